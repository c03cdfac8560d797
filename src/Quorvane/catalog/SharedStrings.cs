using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Catalog;

/// <summary>
/// Reads a record's string field as one shared instance per distinct value: a large catalog repeats its types,
/// categories, tag lists and artists song after song, and each would otherwise be a string of its own.
/// </summary>
public sealed class SharedStrings : JsonConverter<string?>
{
    // Longer values are rarely repeated; past the cap a new value is read as it is.
    private const int MaxLength = 128;
    private const int MaxValues = 16384;

    private static readonly ConcurrentDictionary<string, string> Pool = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> ByChars =
        Pool.GetAlternateLookup<ReadOnlySpan<char>>();

    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("expected a string");
        int length = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
        if (length > MaxLength)
            return reader.GetString();
        Span<char> chars = stackalloc char[MaxLength];
        chars = chars[..reader.CopyString(chars)];
        if (ByChars.TryGetValue(chars, out string? shared))
            return shared;
        string value = chars.ToString();
        return Pool.Count < MaxValues ? Pool.GetOrAdd(value, value) : value;
    }

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
    {
        if (value is null)
            writer.WriteNullValue();
        else
            writer.WriteStringValue(value);
    }
}
