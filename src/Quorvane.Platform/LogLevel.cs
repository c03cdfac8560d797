/*
 * Ranks log severities numerically, lowest first.
 */
namespace Quorvane.Platform;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    /// <summary>
    /// Highest value, so no other level reaches it.
    /// </summary>
    None = 3,
}
