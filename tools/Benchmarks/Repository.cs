namespace Quorvane.Benchmarks;

/// <summary>Finds files of the repository from wherever the tool runs.</summary>
internal static class Repository
{
    public static string Root()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, ".git")) && !File.Exists(Path.Combine(dir, ".git")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return dir ?? Directory.GetCurrentDirectory();
    }

    /// <summary>The longest catalog song (the load benchmark wants a full-length one).</summary>
    public static string LongestSong() =>
        Directory.GetFiles(Path.Combine(Root(), "content", "songs"), "*.mp3").OrderByDescending(f => new FileInfo(f).Length).First();
}
