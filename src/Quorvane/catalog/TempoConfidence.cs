using Quorvane.Platform;

namespace Quorvane.Catalog;

/// <summary>
/// How sure the detector was of an imported song's tempo, kept beside the song list (whose columns stay as they
/// are), so the song's details can say when the beat is a guess.
/// </summary>
public static class TempoConfidence
{
    public const string KeyPrefix = "TempoConfidence";

    /// <summary>Below this the details say the beat may be off.</summary>
    public const float Low = 0.5f;

    public static float Of(string path) => Engine.Prefs.GetFloat(KeyPrefix + path, 0f);

    public static bool IsLow(string path) => Of(path) < Low;

    public static void Set(string path, float confidence) => Engine.Prefs.SetFloat(KeyPrefix + path, confidence);

    public static void Forget(string path) => Engine.Prefs.DeleteKey(KeyPrefix + path);
}
