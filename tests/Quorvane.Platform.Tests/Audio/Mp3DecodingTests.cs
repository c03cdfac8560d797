/*
 * Decodes generated MP3 songs and checks length, trimming, split decoding, tolerance of slight
 * damage and refusal of bad files. Many tests first decode the untouched song and use its samples
 * as the reference for a split, tagged or damaged version. The inspector's layout gives the byte
 * offset of each frame, which lets a test damage or cut the data at a chosen frame. A refused file
 * gives a null clip and an error text, whereas a few bad frames still give a clip.
 */
using Quorvane.Testing.Audio;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Platform.Tests.Audio;

public sealed class Mp3DecodingTests
{
    private static readonly AudioDecoder Decoder = new(new NativeDecoder());

    [Theory]
    [InlineData("sweep", 44100, 2, Fixture.SweepFrames)]
    [InlineData("mono22k", 22050, 1, Fixture.MonoFrames)]
    public void Decoded_songs_are_as_long_as_what_was_encoded(string name, int rate, int channels, int frames)
    {
        byte[] data = name == "sweep" ? Fixture.Sweep() : Fixture.Mono();

        AudioClip? clip = Decoder.DecodeMp3(data, name, out string? error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // The length is that of the music before encoding, so silence added by the encoder must
        // not be counted: the sweep has 8 * 44100 = 352800 frames.
        Assert.Equal(frames, clip.FrameCount);
    }

    [Fact]
    public void Encoder_delay_and_padding_are_cut_so_the_music_starts_and_ends_on_the_first_and_last_sample()
    {
        AudioClip clip = Decoder.DecodeMp3(Fixture.Sweep(), "sweep", out _)!;

        // Undecoded delay would leave the first 2257 frames (the tag frame plus encoder and decoder delay) silent.
        Assert.True(Rms(clip, 0, 512) > 0.1, "silence at the start");
        // The window ends exactly on the last frame, so padding left uncut would pull the level
        // down.
        Assert.True(Rms(clip, clip.FrameCount - 512, 512) > 0.1, "silence at the end");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(300)]
    public void Decoding_in_runs_side_by_side_gives_the_samples_of_one_pass(int segments)
    {
        byte[] data = Fixture.Sweep();
        // One segment decodes the file in a single pass, as the reference. The largest split, 300
        // runs over 308 frames, leaves about one frame to a run, where decoder state carried over
        // from earlier frames matters most.
        AudioClip whole = Decoder.DecodeMp3(data, "sweep", out _, segments: 1)!;

        AudioClip split = Decoder.DecodeMp3(data, "sweep", out _, segments)!;

        Assert.Equal(whole.Samples, split.Samples);
    }

    [Fact]
    public void A_large_tag_full_of_frame_lookalikes_is_skipped_whole()
    {
        byte[] plain = Fixture.Sweep();
        // 2 << 20 is 2 MiB, far larger than the song, so any lookalike inside the tag that was
        // taken for a frame would change the samples.
        byte[] tagged = Fixture.Concat(AudioFiles.Id3Tag(2 << 20, 2 << 20), plain);

        AudioClip? clip = Decoder.DecodeMp3(tagged, "tagged", out string? error);

        Assert.Null(error);
        Assert.Equal(Decoder.DecodeMp3(plain, "plain", out _)!.Samples, clip!.Samples);
    }

    /// <summary>
    /// These names also select the branch in Damage. The zeroed stretch has no label of its own
    /// there and is served by the default branch, as any new name would be.
    /// </summary>
    public static TheoryData<string> SlightDamage => new() { "junk between frames", "flipped header bytes", "a zeroed stretch" };

    [Theory]
    [MemberData(nameof(SlightDamage))]
    public void A_few_damaged_frames_play_as_silence_and_the_music_after_them_keeps_its_time(string damage)
    {
        byte[] plain = Fixture.Sweep();
        Mp3Layout layout = Mp3Inspector.Inspect(plain, out _)!;
        AudioClip whole = Decoder.DecodeMp3(plain, "plain", out _)!;
        byte[] damaged = Damage(plain, layout, damage);

        AudioClip? clip = Decoder.DecodeMp3(damaged, damage, out string? error);

        Assert.Null(error);
        // Damage must be counted as well as tolerated: at least one frame, and no more than six,
        // is reported silent.
        Assert.InRange(clip!.DamagedFrames, 1, 6);
        Assert.Equal(whole.FrameCount, clip.FrameCount);
        // Well after the last damaged frame the decoder has its state back: the same samples at the same time.
        long after = (long)(layout.FrameCount - 40) * layout.Format.SamplesPerFrame * whole.Channels;
        // With 308 frames the comparison starts at frame 268, which is 28 frames after the last
        // flipped header at frame 240. The offset counts interleaved samples, hence the factor for
        // channels.
        Assert.Equal(whole.Samples[(int)after..], clip.Samples[(int)after..]);
    }

    [Fact]
    public void A_file_damaged_through_and_through_is_refused()
    {
        byte[] plain = Fixture.Sweep();
        Mp3Layout layout = Mp3Inspector.Inspect(plain, out _)!;
        byte[] damaged = (byte[])plain.Clone();
        // Zeroing the first header byte breaks the frame sync. Steps of four from 10 to 306 spoil
        // 75 of the 308 headers, about a quarter, which is past what may play as silence.
        for (int f = 10; f < layout.FrameCount; f += 4)
            damaged[layout.Starts[f]] = 0;

        Assert.Null(Decoder.DecodeMp3(damaged, "spoiled", out string? error));
        Assert.StartsWith("too damaged: ", error);
        Assert.EndsWith(" of 308 frames unreadable", error);
    }

    private static byte[] Damage(byte[] plain, Mp3Layout layout, string damage)
    {
        switch (damage)
        {
            case "junk between frames":
                // The 700 bytes of junk go in right before frame 150. They hold no 0xFF, so no
                // frame sync can begin inside them, and the decoder has to search on to the real
                // frame.
                return Fixture.Concat(plain[..layout.Starts[150]], Enumerable.Repeat((byte)0x55, 700).ToArray(), plain[layout.Starts[150]..]);
            case "flipped header bytes":
                byte[] flipped = (byte[])plain.Clone();
                // The second header byte carries the rest of the sync bits, so inverting it makes
                // three separate frames unrecognisable while the file keeps its length.
                foreach (int f in new[] { 60, 150, 240 })
                    flipped[layout.Starts[f] + 1] ^= 0xFF;
                return flipped;
            default:
                byte[] zeroed = (byte[])plain.Clone();
                // Starting 7 bytes in leaves the header of frame 100 whole. At 128 kbit/s a frame
                // is about 418 bytes, so the 600 zeros run on through the header of frame 101.
                Array.Clear(zeroed, layout.Starts[100] + 7, 600);
                return zeroed;
        }
    }

    [Fact]
    public void Wav_bytes_decode_as_wav_and_a_cut_wav_is_refused()
    {
        byte[] wav = AudioFiles.Wav(4410);

        AudioClip? clip = Decoder.Decode(wav, "tone", out string? error);
        // 2000 bytes cannot hold 4410 stereo frames, so the data ends before the length its header
        // states.
        AudioClip? cut = Decoder.Decode(wav[..2000], "cut", out string? cutError);

        Assert.Null(error);
        Assert.Equal(4410, clip!.FrameCount);
        Assert.Equal(2, clip.Channels);
        Assert.Null(cut);
        Assert.Equal("truncated WAV data", cutError);
    }

    [Fact]
    public void Bad_files_are_refused_before_the_native_decoder_sees_them()
    {
        byte[] good = Fixture.Sweep();
        Mp3Layout layout = Mp3Inspector.Inspect(good, out _)!;
        var random = new byte[good.Length];
        new Random(7).NextBytes(random);
        // The cuts fall in different places on purpose. Cutting at the start of the last frame
        // leaves whole frames behind, so the loss shows only against the frame count the file
        // itself carries: 307 of 308. In the last case the tag claims 5 MiB in a file of about
        // 6000 bytes and so reaches past its end.
        var cases = new (string Name, byte[] Data, string Error)[]
        {
            ("empty", [], "empty file"),
            ("cut in the tag frame", good[..10], "no MPEG audio frames"),
            ("cut inside a frame header", good[..(layout.Starts[100] + 2)], "truncated inside a frame header"),
            ("cut in the middle", good[..(good.Length / 2)], "truncated: the last frame is cut short"),
            ("cut one frame short", good[..layout.Starts[^1]], "truncated: 307 of 308 frames"),
            ("random bytes", random, "no MPEG audio frames"),
            ("a WAV named .mp3", AudioFiles.Wav(44100), "a WAV file, not MPEG audio"),
            ("a tag larger than the file", Fixture.Concat(AudioFiles.Id3Tag(1000, 5 << 20), good[..5000]), "no audio after the ID3 tag"),
        };

        foreach ((string name, byte[] data, string expected) in cases)
        {
            AudioClip? clip = Decoder.DecodeMp3(data, name, out string? error);
            Assert.True(clip is null, name);
            Assert.True(expected == error, name + ": " + error);
        }
    }

    /// <summary>
    /// Gives the root mean square level of the first channel over a stretch of frames, with full
    /// scale as 1. The stretch must lie inside the clip and hold at least one frame, or the index
    /// runs out of range or the division gives NaN.
    /// </summary>
    private static double Rms(AudioClip clip, long first, int frames)
    {
        double sum = 0;
        for (long f = first; f < first + frames; f++)
        {
            double v = clip.Samples[f * clip.Channels] / 32768.0;
            sum += v * v;
        }
        return Math.Sqrt(sum / frames);
    }
}
