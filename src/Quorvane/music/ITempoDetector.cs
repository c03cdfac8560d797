namespace Quorvane.Music;

/// <summary>Finds a song file's tempo and first beat. Runs on a worker thread; never touches the scene.</summary>
public interface ITempoDetector
{
    /// <param name="progress">Called with the share done, rising from 0 to 1, one call at a time, from worker threads.</param>
    /// <exception cref="InvalidDataException">The file cannot be read or decoded; the message says why.</exception>
    /// <exception cref="OperationCanceledException">The caller cancelled.</exception>
    TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel);
}
