using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Publishing;

/// <summary>Constant bitrate keeps every frame the same size and the decoder's lead the same.</summary>
public sealed class LameEncoder(int bitrateKbps)
{
    public void Encode(StereoBuffer audio, string mp3Path, ulong ditherSeed)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"songsynth-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.WriteStereo16(wav, audio, ditherSeed);
            ProcessRunner.Run("lame", "--quiet", "--noreplaygain", "-q", "2", "-b", bitrateKbps.ToString(), wav, mp3Path);
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
