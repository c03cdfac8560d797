using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The remote-configuration service: the last document of key → value that arrived, typed
/// look-ups with the caller's fallback, and a notification when a fresh document arrived.
/// </summary>
public static class RemoteConfig
{
    public const string FileName = "remoteconfig.json";

    /// <summary>Raised after every accepted document, on the main thread.</summary>
    public static event Action? Updated
    {
        add => AdapterServices.Current.RemoteConfigUpdated += value;
        remove => AdapterServices.Current.RemoteConfigUpdated -= value;
    }

    private static Dictionary<string, JsonElement> values => AdapterServices.Current.RemoteValues;

    /// <summary>Where the document is fetched from.</summary>
    public static string Url => ContentLocation.BaseUrl + FileName;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static float GetFloat(string key, float fallback) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)
            ? f
            : fallback;

    public static int GetInt(string key, int fallback) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public static string GetString(string key, string fallback) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// Takes a fresh document (a JSON object) and notifies. A broken document logs an error and
    /// changes nothing.
    /// </summary>
    public static bool Apply(string json)
    {
        Dictionary<string, JsonElement>? fresh;
        try
        {
            fresh = JsonSerializer.Deserialize(json, JsonValues.Default.DictionaryStringJsonElement);
        }
        catch (JsonException ex)
        {
            Log.Exception("Quorvane RemoteConfig.Apply ex:", ex);
            return false;
        }
        if (fresh is null)
        {
            Log.Error("Quorvane RemoteConfig.Apply ex: the document is not an object of values");
            return false;
        }
        AdapterServices services = AdapterServices.Current;
        services.RemoteValues = new Dictionary<string, JsonElement>(fresh, StringComparer.Ordinal);
        services.RemoteConfigUpdated?.Invoke();
        return true;
    }
}
