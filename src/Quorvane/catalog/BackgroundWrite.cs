using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>
/// Replaces a file in private storage on a worker, so writing a whole song never holds a frame. It counts as
/// work beside the frames, so a fixed-step headless run takes the same frames however fast the disk is.
/// </summary>
public sealed class BackgroundWrite
{
    private readonly Task<bool> write;

    private BackgroundWrite(Task<bool> write) => this.write = write;

    public bool IsDone => write.IsCompleted;

    /// <summary>True once the file holds exactly the bytes; false when it could not be written (the old file stays).</summary>
    public bool Succeeded => write.IsCompletedSuccessfully && write.Result;

    public static BackgroundWrite Start(string fileName, byte[] data)
    {
        Storage files = Engine.Files;
        BackgroundWork work = Engine.Background;
        work.Begin();
        return new BackgroundWrite(Task.Run(() =>
        {
            try
            {
                return files.WriteBytes(fileName, data);
            }
            finally
            {
                work.End();
            }
        }));
    }
}
