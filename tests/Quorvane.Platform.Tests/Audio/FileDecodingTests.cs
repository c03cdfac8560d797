/*
 * Checks that decoding through a file handle matches decoding the same bytes from memory, for good
 * and for damaged data. Each test makes its bytes and hands them to FromFile, which writes them to
 * a new file, opens it and runs the given decode call with a factory for a ClipSink. The samples
 * gathered there, or the error, are compared with the in-memory result. WithoutPadding and Wav
 * build inputs that the fixtures do not offer.
 */
using Microsoft.Win32.SafeHandles;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Testing.Audio;

namespace Quorvane.Platform.Tests.Audio;

/// <summary>Decoding read from the file itself, FLAC and WAV a piece at a time, gives the samples of decoding the whole file's bytes.</summary>
public sealed class FileDecodingTests : IDisposable
{
    private static readonly NativeDecoder Native = new();
    private static readonly AudioDecoder Decoder = new(Native);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder. FromFile
    /// closes its handle before it returns, so Dispose can delete the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));

    [Theory]
    [InlineData("tone_stereo.flac")]
    [InlineData("tone_mono8k.flac")]
    [InlineData("tone_stereo.ogg")]
    [InlineData("sweep.ogg")]
    [InlineData("gap.ogg")]
    [InlineData("sweep.mp3")]
    [InlineData("wav")]
    public void Every_format_read_from_its_file_gives_the_samples_of_its_bytes(string name)
    {
        // The name "wav" stands for generated data; the other names are fixtures on disk.
        byte[] data = name == "wav" ? AudioFiles.Wav(30000) : Fixture(name);
        AudioClip whole = Decoder.Decode(data, name, out _)!;

        (short[]? samples, string? error) = FromFile(data, (file, length, sinkFor) => (Decoder.DecodeTo(file, length, sinkFor, out string? e), e));

        Assert.Null(error);
        Assert.Equal(whole.Samples, samples);
    }

    [Fact]
    public void A_damaged_ogg_read_from_its_file_is_refused_for_the_reason_its_bytes_are()
    {
        byte[] ogg = Fixture("sweep.ogg");
        // The clone keeps the fixture bytes intact, because the other damaged variants are cut
        // from the same array.
        byte[] flipped = (byte[])ogg.Clone();
        flipped[ogg.Length / 2] ^= 0x5A;
        var random = new byte[4096];
        // The constant seed gives the same noise on each run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        // Four kinds of damage: cut in half, one changed byte in the middle, cut where the last
        // page begins, and a valid magic followed by noise.
        byte[][] damaged = [ogg[..(ogg.Length / 2)], flipped, ogg[..ogg.AsSpan().LastIndexOf("OggS"u8)], [.. "OggS"u8, .. random]];

        foreach (byte[] data in damaged)
        {
            // The expected reason comes from the in-memory decoder and not from a literal, so
            // rewording a message keeps this test valid as long as both paths change together.
            Assert.Null(Decoder.Decode(data, "ogg", out string? expected));
            (short[]? samples, string? error) = FromFile(data, (file, length, sinkFor) => (Decoder.DecodeTo(file, length, sinkFor, out string? e), e));

            Assert.Null(samples);
            Assert.Equal(expected, error);
        }
    }

    /// <summary>The fixture without its padding block, so that its frames, not its header, span the windows.</summary>
    [Theory]
    [InlineData(3000)]
    [InlineData(4500)]
    public void Flac_read_in_windows_of_a_few_frames_gives_the_same_samples_and_refuses_damage(int windowBytes)
    {
        byte[] flac = WithoutPadding(Fixture("tone_stereo.flac"));
        byte[] damaged = (byte[])flac.Clone();
        // The changed byte lies 1500 bytes before the end, among the audio frames, so good frames
        // come before it and the error has to be found in the middle of the work.
        damaged[^1500] ^= 0x5A;
        short[] whole = FlacDecoder.Decode(flac, out _, out _)!;

        // All three inputs, intact, damaged and cut by 700 bytes, run with the same window size;
        // the results keep this order for the asserts below.
        var results = new[] { flac, damaged, flac[..^700] }.Select(data => FromFile(data, (file, length, sinkFor) =>
            (FlacDecoder.DecodeTo(file, length, _ => null, sinkFor, out string? e, windowBytes), e))).ToArray();

        Assert.Null(results[0].Error);
        Assert.Equal(whole, results[0].Samples);
        Assert.StartsWith("damaged FLAC frame at byte ", results[1].Error);
        Assert.StartsWith("damaged FLAC frame at byte ", results[2].Error);
    }

    [Theory]
    [InlineData(1, 8, 1, 0)]
    [InlineData(1, 16, 2, 0)]
    [InlineData(0xFFFE, 24, 2, 0)]
    [InlineData(1, 32, 1, 0)]
    [InlineData(3, 32, 2, 0)]
    [InlineData(1, 16, 2, 100_000)]
    public void Wav_read_in_runs_gives_the_samples_of_the_whole_file(int tag, int bits, int channels, int chunkBeforeData)
    {
        // 5000 frames do not divide evenly into runs of 1024: four full runs take 4096 frames and
        // a last short one takes 904.
        byte[] wav = Wav(tag, bits, channels, frames: 5000, chunkBeforeData);
        AudioClip whole = Decoder.Decode(wav, "wav", out string? wholeError)!;

        (short[]? samples, string? error) = FromFile(wav, (file, length, sinkFor) =>
        {
            // Locate finds the layout and also returns the head bytes that Decode needs. A refused
            // layout would make Value throw, which fails the test.
            WavLayout layout = WavRuns.Locate(file, length, out string? e, out byte[] head)!.Value;
            FrameSink sink = sinkFor(layout.Info);
            // The assignment inside the condition keeps the error for the returned tuple; the
            // format is returned only when there is none, as FromFile expects.
            return ((e = WavRuns.Decode(file, layout, head, Native, sink, runFrames: 1024)) is null ? layout.Info : null, e);
        });

        Assert.Null(wholeError);
        Assert.Null(error);
        Assert.Equal(whole.Samples, samples);
    }

