namespace Quorvane;

/// <summary>Where the private data lives when no --data-dir is given.</summary>
internal static class DataFolder
{
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create)
            : xdg;
        return Path.Combine(root, "Quorvane");
    }
}
