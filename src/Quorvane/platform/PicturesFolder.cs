namespace Quorvane.PlatformAdapters;

/// <summary>Where shared screenshots are saved: a folder of the game inside the user's pictures folder.</summary>
public static class PicturesFolder
{
    public const string GameFolder = "Quorvane";

    /// <summary>The folder of a windowed game on this machine.</summary>
    public static string ForUser()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string dirsFile = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        string? dirs = null;
        try
        {
            if (File.Exists(dirsFile))
                dirs = File.ReadAllText(dirsFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable settings fall back to ~/Pictures.
        }
        return Resolve(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), dirs, home);
    }

    /// <summary>Headless runs and tests keep their pictures beside their private data.</summary>
    public static string ForDataFolder(string dataFolder) => Path.Combine(dataFolder, "Pictures");

    /// <summary>
    /// The pictures folder from the environment, else from the user-dirs file ("XDG_PICTURES_DIR=\"$HOME/...\""),
    /// else ~/Pictures; with the game's folder inside. Relative settings are not valid and are skipped.
    /// </summary>
    public static string Resolve(string? environment, string? userDirsText, string home)
    {
        string? pictures = Absolute(environment, home) ?? FromUserDirs(userDirsText, home);
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), GameFolder);
    }

    private static string? FromUserDirs(string? text, string home)
    {
        if (text is null)
            return null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            const string Key = "XDG_PICTURES_DIR=";
            if (!line.StartsWith(Key, StringComparison.Ordinal))
                continue;
            return Absolute(line[Key.Length..].Trim().Trim('"'), home);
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
