using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>A row of dots, one per page, the current one lit.</summary>
public sealed class PageDots : Behaviour
{
    public readonly List<Image> dots = new();
    public UiColor lit;
    public UiColor dim;

    public void Show(int page)
    {
        for (int i = 0; i < dots.Count; i++)
            dots[i].Color = i == page ? lit : dim;
    }
}
