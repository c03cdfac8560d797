namespace Quorvane.PlatformAdapters;

/// <summary>
/// Where the file browser starts on a desktop: the player's music folder, the home folder and the folders drives
/// are mounted under. Roots that do not exist are left out by the browser, which cannot read them.
/// </summary>
public static class StorageRoots
{
    public const string MusicKey = "XDG_MUSIC_DIR";
    public const string MusicTitle = "MUSIC_FOLDER";
    public const string HomeTitle = "HOME_FOLDER";

    private static readonly string[] MountFolders = ["/media", "/mnt"];

    public static StorageRoot[] ForUser() => Of(UserDirs.ForUser(MusicKey, "Music"), UserDirs.Home);

    /// <summary>The roots in order, each folder once (a music folder set to the home folder is listed as home).</summary>
    public static StorageRoot[] Of(string music, string home)
    {
        var roots = new List<StorageRoot>(2 + MountFolders.Length);
        Add(roots, music, MusicTitle);
        Add(roots, home, HomeTitle);
        foreach (string mount in MountFolders)
            Add(roots, mount, null);
        return roots.ToArray();
    }

    /// <summary>The roots as one text, as the browser logs them.</summary>
    public static string Text(StorageRoot[] roots) => string.Join(";", Array.ConvertAll(roots, root => root.Path));

    private static void Add(List<StorageRoot> roots, string folder, string? title)
    {
        string path = Path.TrimEndingDirectorySeparator(folder);
        if (path.Length == 0)
            return;
        int same = roots.FindIndex(root => root.Path == path);
        if (same >= 0)
            roots[same] = new StorageRoot(path, title);
        else
            roots.Add(new StorageRoot(path, title));
    }
}
