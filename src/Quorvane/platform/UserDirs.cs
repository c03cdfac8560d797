using Quorvane.Platform.Services;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The player's named folders (pictures, music) as the desktop keeps them: the environment first, then the
/// user-dirs file ("XDG_MUSIC_DIR=\"$HOME/...\""), else a folder of the usual name in the home folder.
/// </summary>
public static class UserDirs
{
    private const long SettingsFileLimit = 64 * 1024;

    public static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The folder named by <paramref name="key"/> (such as "XDG_MUSIC_DIR") on this machine.</summary>
    public static string ForUser(string key, string fallbackName)
    {
        string home = Home;
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string dirsFile = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        string? dirs = null;
        try
        {
            if (File.Exists(dirsFile))
                dirs = CheckedFile.ReadText(dirsFile, SettingsFileLimit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable settings fall back to the usual folder.
        }
        return Resolve(key, Environment.GetEnvironmentVariable(key), dirs, home, fallbackName);
    }

    /// <summary>The folder from the environment, else from the user-dirs text, else home + fallback; relative settings are skipped.</summary>
    public static string Resolve(string key, string? environment, string? userDirsText, string home, string fallbackName) =>
        Absolute(environment, home) ?? FromUserDirs(key, userDirsText, home) ?? Path.Combine(home, fallbackName);

    private static string? FromUserDirs(string key, string? text, string home)
    {
        if (text is null)
            return null;
        string prefix = key + "=";
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return Absolute(line[prefix.Length..].Trim().Trim('"'), home);
        }
        return null;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value))
            return null;
        if (value == "$HOME")
            return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal))
            return Path.Combine(home, value["$HOME/".Length..]);
        return Path.IsPathRooted(value) ? value : null;
    }
}
