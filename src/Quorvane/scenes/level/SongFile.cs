using System.Collections;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Scenes.Level;

/// <summary>Where a song's audio is on this machine: the player's own file, downloaded into the data folder, or packaged.</summary>
internal static class SongFile
{
    private const string PackagedSongs = "Sound";

    public static string? Find(string songPath)
    {
        // An imported song's path is the player's file itself.
        if (RemoteFilesData.instance?.IsLocalSong(songPath) == true)
        {
            return File.Exists(songPath) ? songPath : null;
        }
        if (!Storage.IsSafeFileName(songPath))
        {
            Log.Error("Quorvane SongFile.Find: refused song path \"" + songPath + "\"");
            return null;
        }
        if (Engine.Files.SongPath(songPath) is { } downloaded && File.Exists(downloaded))
        {
            return downloaded;
        }
        return Engine.Files.AssetPath(Path.Combine(PackagedSongs, songPath)) is { } packaged && File.Exists(packaged)
            ? packaged
            : null;
    }

    /// <summary>
    /// A routine that downloads a catalog song the device lacks, for screens opened without the fader (a scene
    /// named on the command line, the sound check); it ends when the file is written or the download failed.
    /// </summary>
    public static IEnumerator FetchWhenMissing(string songPath)
    {
        if (Find(songPath) is not null || RemoteFilesData.instance is not { } catalog
            || !catalog.songList.ContainsKey(songPath) || !catalog.IsNewData(songPath))
        {
            yield break;
        }
        catalog.PrepareRemoteData(songPath);
        while (catalog.currentFileStatus != FILE_DATA_STATUS.READY && catalog.GetError() is null)
        {
            yield return null;
        }
    }
}
