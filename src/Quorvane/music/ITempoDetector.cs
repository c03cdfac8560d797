namespace Quorvane.Music;

/// <summary>Finds a song file's tempo and first beat. Runs on a worker thread; never touches the scene.</summary>
public interface ITempoDetector
{
    /// <param name="progress">Called with the share done, 0 to 1, from the worker thread.</param>
    /// <exception cref="InvalidDataException">The file cannot be read or decoded; the message says why.</exception>
    /// <exception cref="OperationCanceledException">The caller cancelled.</exception>
    TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel);
}
