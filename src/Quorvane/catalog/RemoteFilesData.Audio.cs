using System.Collections;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Progress;

namespace Quorvane.Catalog;

/// <summary>Song audio: deciding whether the device's file is current, downloading it, copying it from the package.</summary>
public sealed partial class RemoteFilesData
{
    // The stored byte length of each song file, beside its stored version, so a file damaged since is fetched again.
    private const string SizeKeyPrefix = "size_";

    /// <summary>State of the audio file of the song being opened.</summary>
    public FILE_DATA_STATUS currentFileStatus = FILE_DATA_STATUS.NONE;

    private HttpRequest? _webRequest;
    private string? openingSong;
    private string? saveError;

    /// <summary>The song-audio download now running or last finished.</summary>
    public HttpRequest? SongRequest => _webRequest;

    /// <summary>
    /// Whether the song's audio must be downloaded. A current file is READY; a stale one NEED_UPDATE (it may
    /// still be played if the download fails); a file whose length differs from the one written counts as
    /// missing. A missing packaged song is copied from the package instead.
    /// </summary>
    public bool IsNewData(string song)
    {
        currentFileStatus = FILE_DATA_STATUS.NONE;
        openingSong = song;
        var path = LocalPath(song);
        if (path is not null && File.Exists(path) && new FileInfo(path).Length != Engine.Prefs.GetInt(SizeKeyPrefix + song, -1))
        {
            Log.Warning("Quorvane RemoteFilesData.IsNewData: " + song + " is not the file that was written; it is fetched again");
            DeleteLocalFile(song);
        }
        if (path is not null && File.Exists(path))
        {
            var stale = songList[song].version > CoreData.GetSongVersion(song);
            currentFileStatus = stale ? FILE_DATA_STATUS.NEED_UPDATE : FILE_DATA_STATUS.READY;
            return stale;
        }
        if (Array.IndexOf(alreadySongs, song) >= 0)
        {
            CopyFileStreaming(song);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Checks beside the frames that a stored song still holds the bytes written; a damaged one is deleted, so the
    /// next <see cref="IsNewData"/> fetches it again.
    /// </summary>
    public Task<bool> CheckIntact(string song)
    {
        if (LocalPath(song) is not { } path)
            return Task.FromResult(false);
        string expected = Engine.Prefs.GetString(SongDigest.KeyPrefix + song, "");
        return Engine.Background.Run(() => SongDigest.Matches(path, expected, DownloadLimit.Audio));
    }

    /// <summary>Starts downloading the song's audio; progress and error come from <see cref="GetProgress"/> and <see cref="GetError"/>.</summary>
    public void PrepareRemoteData(string song) => StartRoutine(DownloadMp3Data(song));

    private IEnumerator DownloadMp3Data(string song)
    {
        var url = RemotePath(song);
        Log.Info("RemoteFilesData.DownloadMp3Data song:" + song + " at " + url);
        saveError = null;
        var request = Engine.Http.Get(url, DownloadLimit.Audio);
        _webRequest = request;
        yield return request.Wait();
        if (request.Error is null)
            SaveFileBinary(request.Bytes, song);
        else
            Log.Warning("Quorvane RemoteFilesData.DownloadMp3Data " + song + ": " + request.Error);
    }

    /// <summary>Starts copying a song that ships with the app into private storage.</summary>
    public void CopyFileStreaming(string fileName) => StartRoutine(IECopyFileStreaming(fileName));

    private IEnumerator IECopyFileStreaming(string fileName)
    {
        var line = "Quorvane RemoteFilesData.IECopyFileStreaming fileName:" + fileName;
        Log.Info(line);
        var request = Engine.Http.Get(StreamingURL() + Uri.EscapeDataString(fileName), DownloadLimit.Audio);
        yield return request.Wait();
        if (request.Error is null)
        {
            Log.Info(line + " Success!");
            SaveFileBinary(request.Bytes, fileName);
        }
        else
            Log.Warning(line + " Error: " + request.Error);
    }

    /// <summary>The address of the folder that holds the packaged songs, ending with "/".</summary>
    public static string StreamingURL() =>
        new Uri(Path.Combine(Engine.Files.AssetsFolder, PackagedFolder) + Path.DirectorySeparatorChar).AbsoluteUri;

    /// <summary>
    /// Replaces the song's file with exactly these bytes once they check as MP3 audio, off the main thread and
    /// atomically (written beside it, flushed, renamed). Only then is the file READY and its version and length
    /// stored; bytes that are no audio, or a failed write, keep the old file and version and report through
    /// <see cref="GetError"/>.
    /// </summary>
    public void SaveFileBinary(byte[] data, string fileName) => StartRoutine(WriteSong(data, fileName));

    private IEnumerator WriteSong(byte[] data, string fileName)
    {
        var write = SongFileWrite.Start(fileName, data);
        while (!write.IsDone)
            yield return null;
        if (write.Error is { } error)
        {
            Log.Warning("Quorvane RemoteFilesData.SaveFileBinary: " + error);
            saveError = error;
            yield break;
        }
        Engine.Prefs.SetInt(SizeKeyPrefix + fileName, data.Length);
        Engine.Prefs.SetString(SongDigest.KeyPrefix + fileName, write.Digest);
        if (songList.TryGetValue(fileName, out var song))
            CoreData.SetSongVersion(fileName, song.version);
        // Another song's file arriving late must not announce the one being opened.
        if (fileName == openingSong)
            currentFileStatus = FILE_DATA_STATUS.READY;
    }

    /// <summary>The fraction of the song download received so far; 0 without one.</summary>
    public float GetProgress() => _webRequest?.Progress ?? 0f;

    /// <summary>Why the song's audio could not be had (the download, or storing it); null while it runs and after success.</summary>
    public string? GetError() => saveError ?? (_webRequest is { IsDone: true } done ? done.Error : null);
}
