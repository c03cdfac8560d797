namespace Quorvane.Platform.Services;

/// <summary>Opens a web address outside the game (the system browser or store).</summary>
public interface IBrowser
{
    /// <summary>Opens an absolute http or https address; false (logged) for anything else or when it could not be opened.</summary>
    bool Open(string url);
}
