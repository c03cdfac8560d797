using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.PlatformAdapters;

/// <summary>Generated JSON reading for documents that are an object of free-form values (remote and tunable values).</summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
public sealed partial class JsonValues : JsonSerializerContext;
