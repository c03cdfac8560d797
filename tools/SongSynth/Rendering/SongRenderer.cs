using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Songs;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Renders a song's parts, mixes and masters them.</summary>
public sealed class SongRenderer(int leadSamples)
{
    public const double TargetRmsDb = -12;
    public const double CeilingDb = -1.5;

    // The preview opens just before the chorus downbeat so its fade-in is done when the hook starts.
    private const double PreviewLeadInSeconds = 0.3;
    private const double EndFadeSeconds = 2;

    private static readonly ISongPart[] Parts = [new DrumPart(), new BassPart(), new ChordPart(), new LeadPart(), new FxPart()];

    public RenderedSong Render(SongDefinition song)
    {
        var context = new SongContext(song, leadSamples);
        var buses = new Buses(context.Length);
        foreach (var part in Parts)
        {
            part.Render(context, buses);
        }

        var mix = Mixer.Mix(context, buses);
        mix.Fade(0, AudioFormat.Samples(EndFadeSeconds));
        new Mastering(TargetRmsDb, CeilingDb).Apply(mix);

        int previewStart = context.Grid.BarSample(context.Form.FirstChorus.StartBar) - AudioFormat.Samples(PreviewLeadInSeconds);
        return new RenderedSong(mix, Math.Max(0, previewStart));
    }
}
