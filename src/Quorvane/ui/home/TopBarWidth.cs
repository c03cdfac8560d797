using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>
/// Home's top bar shares the songs tab's first row with its title and tips button, so it lays out at the tab's
/// least width whichever tab shows.
/// </summary>
public sealed class TopBarWidth : Behaviour
{
    private Canvas? canvas;

    protected override void LateUpdate()
    {
        for (Transform? t = Transform; t is not null && canvas is null; t = t.Parent)
            canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null)
            UIRect.Of(GameObject).MinWidth = HomeLandscape.MinWidth(canvas);
    }
}
