using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Verification;

namespace Quorvane.SongSynth.Publishing;

/// <summary>
/// Encodes a lone kick and finds it again after decoding, through the game's decoder and through mpg123. Both cut
/// the encoder delay that the LAME tag names, so either lead should be 0; a decoder that does not would show here.
/// </summary>
public static class DecoderLatency
{
    private static readonly int KickAt = AudioFormat.Samples(0.5);
    private static readonly int SearchRadius = AudioFormat.Samples(0.2);

    public static (int Game, int Mpg123) Measure(LameEncoder encoder)
    {
        var probe = new StereoBuffer(AudioFormat.Samples(2));
        KickDrum.Play(probe, KickAt, 0.8);
        string mp3 = Path.Combine(Path.GetTempPath(), $"songsynth-{Guid.NewGuid():N}.mp3");
        try
        {
            encoder.Encode(probe, mp3, 1);
            return (Locate(GameDecoder.Decode(mp3)), Locate(Mpg123Decoder.Decode(mp3)));
        }
        finally
        {
            File.Delete(mp3);
        }
    }

    private static int Locate(StereoBuffer decoded) =>
        new KickLocator(decoded.ToMono()).Find(KickAt, SearchRadius).Sample - KickAt;
}
