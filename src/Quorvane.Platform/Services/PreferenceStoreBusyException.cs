namespace Quorvane.Platform.Services;

/// <summary>
/// The preference database is held by another program past the wait at start-up. The stored progress cannot be
/// read, and starting without it would overwrite it, so the game does not start.
/// </summary>
public sealed class PreferenceStoreBusyException : IOException
{
    public PreferenceStoreBusyException(string path, Exception cause)
        : base("the preference database \"" + path + "\" is held by another program", cause)
    {
    }
}
