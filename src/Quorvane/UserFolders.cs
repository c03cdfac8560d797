using Quorvane.Platform.Services;

namespace Quorvane;

/// <summary>
/// Where the game writes, as the desktop's folder conventions have it when no --data-dir is given: settings and
/// progress in the data folder, the log in the state home, the downloaded songs (which can be fetched again) in the
/// cache home.
/// On Windows and macOS, and with --data-dir, everything stays in the one data folder.
/// </summary>
internal sealed record UserFolders(string Data, string Logs, string Cache)
{
    public const string LogFileName = "quorvane.log";

    public UserFolders(string data, bool dataGiven)
        : this(data,
            dataGiven || !UsesXdg() ? data : Path.Combine(XdgHome("XDG_STATE_HOME") ?? HomeSubfolder(".local/state"), "Quorvane"),
            dataGiven || !UsesXdg() ? data : Path.Combine(XdgHome("XDG_CACHE_HOME") ?? HomeSubfolder(".cache"), "Quorvane"))
    {
    }

    public string LogFile => Path.Combine(Logs, LogFileName);

    /// <summary>The catalog's downloaded songs: the songs folder of the cache.</summary>
    public string Songs => Path.Combine(Cache, Storage.SongsFolderName);

    /// <summary>An XDG base folder from its variable; an empty or relative path is ignored, as the convention says.</summary>
    public static string? XdgHome(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } path && Path.IsPathFullyQualified(path) ? path : null;

    private static bool UsesXdg() => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    private static string HomeSubfolder(string relative) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), relative);
}
