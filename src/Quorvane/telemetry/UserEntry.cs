namespace Quorvane.Telemetry;

/// <summary>A player of the online boards. There is no sign-in, so none is ever made; the account's fields keep its type.</summary>
public sealed class UserEntry
{
    private UserEntry()
    {
    }
}
