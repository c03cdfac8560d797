/*
 * Names the vertical positions a text can take in its box.
 */
namespace Quorvane.Platform.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
