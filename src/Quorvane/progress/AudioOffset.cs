using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The player's audio offset: how much later than the game's measure the speaker sounds, found by tapping to a
/// metronome. It is kept in the preference store and applied to the sound layer's latency, on top of what the
/// device reports.
/// </summary>
public static class AudioOffset
{
    public const string PrefKey = "audio_offset_ms";

    /// <summary>Largest offset a player may set either way; a tap session never finds more.</summary>
    public const float LimitMs = 500f;

    public static float Milliseconds => Clamp(Engine.Prefs.GetFloat(PrefKey, 0f));

    /// <summary>Stores the offset (clamped to the limit) and applies it at once.</summary>
    public static void Set(float milliseconds)
    {
        Engine.Prefs.SetFloat(PrefKey, Clamp(milliseconds));
        Apply();
    }

    /// <summary>Applies the stored offset to the sound layer (at start-up, and after each change).</summary>
    public static void Apply() => Engine.Audio.Latency.CalibrationSeconds = Milliseconds / 1000.0;

    private static float Clamp(float milliseconds) =>
        float.IsFinite(milliseconds) ? Math.Clamp(milliseconds, -LimitMs, LimitMs) : 0f;
}
