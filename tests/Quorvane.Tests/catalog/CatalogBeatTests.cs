/*
 * Checks that the start time in the song catalog matches the audio. FirstBeat reads the time from
 * the JSON, the game's decoder turns the MP3 into samples, and KickOnset finds the attack near
 * that time, which must lie within two milliseconds of it. Decoding with the game's own decoder
 * matters because any delay it adds shifts what the player hears.
 */
using System.Text.Json;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Tests.Catalog;

/// <summary>The catalog's first beat is where the game's own decoder puts the song's first kick.</summary>
public sealed class CatalogBeatTests
{
    private const double SearchSeconds = 0.12;
    private const double ToleranceMs = 2;

    [Theory]
    [InlineData("amber_skyline.mp3")]
    [InlineData("velvet_circuit.mp3")]
    [InlineData("glass_orchard.mp3")]
    public void TheFirstKickStartsOnTheCatalogsFirstBeat(string path)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        double startTime = FirstBeat(Path.Combine(content, "songconfig.json"), path);
        AudioClip clip = new AudioDecoder(new NativeDecoder())
            .DecodeMp3(File.ReadAllBytes(Path.Combine(content, "songs", path)), path, out _)!;

        double onset = KickOnset(clip, startTime);

        Assert.InRange((onset - startTime) * 1000, -ToleranceMs, ToleranceMs);
    }

    private static double FirstBeat(string catalog, string path)
    {
        using JsonDocument songs = JsonDocument.Parse(File.ReadAllText(catalog));
        return songs.RootElement.EnumerateArray().First(s => s.GetProperty("path").GetString() == path)
            .GetProperty("startTime").GetDouble();
    }

    /// <summary>The first sample near the beat that reaches half the loudest one there: a kick's attack is that steep.</summary>
    private static double KickOnset(AudioClip clip, double around)
    {
        // These bounds count sample frames, not array entries, so the index below is multiplied by
        // the channel count and reads the first channel.
        int from = Math.Max(0, (int)((around - SearchSeconds) * clip.SampleRate));
        int to = (int)((around + SearchSeconds) * clip.SampleRate);
        int peak = 0;
        for (int i = from; i < to; i++)
            peak = Math.Max(peak, Math.Abs((int)clip.Samples[i * clip.Channels]));
        for (int i = from; i < to; i++)
        {
            if (Math.Abs((int)clip.Samples[i * clip.Channels]) >= peak / 2)
                return (double)i / clip.SampleRate;
        }
        // Reached only when the window holds no frames, since the peak itself meets the half-peak
        // test. NaN lies outside the range asserted above, so the test then fails.
        return double.NaN;
    }
}
