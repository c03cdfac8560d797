using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>
/// Checks a song's bytes as MP3 audio and replaces its file in private storage, on a worker, so neither ever holds
/// a frame. A body that is no audio (an error page served as a success) never replaces a file. The work counts as
/// work beside the frames, so a fixed-step headless run takes the same frames however fast the disk is.
/// </summary>
public sealed class SongFileWrite
{
    private readonly Task<(string? Error, string Digest)> write;

    private SongFileWrite(Task<(string? Error, string Digest)> write) => this.write = write;

    public bool IsDone => write.IsCompleted;

    /// <summary>Null once the file holds exactly the bytes; otherwise why not (the old file then stays).</summary>
    public string? Error => write.IsCompletedSuccessfully ? write.Result.Error : "the write did not finish";

    /// <summary>The SHA-256 of the bytes written (hex), once written without an error.</summary>
    public string Digest => write.IsCompletedSuccessfully && write.Result.Error is null ? write.Result.Digest : "";

    public static SongFileWrite Start(string fileName, byte[] data)
    {
        Storage files = Engine.Files;
        return new SongFileWrite(Engine.Background.Run<(string?, string)>(() =>
        {
            if (Mp3Inspector.Inspect(data, out var notAudio) is null)
                return ("Cannot store " + fileName + ": not MP3 audio (" + notAudio + ")", "");
            return files.WriteSong(fileName, data) ? (null, SongDigest.Of(data)) : ("Cannot store " + fileName, "");
        }));
    }
}
