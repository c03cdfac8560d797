using System.Text;

namespace Quorvane.Platform.Services;

/// <summary>
/// The app's private data folder and the packaged assets folder. File names reach here from
/// the catalog and the server, so every data-folder helper refuses a name that could leave
/// the folder: it logs an error and returns null or false instead of touching the disk.
/// </summary>
public sealed class Storage
{
    /// <param name="songsFolder">Where the catalog's song files are kept; by default <see cref="SongsFolderName"/> in the data folder.</param>
    public Storage(string dataFolder, string assetsFolder, string? songsFolder = null)
    {
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        AssetsFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsFolder));
        SongsFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(songsFolder ?? Path.Combine(DataFolder, SongsFolderName)));
    }

    /// <summary>
    /// The catalog's songs live apart from the game's own files: a song is named by the catalog, and a song
    /// named "prefs.db" beside the progress would replace it, or be deleted with it.
    /// </summary>
    public const string SongsFolderName = "songs";

    /// <summary>
    /// A data folder of its own under the system's temporary folder (created on first write) and the
    /// assets beside the program: for tests and hosts that were given no folder.
    /// </summary>
    public static Storage Scratch() =>
        new(Path.Combine(Path.GetTempPath(), "quorvane-scratch-" + Guid.NewGuid().ToString("N")),
            Path.Combine(AppContext.BaseDirectory, "assets"));

    public string DataFolder { get; }

    public string AssetsFolder { get; }

    public string SongsFolder { get; }

    /// <summary>A plain file name: no separators, no ".." and nothing that makes it absolute.</summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "." && name != ".."
        && name.IndexOfAny(Unsafe) < 0
        && !Path.IsPathRooted(name);

    private static readonly char[] Unsafe = ['/', '\\', '\0', ':'];

    /// <summary>Full path of a file in the data folder, or null (logged) for a refused name.</summary>
    public string? LocalPath(string? fileName) => PathIn(DataFolder, fileName);

    /// <summary>Full path of a catalog song's file in the songs folder, or null (logged) for a refused name.</summary>
    public string? SongPath(string? song) => PathIn(SongsFolder, song);

    private static string? PathIn(string folder, string? fileName)
    {
        if (IsSafeFileName(fileName))
            return Path.Combine(folder, fileName!);
        Log.Error("Quorvane Storage: refused file name \"" + Printable(fileName) + "\"");
        return null;
    }

    public bool Exists(string? fileName) => LocalPath(fileName) is { } path && File.Exists(path);

    /// <summary>The whole file as UTF-8 text, or null when it is missing, unreadable or refused.</summary>
    public string? ReadText(string? fileName) =>
        LocalPath(fileName) is { } path && ReadFile(path, DownloadLimit.Text) is { } bytes ? Decode(bytes) : null;

    public byte[]? ReadBytes(string? fileName) => ReadBytes(fileName, DownloadLimit.Audio);

    /// <summary>The whole file, or null when it is missing, unreadable or larger than <paramref name="maxBytes"/>.</summary>
    public byte[]? ReadBytes(string? fileName, long maxBytes) => LocalPath(fileName) is { } path ? ReadFile(path, maxBytes) : null;

    /// <summary>A catalog song's stored file, or null when it is missing, unreadable or refused.</summary>
    public byte[]? ReadSong(string? song) => SongPath(song) is { } path ? ReadFile(path, DownloadLimit.Audio) : null;

    public bool SongExists(string? song) => SongPath(song) is { } path && File.Exists(path);

    public bool WriteText(string? fileName, string text) => WriteBytes(fileName, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces the file with exactly these bytes. The data goes to a temporary file first, so a
    /// crash leaves either the old file or the new one, never a torn mix.
    /// </summary>
    public bool WriteBytes(string? fileName, ReadOnlySpan<byte> data) => WriteFile(LocalPath(fileName), data);

    /// <summary>Replaces a catalog song's file with exactly these bytes, as <see cref="WriteBytes"/> does.</summary>
    public bool WriteSong(string? song, ReadOnlySpan<byte> data) => WriteFile(SongPath(song), data);

    private static bool WriteFile(string? path, ReadOnlySpan<byte> data)
    {
        if (path is null)
            return false;
        var fileName = Path.GetFileName(path);
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane Storage.WriteBytes " + fileName + " ex:", ex);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Deletes the file when it exists; false only when it could not be deleted.</summary>
    public bool Delete(string? fileName) => DeleteFile(LocalPath(fileName));

    /// <summary>Deletes a catalog song's file when it exists; false only when it could not be deleted.</summary>
    public bool DeleteSong(string? song) => DeleteFile(SongPath(song));

    private static bool DeleteFile(string? path)
    {
        if (path is null)
            return false;
        var fileName = Path.GetFileName(path);
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane Storage.Delete " + fileName + " ex:", ex);
            return false;
        }
    }

    /// <summary>
    /// Creates the data folder and proves it can be written. Throws an <see cref="IOException"/>
    /// whose message tells the player which folder failed and why.
    /// </summary>
    public void EnsureWritable()
    {
        var probe = Path.Combine(DataFolder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(DataFolder);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException("The data folder \"" + DataFolder + "\" cannot be written: " + ex.Message +
                                  " Choose another folder with --data-dir.", ex);
        }
    }

    /// <summary>
    /// Full path of a packaged asset. Asset names are relative paths such as "Sound/songconfig.json";
    /// they may name subfolders but never climb out of the assets folder.
    /// </summary>
    public string? AssetPath(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(AssetsFolder, relativePath));
        if (!Path.IsPathRooted(relativePath) && relativePath.IndexOf('\0') < 0
            && full.StartsWith(AssetsFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return full;
        Log.Error("Quorvane Storage: refused asset name \"" + Printable(relativePath) + "\"");
        return null;
    }

    public string? ReadAssetText(string relativePath) =>
        AssetPath(relativePath) is { } path && ReadFile(path, DownloadLimit.Text) is { } bytes ? Decode(bytes) : null;

    public byte[]? ReadAssetBytes(string relativePath) => AssetPath(relativePath) is { } path ? ReadFile(path, DownloadLimit.Audio) : null;

    /// <summary>File names (not paths) in a packaged folder that match the pattern, in ordinal order.</summary>
    public string[] ListAssets(string relativeFolder, string searchPattern)
    {
        if (AssetPath(relativeFolder) is not { } folder || !Directory.Exists(folder))
            return [];
        var names = Directory.GetFiles(folder, searchPattern, SearchOption.TopDirectoryOnly);
        for (var i = 0; i < names.Length; i++)
            names[i] = Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    // Whoever put the file there, it is read as a checked handle within its limit: a pipe or a device is refused.
    private static byte[]? ReadFile(string path, long maxBytes)
    {
        try
        {
            return CheckedFile.ReadAll(path, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane Storage.ReadFile " + path + " ex:", ex);
            return null;
        }
    }

    /// <summary>UTF-8 text without the byte-order mark that editors like to add.</summary>
    public static string Decode(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane Storage.TryDelete " + path + " ex:", ex);
        }
    }

    private static string Printable(string? name) => name is null ? "(null)" : name.Replace("\0", "\\0");
}
