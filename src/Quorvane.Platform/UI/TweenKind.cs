/*
 * Selects which property a tween reads at its start and writes on each step.
 */
namespace Quorvane.Platform.UI;

internal enum TweenKind
{
    MoveLocal,
    Scale,
    GroupAlpha,
    GraphicAlpha,
    Value,
    Shake,
}
