namespace Quorvane.Testing.Audio;

/// <summary>Audio files made in code for the damaged-file corpus; the benchmarks build the same corpus from it.</summary>
public static class AudioFiles
{
    /// <summary>An ID3v2 tag of <paramref name="bodyBytes"/> bytes whose body looks like frame headers everywhere.</summary>
    public static byte[] Id3Tag(int bodyBytes, int declaredBytes)
    {
        var tag = new byte[10 + bodyBytes];
        "ID3"u8.CopyTo(tag);
        tag[3] = 3;
        tag[6] = (byte)((declaredBytes >> 21) & 0x7F);
        tag[7] = (byte)((declaredBytes >> 14) & 0x7F);
        tag[8] = (byte)((declaredBytes >> 7) & 0x7F);
        tag[9] = (byte)(declaredBytes & 0x7F);
        // Frame-header lookalikes throughout, as an embedded picture may hold.
        for (int i = 10; i + 4 <= tag.Length; i += 4)
        {
            tag[i] = 0xFF;
            tag[i + 1] = 0xFB;
            tag[i + 2] = 0x90;
            tag[i + 3] = 0x64;
        }
        return tag;
    }

    /// <summary>A 16-bit PCM WAV file of a 440 Hz tone.</summary>
    public static byte[] Wav(int frames, int channels = 2, int rate = 44100)
    {
        int dataBytes = frames * channels * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames; i++)
        {
            short value = (short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 12000);
            for (int c = 0; c < channels; c++)
            {
                w.Write(value);
            }
        }
        w.Flush();
        return stream.ToArray();
    }
}
