/*
 * Packs a finished run into one byte array and reads it back. ToBytes writes the mark, two JSON
 * parts that each follow their length, and the Brotli-packed tape, which needs no length because
 * it runs to the end. FromBytes takes the parts in the same order, moving one offset through them,
 * so a change to the layout must be made on both sides. Failures in the JSON parts and in
 * unpacking come out as InvalidDataException, so a caller has one exception to handle for a bad
 * file.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quorvane.Gameplay;

/// <summary>
/// A run's log as it is kept and sent: what it was played with, what it showed, and its tape. The file is a mark,
/// the header and the outcome as JSON, then the tape compressed. Reading holds every part to a limit first, so a
/// hostile file costs no more than its limits.
/// </summary>
public sealed partial class RunLog
{
    /// <summary>Largest log file read: a two-hour run stays well below.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>Largest tape once uncompressed.</summary>
    public const int MaxTapeBytes = 48 << 20;

    /// <summary>
    /// Limit for each JSON part on its own, 65,536 bytes; checked against the length prefix before
    /// the part is parsed.
    /// </summary>
    private const int MaxJsonBytes = 64 << 10;

    /// <summary>
    /// Compared byte for byte at the start of a file, so changing it makes logs already written
    /// unreadable.
    /// </summary>
    private static readonly byte[] Mark = "QVRUN1"u8.ToArray();

    /// <summary>
    /// Keeps the tape array itself, not a copy: a caller that changes it afterwards changes the
    /// log.
    /// </summary>
    public RunLog(RunHeader header, RunOutcome outcome, int steps, byte[] tape)
    {
        Header = header;
        Outcome = outcome;
        Steps = steps;
        Tape = tape;
    }

    public RunHeader Header { get; }
    public RunOutcome Outcome { get; }

    /// <summary>Physics steps the tape holds.</summary>
    public int Steps { get; }

    public byte[] Tape { get; }

    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Mark);
        WriteJson(file, JsonSerializer.SerializeToUtf8Bytes(Header, RunLogJson.Default.RunHeader));
        WriteJson(file, JsonSerializer.SerializeToUtf8Bytes(OutcomeFields.Of(Outcome, Steps), RunLogJson.Default.OutcomeFields));
        // The packer must be disposed before ToArray, since closing it writes the last compressed
        // bytes; leaveOpen keeps the memory stream usable after that.
        using (var packed = new BrotliStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            packed.Write(Tape);
        }
        return file.ToArray();
    }

    /// <summary>Reads a log; <see cref="InvalidDataException"/> says why a file is not one.</summary>
    public static RunLog FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException("the run log is larger than " + MaxFileBytes + " bytes");
        }
        if (!bytes.StartsWith(Mark))
        {
            throw new InvalidDataException("the file is not a run log");
        }
        int at = Mark.Length;
        RunHeader header = ReadJson(bytes, ref at, "header", RunLogJson.Default.RunHeader);
        // JSON that parses can still leave these members null when the file omits them, whatever
        // the record's types say, so they are checked here.
        if (header.Song is not { Length: > 0 } || header.Numbers is null || header.Pairs is null)
        {
            throw new InvalidDataException("the run log's header is incomplete");
        }
        OutcomeFields outcome = ReadJson(bytes, ref at, "outcome", RunLogJson.Default.OutcomeFields);
        // The rest of the file is the tape; it is copied because a stream cannot be laid over a
        // span.
        byte[] tape = Unpack(bytes[at..].ToArray());
        return new RunLog(header, outcome.ToOutcome(), outcome.Steps, tape);
    }

    /// <summary>
    /// Writes seven bits a byte, lowest first, with the high bit set while more follow: 300 becomes
    /// AC 02. Zero takes one byte and the largest value five.
    /// </summary>
    public static void WriteVarint(Stream stream, uint value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    private static void WriteJson(Stream stream, byte[] json)
    {
        WriteVarint(stream, (uint)json.Length);
        stream.Write(json);
    }

    private static T ReadJson<T>(ReadOnlySpan<byte> bytes, ref int at, string part, JsonTypeInfo<T> type)
    {
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            // Shifts 0 to 28 allow five bytes, enough for 32 bits; a sixth is refused, so a run of
            // continuation bytes cannot go on.
            if (at >= bytes.Length || shift > 28)
            {
                throw new InvalidDataException("the run log's " + part + " is cut short");
            }
            byte b = bytes[at++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }
        // Tested before the slice, which would otherwise throw its own exception for a length past
        // the end; it also keeps the casts to int in range.
        if (length > MaxJsonBytes || length > bytes.Length - at)
        {
            throw new InvalidDataException("the run log's " + part + " is cut short or too long");
        }
        ReadOnlySpan<byte> json = bytes.Slice(at, (int)length);
        at += (int)length;
        try
        {
            // The JSON literal null deserializes to null and is reported as empty; that exception
            // is not among the types caught below, so its message stays as it is.
            return JsonSerializer.Deserialize(json, type) ?? throw new InvalidDataException("the run log's " + part + " is empty");
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new InvalidDataException("the run log's " + part + " is not readable: " + ex.Message);
        }
    }

    private static byte[] Unpack(byte[] packed)
    {
        using var input = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var tape = new MemoryStream();
        var buffer = new byte[1 << 16];
        try
        {
            int read;
            while ((read = input.Read(buffer)) > 0)
            {
                // Checked before the write, so the unpacked tape never grows past the limit
                // however small its compressed form is; at most one 64 KB buffer is held beyond
                // it.
                if (tape.Length + read > MaxTapeBytes)
                {
                    throw new InvalidDataException("the run log's tape is larger than " + MaxTapeBytes + " bytes");
                }
                tape.Write(buffer, 0, read);
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            // The size error above passes by this handler, because InvalidDataException derives
            // from neither caught type.
            throw new InvalidDataException("the run log's tape is not readable: " + ex.Message);
        }
        return tape.ToArray();
    }

    /// <summary>
    /// Puts the step count beside the outcome's figures in one JSON part; FromBytes splits them
    /// again, as RunOutcome has no place for steps.
    /// </summary>
    private sealed record OutcomeFields(int Score, int Stars, int Landings, int Diamonds, ulong LandingDigest, int Steps)
    {
        public static OutcomeFields Of(RunOutcome outcome, int steps) =>
            new(outcome.Score, outcome.Stars, outcome.Landings, outcome.Diamonds, outcome.LandingDigest, steps);

        public RunOutcome ToOutcome() => new(Score, Stars, Landings, Diamonds, LandingDigest);
    }

    // Generated, so the log reads and writes in a trimmed build too.
    [JsonSerializable(typeof(RunHeader))]
    [JsonSerializable(typeof(OutcomeFields))]
    private sealed partial class RunLogJson : JsonSerializerContext;
}
