using System.Diagnostics;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Audio;

/// <summary>
/// A song file (any format the decoder knows) being read and decoded on a worker thread. The main thread polls <see cref="IsDone"/> once per
/// frame; the clip or the error is published with it.
/// </summary>
public sealed class AudioLoad
{
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private readonly AudioDecoder decoder;
    private volatile bool done;
    private AudioClip? clip;
    private string? error;

    private AudioLoad(string path, AudioDecoder decoder)
    {
        Path = path;
        this.decoder = decoder;
    }

    public string Path { get; }
    public bool IsDone => done;

    /// <summary>The decoded clip once done; null when the load failed.</summary>
    public AudioClip? Clip => done ? clip : null;

    public string? Error => done ? error : null;

    /// <summary>Real milliseconds since the load was asked for (run reports).</summary>
    public double MillisecondsSinceStart => Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;

    /// <param name="path">A local file path, taken as it is: a "%41" in it is three characters of the name, not a URL escape.</param>
    public static AudioLoad Start(string path, AudioDecoder decoder)
    {
        var load = new AudioLoad(path, decoder);
        BackgroundWork work = Engine.Background;
        work.Begin();
        // The context flows with the work item, so what the decoder logs reaches this host's log.
        ThreadPool.QueueUserWorkItem(static state =>
        {
            state.load.Run();
            state.work.End();
        }, (load, work), preferLocal: false);
        return load;
    }

    /// <summary>A load decoded on the calling thread (tests, tools).</summary>
    public static AudioLoad RunNow(string path, AudioDecoder decoder)
    {
        var load = new AudioLoad(path, decoder);
        load.Run();
        return load;
    }

    private static string ToPath(string pathOrUrl) => FileUrl.IsFile(pathOrUrl) ? FileUrl.ToPath(pathOrUrl) : pathOrUrl;

    private void Run()
    {
        try
        {
            byte[]? data = Read(Path, out error);
            if (data is not null)
            {
                clip = decoder.Decode(data, System.IO.Path.GetFileName(Path), out error);
            }
        }
        catch (Exception ex)
        {
            // Nothing may escape a worker thread: it would end the process.
            error = ex.Message;
        }
        done = true;
    }

    private static byte[]? Read(string path, out string? error)
    {
        try
        {
            error = null;
            return CheckedFile.ReadAll(path, Mp3Inspector.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            error = "file not found";
            return null;
        }
        catch (RefusedFileException ex) when (ex.IsTooLarge)
        {
            error = "file too large";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }
}
