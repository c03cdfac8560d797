/*
 * Lists three horizontal placements; Left is the enum's default value.
 */
namespace Quorvane.Platform.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
