using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>
/// What dresses a theme's road: the tile dip and swing profiles, the streak from which the side effects show,
/// the drifting motes and side streams, and the rows of roadside decorations (a main shape on an optional stem,
/// every <see cref="RoadsideSpacing"/> units at ±<see cref="RoadsideX"/>), and how it shows the music.
/// </summary>
public sealed record ThemeDressing(
    int MinEffectSide,
    AnimationCurve? Dip,
    AnimationCurve? Swing,
    MoteStyle Motes,
    MoteStyle Side,
    RoadsidePiece? Roadside,
    RoadsidePiece? RoadsideStem,
    float RoadsideX,
    float RoadsideSpacing,
    MusicLook? Music = null)
{
    public static ThemeDressing Plain { get; } = new(10, null, null, MoteStyle.Calm, MoteStyle.Calm, null, null, 8f, 10f);
}
