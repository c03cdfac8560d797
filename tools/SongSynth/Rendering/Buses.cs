using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Rendering;

/// <summary>One stereo bus per group that gets its own ducking and effects in the mix.</summary>
public sealed class Buses(int length)
{
    public StereoBuffer Kick { get; } = new(length);

    public StereoBuffer Percussion { get; } = new(length);

    public StereoBuffer Bass { get; } = new(length);

    public StereoBuffer Pad { get; } = new(length);

    public StereoBuffer Pluck { get; } = new(length);

    public StereoBuffer Lead { get; } = new(length);

    public StereoBuffer Effects { get; } = new(length);
}
