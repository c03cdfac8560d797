using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.ContentServer;

/// <summary>
/// What a posted run log says it was played with, read from its header only (the mark, the header's length, the
/// header JSON), so a run can be held against the served catalog before anything replays it.
/// </summary>
internal sealed record PostedRunHeader(string Song, int SongVersion, bool LocalSong, double Bpm, double FirstBeat, double MusicLength, double[]? Beats)
{
    private const int MaxHeaderBytes = 64 << 10;
    private static readonly byte[] Mark = "QVRUN1"u8.ToArray();

    /// <summary>The header, or null when the body is no run log.</summary>
    public static PostedRunHeader? Read(ReadOnlySpan<byte> log)
    {
        if (!log.StartsWith(Mark))
            return null;
        int at = Mark.Length;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= log.Length || shift > 28)
                return null;
            byte b = log[at++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        if (length > MaxHeaderBytes || length > log.Length - at)
            return null;
        try
        {
            if (JsonNode.Parse(log.Slice(at, (int)length)) is not JsonObject header || Text(header, "Song") is not { Length: > 0 } song)
                return null;
            return new PostedRunHeader(song, Number<int>(header, "SongVersion"), Number<bool>(header, "LocalSong"),
                Number<double>(header, "Bpm"), Number<double>(header, "FirstBeat"), Number<double>(header, "MusicLength"), BeatMap(header["Beats"]));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string? Text(JsonObject header, string key) => header[key] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    private static T Number<T>(JsonObject header, string key) => header[key] is JsonValue value ? value.GetValue<T>() : default!;

    private static double[]? BeatMap(JsonNode? node) => node is JsonArray beats ? beats.Select(b => b!.GetValue<double>()).ToArray() : null;
}
