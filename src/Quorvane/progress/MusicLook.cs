namespace Quorvane.Progress;

/// <summary>
/// How a theme shows its music: where its spectrum bars stand, and how strongly (0: not at all) the road or the
/// sky lights up on each beat.
/// </summary>
public sealed record MusicLook(SpectrumPlace Spectrum, float Pulse, PulseTarget PulseOn)
{
    public static MusicLook Quiet { get; } = new(SpectrumPlace.None, 0f, PulseTarget.Road);
}
