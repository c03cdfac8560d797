using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Music;

/// <summary>
/// Checks one of the player's files and finds its tempo and first beat, on a worker, so the frames go on while it
/// runs. The screen reads <see cref="Progress"/> each frame and the outcome once <see cref="IsDone"/>. Disposing
/// cancels a job still running.
/// </summary>
public sealed class SongImport : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<TempoEstimate> work;
    private float progress;

    private SongImport(string path, ITempoDetector detector, BackgroundWork background)
    {
        Path = path;
        work = background.Run(() => Analyse(detector));
    }

    public string Path { get; }

    public bool IsDone => work.IsCompleted;

    /// <summary>The share done, 0 to 1.</summary>
    public float Progress => Volatile.Read(ref progress);

    /// <summary>The title and artist of the file's tags, once done (none when it has none).</summary>
    public SongTags Tags { get; private set; }

    /// <summary>The tempo found, once done without an error.</summary>
    public TempoEstimate? Estimate => work.IsCompletedSuccessfully ? work.Result : null;

    /// <summary>Why the file cannot be imported, once done; null when it can.</summary>
    public string? Error => work.IsFaulted ? Reason(work.Exception!.InnerException!) : work.IsCanceled ? "cancelled" : null;

    public static SongImport Start(string path) =>
        new(path, MusicServices.Current.TempoDetector, Engine.Background);

    public static SongImport Start(string path, ITempoDetector detector, BackgroundWork background) =>
        new(path, detector, background);

    public void Dispose() => cancel.Cancel();

    private TempoEstimate Analyse(ITempoDetector detector)
    {
        if (AudioFileCheck.Check(Path, out SongTags tags) is { } refused)
            throw new InvalidDataException(refused);
        Tags = tags;
        TempoEstimate found = detector.Detect(Path, Report, cancel.Token);
        Volatile.Write(ref progress, 1f);
        // A tempo no track can be laid on is no finding: the song plays at the default, marked as unsure.
        bool playable = SongFields.Tempo.Range.Contains(found.Bpm) && SongFields.FirstBeat.Range.Contains(found.FirstBeat);
        return playable ? found : TempoEstimate.Unknown;
    }

    private void Report(float share) => Volatile.Write(ref progress, Math.Clamp(share, 0f, 1f));

    private static string Reason(Exception ex) => ex switch
    {
        InvalidDataException or IOException or UnauthorizedAccessException => ex.Message,
        _ => ex.GetType().Name + ": " + ex.Message,
    };
}
