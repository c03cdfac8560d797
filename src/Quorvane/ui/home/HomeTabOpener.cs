using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>
/// Opens a tab of home once it is up (for screenshots and demos of a tab): "songs" (home's first tab, with the consent
/// question answered), "themes", "balls", "achievements",
/// "settings", "settings-end" (scrolled to its end), or "controls" for the settings with the keys-and-pad page over them.
/// </summary>
public sealed class HomeTabOpener : IFrameService
{
    public static readonly string[] Tabs = ["songs", "themes", "balls", "achievements", "settings", "settings-end", "controls"];

    /// <summary>Frames for the opened tab to lay out before it scrolls.</summary>
    private const int LayoutFrames = 3;

    private readonly string tab;
    private int framesSinceOpen = -1;

    public HomeTabOpener(string tab) => this.tab = tab;

    public void FrameUpdate()
    {
        if (framesSinceOpen >= 0)
        {
            if (++framesSinceOpen == LayoutFrames && tab == "settings-end")
                ScrollSettingsToEnd();
            return;
        }
        // Home has started once its song list shows.
        if (HomeManager.instance is not { onTransition: false } home || SongList.instance is not { IsActiveAndEnabled: true })
            return;
        framesSinceOpen = 0;
        switch (tab)
        {
            case "songs":
                break;
            case "themes":
                home.ShowThemeList();
                break;
            case "balls":
                home.ShowBallList();
                break;
            case "achievements":
                home.ShowAchievement();
                break;
            default:
                home.ShowSettings();
                if (tab == "controls")
                    ControlsPopup.Open();
                break;
        }
    }

    private static void ScrollSettingsToEnd()
    {
        if (SettingList.instance?.GameObject.GetComponentInChildren<SettingsPanel>() is { scroll: { } scroll })
            scroll.ContentY = scroll.MaxScroll;
    }
}
