using Quorvane.Platform.Services;

namespace Quorvane.Gameplay;

/// <summary>
/// The player's own steering values, kept in the preference store: how far a drag moves the ball and how fast a
/// held key or the pad moves it. The tunable `FingerSpeed` sets the scale; these adjust it for a mouse and keys.
/// </summary>
public sealed class SteerSettings
{
    public const string DragSensitivityKey = "drag_sensitivity";
    public const string KeySpeedKey = "key_steer_speed";

    /// <summary>
    /// Share of `FingerSpeed` a drag across the window gives. A mouse covers the window far more easily than a
    /// thumb covers a phone, so at a half a tile is twice as many pixels wide as it would be at one.
    /// </summary>
    public const float DefaultDragSensitivity = 0.5f;

    public const float MinDragSensitivity = 0.1f;
    public const float MaxDragSensitivity = 2f;
    public const float DragSensitivityStep = 0.1f;

    /// <summary>
    /// Units per second the target moves while a key is held: tiles lie up to 4.5 units either side, so this
    /// crosses from one edge of the road to the other within half a second.
    /// </summary>
    public const float DefaultKeySpeed = 20f;

    public const float MinKeySpeed = 2f;
    public const float MaxKeySpeed = 40f;

    public float DragSensitivity { get; private set; } = DefaultDragSensitivity;

    public float KeySpeed { get; private set; } = DefaultKeySpeed;

    public static SteerSettings Load(IPreferenceStore prefs) => new()
    {
        DragSensitivity = Checked(prefs.GetFloat(DragSensitivityKey, DefaultDragSensitivity), DefaultDragSensitivity,
            MinDragSensitivity, MaxDragSensitivity),
        KeySpeed = Checked(prefs.GetFloat(KeySpeedKey, DefaultKeySpeed), DefaultKeySpeed, MinKeySpeed, MaxKeySpeed),
    };

    /// <summary>Stores a new drag sensitivity, kept within its range and rounded to its step.</summary>
    public void SetDragSensitivity(float value, IPreferenceStore prefs)
    {
        float stepped = MathF.Round(value / DragSensitivityStep) * DragSensitivityStep;
        DragSensitivity = Checked(stepped, DefaultDragSensitivity, MinDragSensitivity, MaxDragSensitivity);
        prefs.SetFloat(DragSensitivityKey, DragSensitivity);
    }

    /// <summary>World units per window pixel of drag: a drag across the window moves the target by the share of `FingerSpeed`.</summary>
    public float UnitsPerPixel(float fingerSpeed, int screenWidth) =>
        screenWidth > 0 ? fingerSpeed * DragSensitivity / screenWidth : 0f;

    private static float Checked(float value, float fallback, float min, float max) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
