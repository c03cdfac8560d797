namespace Quorvane;

/// <summary>Where the private data lives when no --data-dir is given.</summary>
internal static class DataFolder
{
    public static string Default() => Path.Combine(
        UserFolders.XdgHome("XDG_DATA_HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create),
        "Quorvane");
}
