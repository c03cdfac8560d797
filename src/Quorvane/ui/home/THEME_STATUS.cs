/*
 * Decides whether a theme card can be selected.
 */
namespace Quorvane.UI.Home;

public enum THEME_STATUS
{
    /// <summary>
    /// Zero, so a new card starts locked.
    /// </summary>
    LOCKED = 0,
    CURRENT = 1,
    OPENED = 2,
}
