namespace Quorvane.Progress;

/// <summary>
/// How a theme's track differs from the plain one. <see cref="ExtraBlocks"/> more tiles ahead; stroked tiles are a
/// coloured slab on a light rim (decoys lose the rim); floating markers keep the tile and raise their text, which
/// hides at the landing; decoys of a landed row drop instead of flying back; a landing darkens the tile by
/// <see cref="LandingDarkening"/> in the first pass and <see cref="EndlessLandingDarkening"/> in endless passes; a
/// run switches backgrounds or keeps its first; the first is drawn at random or is background 0; decoys darken by
/// <see cref="TransitionDecoyDarkening"/> during a switch; the roadside may take the secondary colour; a spawned tile
/// may drop in from above instead of sliding in from ahead.
/// </summary>
public sealed record ThemeRules(
    int ExtraBlocks,
    bool StrokedTiles,
    bool FloatingMarkers,
    bool DecoysDrop,
    float LandingDarkening,
    float EndlessLandingDarkening,
    bool SwitchesBackgrounds,
    bool RandomFirstBackground,
    float TransitionDecoyDarkening,
    bool TintedRoadside,
    bool DropIn)
{
    public static ThemeRules Plain { get; } = new(0, false, false, false, 0.22f, 0.7f, true, false, 0.3f, false, false);
}
