namespace Quorvane.PlatformAdapters;

/// <summary>Where shared screenshots are saved: a folder of the game inside the user's pictures folder.</summary>
public static class PicturesFolder
{
    public const string GameFolder = "Quorvane";

    private const string Key = "XDG_PICTURES_DIR";
    private const string Usual = "Pictures";

    /// <summary>The folder of a windowed game on this machine.</summary>
    public static string ForUser() => Path.Combine(UserDirs.ForUser(Key, Usual), GameFolder);

    /// <summary>Headless runs and tests keep their pictures beside their private data.</summary>
    public static string ForDataFolder(string dataFolder) => Path.Combine(dataFolder, "Pictures");

    /// <summary>The pictures folder from the environment, else the user-dirs file, else ~/Pictures; with the game's folder inside.</summary>
    public static string Resolve(string? environment, string? userDirsText, string home) =>
        Path.Combine(UserDirs.Resolve(Key, environment, userDirsText, home, Usual), GameFolder);
}
