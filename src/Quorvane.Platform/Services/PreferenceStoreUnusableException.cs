namespace Quorvane.Platform.Services;

/// <summary>
/// The preference database can be neither opened nor set aside for a fresh one (the disk, the rights on it).
/// Starting without it would lose every write of the run, so the game does not start.
/// </summary>
public sealed class PreferenceStoreUnusableException : IOException
{
    public PreferenceStoreUnusableException(string path, Exception cause)
        : base("the preference database \"" + path + "\" cannot be opened: " + cause.Message, cause)
    {
    }
}
