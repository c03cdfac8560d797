/*
 * Checks the FLAC and Ogg Vorbis decoders against known signals, against their own one-pass
 * results and against damaged input. Most tests decode a fixture through the shared AudioDecoder;
 * those on splitting call FlacDecoder, OggPartDecoder or OggPages directly, with the one-pass
 * result as the reference. FLAC must match its source exactly, while Vorbis is lossy and only has
 * to stay near it. Refusals are checked by how the error text begins, and the loader by files
 * whose extensions are wrong.
 */
using Microsoft.Win32.SafeHandles;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Testing.Audio;

namespace Quorvane.Platform.Tests.Audio;

/// <summary>Ogg Vorbis and FLAC beside MP3 and WAV: fixtures are 440 Hz tones made by the reference encoders.</summary>
public sealed class FormatDecodingTests
{
    private static readonly AudioDecoder Decoder = new(new NativeDecoder());

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));

    [Theory]
    [InlineData("tone_stereo.flac", 22050, 2, 44100)]
    [InlineData("tone_mono8k.flac", 8000, 1, 8000)]
    public void Flac_decodes_to_exactly_the_samples_that_were_encoded(string file, int frames, int channels, int rate)
    {
        // The reference is the generated WAV with the same length, channels and rate, decoded by
        // the same AudioDecoder, so both sides are compared as clip samples.
        AudioClip? original = Decoder.Decode(AudioFiles.Wav(frames, channels, rate), "wav", out _);

        AudioClip? clip = Decoder.Decode(Fixture(file), file, out string? error);

        Assert.Null(error);
        Assert.Equal(rate, clip!.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(original!.Samples, clip.Samples);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(2000)]
    public void Flac_cut_into_runs_decoded_side_by_side_gives_the_same_samples(int segmentBytes)
    {
        byte[] flac = Fixture("tone_stereo.flac");
        // A segment size beyond the length of the file leaves nothing to split, which gives the
        // one-run reference.
        short[]? whole = FlacDecoder.Decode(flac, out _, out _, segmentBytes: int.MaxValue);

        short[]? split = FlacDecoder.Decode(flac, out _, out string? error, segmentBytes);
        // Damage 3000 bytes before the end has to fail the whole decode, even though runs before
        // it are good.
        short[]? damaged = FlacDecoder.Decode(Flipped(flac, flac.Length - 3000), out _, out string? damage, segmentBytes);

        Assert.Null(error);
        Assert.Equal(whole, split);
        Assert.Null(damaged);
        Assert.StartsWith("damaged FLAC frame at byte ", damage);
    }

    [Fact]
    public void Ogg_vorbis_decodes_whole_and_sounds_like_its_source()
    {
        AudioClip? clip = Decoder.Decode(Fixture("tone_stereo.ogg"), "ogg", out string? error);

        Assert.Null(error);
        Assert.Equal(2, clip!.Channels);
        Assert.Equal(22050, clip.FrameCount);
        // The lossy copy keeps the tone's phase: it follows the sine sample by sample, within a small error.
        double worst = 0;
        // Skips about a thousand frames at each end of the 22050, and reads the left channel only,
        // at index 2 * i.
        for (int i = 1000; i < 21000; i++)
        {
            // The source tone: 440 Hz at 44100 frames a second with a peak of 12000. The allowed
            // error of 600 is 5 percent of that peak.
            double expected = Math.Sin(2 * Math.PI * 440 * i / 44100) * 12000;
            worst = Math.Max(worst, Math.Abs(clip.Samples[2 * i] - expected));
        }
        Assert.True(worst < 600, "worst sample error " + worst);
    }

    /// <summary>Parts start on whole packets at pages that begin one; the fixture's twelve seconds span nine pages.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Ogg_decoded_in_parts_side_by_side_gives_the_same_samples_as_in_one_pass(int parts)
    {
        byte[] ogg = Fixture("sweep.ogg");
        ClipSink? whole = null;
        // Asking for one part gives the reference samples, and the format returned here also sets
        // up the sink for the split run.
        AudioInfo format = Decoder.DecodeTo(ogg, f => whole = new ClipSink(f), out string? error, 60, out _, oggParts: 1)!.Value;
        var split = new ClipSink(format);

        bool inParts = new OggPartDecoder(new NativeDecoder()).Decode(ogg, format, split, parts);

        Assert.Null(error);
        // The decoder tells by its result whether it worked in parts; without this check a
        // declined split would show only as a sample mismatch.
        Assert.True(inParts);
        // Twelve seconds of stereo are 12 * 44100 * 2 = 1,058,400 samples. Checking the reference
        // first keeps two equally short results from passing.
        Assert.Equal(12 * 44100 * 2, whole!.Samples.Length);
        Assert.Equal(whole.Samples, split.Samples);
    }

    /// <summary>Five seconds of digital silence in the middle: parts are placed by their packets' sizes, whatever they sound like.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Ogg_with_silence_where_parts_meet_is_still_decoded_in_parts_to_the_one_pass_samples(int parts)
    {
        byte[] ogg = Fixture("gap.ogg");
        ClipSink? whole = null;
        AudioInfo format = Decoder.DecodeTo(ogg, f => whole = new ClipSink(f), out string? error, 60, out _, oggParts: 1)!.Value;
        var split = new ClipSink(format);

        bool inParts = new OggPartDecoder(new NativeDecoder()).Decode(ogg, format, split, parts);

        Assert.Null(error);
        Assert.True(inParts);
        // Thirteen seconds of stereo, silence included: 1,146,600 samples.
        Assert.Equal(13 * 44100 * 2, whole!.Samples.Length);
        Assert.Equal(whole.Samples, split.Samples);
    }

    /// <summary>
    /// Every page a part may start at: a decoder started there gives, from its first frame on, what one pass gives
    /// from the frame its packets' sizes tell; pages the sizes rule out (a long packet, then a short) are skipped.
    /// </summary>
    [Theory]
    [InlineData("sweep.ogg")]
    [InlineData("gap.ogg")]
    [InlineData("clicks.ogg")]
    public void A_decoder_started_at_a_page_gives_the_one_pass_frames_from_where_its_packet_sizes_say(string file)
    {
        byte[] ogg = Fixture(file);
        var native = new NativeDecoder();
        string path = Path.GetTempFileName();
        File.WriteAllBytes(path, ogg);
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path);
            // Pages are read through the file handle, while the one-pass reference below decodes
            // the bytes in memory.
            StreamBytes bytes = StreamBytes.OfFile(handle);
            OggPages pages = OggPages.Of(bytes, ogg.Length)!;
            using IDecodedPcm whole = native.DecodeOgg(ogg);
            int starts = 0;

            // Begins one page after the first audio page, because each start needs the granule of
            // an audio page before it, and stops short of the last page.
            for (int page = pages.FirstAudio + 1; page < pages.All.Count - 1; page++)
            {
                // Two filters: the page must allow a start at all, and the packet sizes must give
                // a frame to start from; a null start skips the page.
                if (!pages.CanStartAt(page) || pages.StartOf(bytes, page) is not { } start)
                {
                    continue;
                }
                using IDecodedPcm part = native.DecodeOgg(pages.Excerpt(bytes, page, pages.All.Count - 1, pages.All[page - 1].Granule));
                // Compares up to 8192 frames, and fewer when the start lies closer to the end than
                // that.
                long frames = Math.Min(8192, whole.Frames - start);
                Assert.True(whole.Shorts(start, frames).SequenceEqual(part.Shorts(0, frames)), file + " from page " + page);
                starts++;
            }

            // Skipped pages assert nothing, so a floor of three starts keeps the test from passing
            // with hardly anything compared.
            Assert.True(starts >= 3, starts + " pages to start at");
        }
        finally
        {
            // The handle is declared inside the try block, so it is closed before this delete
            // runs.
            File.Delete(path);
        }
    }

    [Fact]
    public void The_loader_goes_by_content_whatever_the_file_is_called()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            // Each file gets the extension of another format, in mixed case, so choosing a decoder
            // by name would pick the wrong one.
            foreach ((string source, string name) in new[] { ("tone_stereo.flac", "Tone.MP3"), ("tone_stereo.ogg", "tone.FLAC"), ("sweep.mp3", "sweep.Ogg") })
            {
                string path = Path.Combine(folder, name);
                File.WriteAllBytes(path, Fixture(source));

                AudioLoad load = AudioLoad.RunNow(path, Decoder);

                Assert.True(load.Clip is not null, name + ": " + load.Error);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Damaged_ogg_and_flac_files_are_refused_with_the_reason()
    {
        byte[] flac = Fixture("tone_stereo.flac");
        byte[] ogg = Fixture("tone_stereo.ogg");
        var random = new byte[4096];
        new Random(3).NextBytes(random);
        // Expected texts are only beginnings, as some messages go on with a byte position or other
        // details. The 20-byte FLAC cut leaves the magic, a block header and 12 of the 34 stream
        // info bytes.
        var cases = new (string Name, byte[] Data, string Error)[]
        {
            // The encoder leaves 8 KiB of padding before the audio: the damage must come after it.
            ("flac cut short", flac[..^1000], "damaged FLAC frame at byte "),
            ("flac cut in its header", flac[..20], "truncated FLAC header"),
            ("flac with a flipped byte", Flipped(flac, flac.Length - 3000), "damaged FLAC frame at byte "),
            ("flac magic then noise", [.. "fLaC"u8, .. random], "truncated FLAC header"),
            ("ogg cut in half", ogg[..(ogg.Length / 2)], "truncated: "),
            ("ogg with a flipped byte", Flipped(ogg, ogg.Length / 2), "damaged Ogg page at byte "),
            ("ogg magic then noise", [.. "OggS"u8, .. random], "damaged Ogg page at byte 0"),
            ("ogg without its last page", OggWithoutLastPage(ogg), "truncated: the Ogg stream has no last page"),
        };

        foreach ((string name, byte[] data, string expected) in cases)
        {
            AudioClip? clip = Decoder.Decode(data, name, out string? error);

            Assert.True(clip is null, name);
            // The ordinal comparison keeps the result independent of the machine's culture, and
            // the message shows the error that did come.
            Assert.True(error is not null && error.StartsWith(expected, StringComparison.Ordinal), name + ": " + error);
        }
    }

    [Fact]
    public void Audio_longer_than_the_limit_is_refused_before_it_is_decoded()
    {
        // The fixture holds 22050 frames at 44100 a second, which is 0.5 s and twice the limit
        // given here.
        Assert.Null(Decoder.Decode(Fixture("tone_stereo.flac"), "long", out string? error, maxSeconds: 0.25));

        // The text shows whole seconds, so both 0.5 s and 0.25 s read as 0:00.
        Assert.Equal("too long: 0:00 (the limit is 0:00)", error);
    }

    /// <summary>
    /// Works on a copy, so the caller's array can serve several cases. XOR with a value other than
    /// zero is sure to change the byte.
    /// </summary>
    private static byte[] Flipped(byte[] data, int at)
    {
        byte[] copy = (byte[])data.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The file up to the start of its last page.</summary>
    private static byte[] OggWithoutLastPage(byte[] ogg)
    {
        // Pages begin with this pattern, so the cut falls on a page border: what remains is
        // undamaged and only the end of the stream is missing.
        int last = ogg.AsSpan().LastIndexOf("OggS"u8);
        return ogg[..last];
    }
}
