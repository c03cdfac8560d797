namespace Quorvane.Music;

/// <summary>Gives every song the same tempo, for contexts that analyse nothing.</summary>
public sealed class FixedTempoDetector : ITempoDetector
{
    public TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(1f);
        return TempoEstimate.Unknown;
    }
}