    /// <summary>
    /// The common shape of the decode calls under test: a null Format means refused, and sinkFor
    /// must be called with the format to get the sink for the frames.
    /// </summary>
    private delegate (AudioInfo? Format, string? Error) FileDecode(SafeFileHandle file, long length, Func<AudioInfo, FrameSink> sinkFor);

    private (short[]? Samples, string? Error) FromFile(byte[] data, FileDecode decode)
    {
        string path = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, data);
        using SafeFileHandle file = File.OpenHandle(path);
        // Stays null when the decoder refuses the data before it asks for a sink.
        ClipSink? clip = null;
        (AudioInfo? format, string? error) = decode(file, data.Length, f => clip = new ClipSink(f));
        // Tests the format and not the clip, since a decoder may have asked for a sink and written
        // frames before it met the damage; those samples are dropped.
        return (format is null ? null : clip!.Samples, error);
    }

    /// <summary>
    /// Keeps the magic, the stream info block (type 0) and the audio frames; metadata blocks of
    /// other types go as well, not just padding.
    /// </summary>
    private static byte[] WithoutPadding(byte[] flac)
    {
        var kept = new List<byte>("fLaC"u8.ToArray());
        int pos = 4;
        bool last = false;
        while (!last)
        {
            // The top bit of a block's first byte marks the last metadata block, and the low seven
            // bits hold its type.
            last = (flac[pos] & 0x80) != 0;
            // The length is 24 bits, high byte first, and leaves out the 4-byte block header:
            // bytes 00 00 22 mean 34, so the next block starts 38 bytes on.
            int length = flac[pos + 1] << 16 | flac[pos + 2] << 8 | flac[pos + 3];
            if ((flac[pos] & 0x7F) == 0)
            {
                kept.AddRange(flac.AsSpan(pos, 4 + length));
                // Index 4 is the kept block's first byte, right after the magic. It must now carry
                // the last-block mark, or a reader would take the audio for more metadata.
                kept[4] |= 0x80;
            }
            pos += 4 + length;
        }
        return [.. kept, .. flac.AsSpan(pos)];
    }

    /// <summary>Samples that sweep past full scale (floats past ±1 are clipped), with an unknown chunk of the given size before them.</summary>
    private static byte[] Wav(int tag, int bits, int channels, int frames, int chunkBeforeData)
    {
        int bytes = bits / 8;
        // The extensible format adds 24 bytes to the plain 16: a 2-byte extension size and the 22
        // bytes it announces, which are 2 for valid bits, 4 for the speaker mask and 16 for the
        // identifier.
        int format = tag == 0xFFFE ? 40 : 16;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once everything is written and is
        // then set at offset 4.
        w.Write(0);
        w.Write("WAVEfmt "u8);
        w.Write(format);
        w.Write((short)tag);
        w.Write((short)channels);
        w.Write(44100);
        w.Write(44100 * channels * bytes);
        w.Write((short)(channels * bytes));
        w.Write((short)bits);
        if (tag == 0xFFFE)
        {
            w.Write((short)22);
            w.Write((short)bits);
            // The speaker mask: 3 is front left and front right, 4 is front centre.
            w.Write(channels == 2 ? 3 : 4);
            // The PCM sub-format's identifier.
            w.Write(new Guid("00000001-0000-0010-8000-00aa00389b71").ToByteArray());
        }
        if (chunkBeforeData > 0)
        {
            w.Write("junk"u8);
            w.Write(chunkBeforeData);
            w.Write(new byte[chunkBeforeData]);
        }
        w.Write("data"u8);
        w.Write(frames * channels * bytes);
        var random = new Random(7);
        for (int i = 0; i < frames * channels; i++)
        {
            double value = Math.Sin(i * 0.01) * 1.3;
            if (tag == 3)
            {
                w.Write((float)value);
                continue;
            }
            // The long shift matters at 32 bits, where full scale is 2147483647 and an int shift
            // would overflow. The noise adds -3 to 3.
            long full = (long)(Math.Clamp(value, -1, 1) * ((1L << (bits - 1)) - 1)) + random.Next(-3, 4);
            // 8-bit WAV samples are unsigned with silence at 128. Noise can push them out of
            // range, such as 127 + 3 + 128 = 258, so they are clamped to 0..255.
            long stored = bits == 8 ? Math.Clamp(full + 128, 0, 255) : full;
            for (int b = 0; b < bytes; b++)
            {
                // Writes the low byte first, as WAV requires, for each sample width with the same
                // loop.
                w.Write((byte)(stored >> (8 * b)));
            }
        }
        w.Flush();
        byte[] file = stream.ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        BitConverter.GetBytes(file.Length - 8).CopyTo(file, 4);
        return file;
    }
}
