using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The accessibility switches in the level. High contrast: the ball and every tile still ahead of it carry an
/// outline, so what is to be landed on stands out from any sky (the decoys do not). The colour-blind palette
/// recolours the track the moment it is switched.
/// </summary>
public sealed class LevelAccessibility : Behaviour
{
    public static readonly ColorRgba OutlineColor = new(1f, 1f, 1f, 1f);

    /// <summary>Around a light ball (most are), where a white rim would vanish against a pale sky.</summary>
    public static readonly ColorRgba DarkOutline = new(0.02f, 0.02f, 0.08f, 1f);

    public Spawner? track;
    private MeshRenderer? ball;
    private bool shown;
    private readonly Action<PlayerSetting> settingChanged;

    public LevelAccessibility() => settingChanged = row =>
    {
        if (row == SettingsTable.ColourSafe)
            track?.theme.Recolor();
    };

    protected override void OnEnable() => PlayerSettings.Current.Changed += settingChanged;

    protected override void OnDisable() => PlayerSettings.Current.Changed -= settingChanged;

    protected override void LateUpdate()
    {
        bool on = Accessibility.HighContrast;
        if (!on && !shown || track is null)
            return;
        shown = on;
        if (Character.b is { } character)
        {
            ball ??= character.GameObject.GetComponent<MeshRenderer>();
            if (ball is not null)
                ball.Outline = on ? RimFor(ball.Material.Color) : ColorRgba.Clear;
        }
        float ballZ = Character.b?.Transform.Position.Z ?? float.MinValue;
        for (int i = 0; i < track.blockList.Count; i++)
        {
            Block block = track.blockList[i];
            if (block.surface is { } surface)
                surface.Outline = on && block.obj.ActiveInHierarchy && block.obj.Transform.Position.Z > ballZ ? OutlineColor : ColorRgba.Clear;
        }
    }

    /// <summary>A dark rim around a light surface, a white one around a dark surface.</summary>
    public static ColorRgba RimFor(ColorRgba surface) =>
        0.2126f * surface.R + 0.7152f * surface.G + 0.0722f * surface.B > 0.5f ? DarkOutline : OutlineColor;
}
