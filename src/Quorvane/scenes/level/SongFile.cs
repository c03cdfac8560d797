using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Scenes.Level;

/// <summary>Where a catalog song's audio is on this machine: downloaded into the data folder, or packaged.</summary>
internal static class SongFile
{
    private const string PackagedSongs = "Sound";

    public static string? Find(string songPath)
    {
        if (!Storage.IsSafeFileName(songPath))
        {
            Log.Error("Quorvane SongFile.Find: refused song path \"" + songPath + "\"");
            return null;
        }
        if (Engine.Files.LocalPath(songPath) is { } downloaded && File.Exists(downloaded))
        {
            return downloaded;
        }
        return Engine.Files.AssetPath(Path.Combine(PackagedSongs, songPath)) is { } packaged && File.Exists(packaged)
            ? packaged
            : null;
    }
}
