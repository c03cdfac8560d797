using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Publishing;

namespace Quorvane.SongSynth.Verification;

/// <summary>A second opinion: mpg123 honours the LAME gapless tag, unlike dr_mp3.</summary>
public static class Mpg123Decoder
{
    /// <summary>Decodes the file; any complaint from mpg123 is an error.</summary>
    public static StereoBuffer Decode(string path)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"songsynth-{Guid.NewGuid():N}.wav");
        try
        {
            string complaints = ProcessRunner.Run("mpg123", "-q", "-w", wav, path);
            if (complaints.Trim().Length > 0)
            {
                throw new InvalidDataException($"{path}: mpg123 reported: {complaints.Trim()}");
            }

            return WavFile.Read16(wav);
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
