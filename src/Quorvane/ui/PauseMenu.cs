/*
 * Builds a canvas with one window holding two pages, and routes the button presses to the pause
 * overlay, the scene loader or a popup. Build makes both pages once and keeps them on the
 * component; from then on ShowPage switches which one is active and resizes the window to fit. The
 * countdown and the restart of the run belong to the PauseUI given to Build, while Home sets the
 * time scale itself because it leaves without going through that overlay.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The buttons over a paused run: go on (with the countdown), home, settings and quit; the settings page sets
/// the settings a run can take at once.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Above the HUD and the end screens, below the popups it opens (the exit question).</summary>
    public const int SortOrder = 40;

    private const float WindowWidth = 600f;
    private const float MainHeight = 640f;
    private const float SettingsHeight = 1120f;
    /// <summary>
    /// Clears the title, which PopupLayout.Title starts 56 units down and makes 64 tall: it ends at
    /// 120, 10 units above the list.
    /// </summary>
    private const float SettingsTop = 130f;
    private const float ButtonWidth = 420f;
    /// <summary>
    /// Step from one button row to the next: row 3 sits 3 * 112 = 336 units above row 0, which
    /// rests on the window margin.
    /// </summary>
    private const float RowGap = 112f;

    public PauseUI? pause;
    public GameObject? mainPage;
    public GameObject? settingsPage;
    public Image? window;

    public static PauseMenu Build(PauseUI pause)
    {
        Canvas canvas = UiFactory.Canvas("PauseMenu", SortOrder);
        canvas.Modal = true;
        // Inactive before the component is added, so OnEnable first runs on a showing, when the
        // pages and window are set.
        canvas.GameObject.SetActive(false);
        PauseMenu menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu.pause = pause;
        Image window = UiFactory.Image(canvas.Transform, PopupUI.WindowName, PopupStyle.Panel, PopupStyle.CornerRadius);
        window.Rect.SizeDelta = new Vector2(WindowWidth, MainHeight);
        window.Rect.ShrinksToFit = true;
        menu.window = window;
        window.OutlineColor = PopupStyle.PanelHigh;
        window.OutlineWidth = 3f;
        menu.mainPage = menu.BuildMain(window.Transform);
        menu.settingsPage = menu.BuildSettings(window.Transform);
        return menu;
    }

    /// <summary>
    /// Leaves the rest to CountDown, which hides the overlay's menu at once and lets the run go on
    /// when the count ends.
    /// </summary>
    public void Resume()
    {
        Util.PlayButtonSound();
        pause?.CountDown();
    }

    /// <summary>Home where the build has one; until then a fresh start of this level, as the result screen's home does.</summary>
    public void Home()
    {
        Util.PlayButtonSound();
        // Back to normal speed before either way out, so a stopped clock is not carried into the
        // next scene.
        Engine.Time.TimeScale = 1f;
        // Taken before GoHome is tried, so the fallback reloads the level that was paused.
        string level = Engine.Scenes.ActiveScene.Name;
        if (!Util.GoHome() && Engine.Scenes.HasScene(level))
            Engine.Scenes.LoadScene(level);
    }

    public void Quit()
    {
        Util.PlayButtonSound();
        Util.ShowPopUp(ExitPopUp.AssetName);
    }

    public void ShowSettings(bool on)
    {
        Util.PlayButtonSound();
        ShowPage(on);
    }

    /// <summary>
    /// Starts each showing on the main page, even if the menu was hidden with its settings open;
    /// calling ShowPage directly avoids the click sound of ShowSettings.
    /// </summary>
    protected override void OnEnable() => ShowPage(false);

    /// <summary>
    /// Gives the pages opposite states from one flag, so they do not overlap.
    /// </summary>
    private void ShowPage(bool settings)
    {
        mainPage?.SetActive(!settings);
        settingsPage?.SetActive(settings);
        if (window is not null)
            window.Rect.SizeDelta = new Vector2(WindowWidth, settings ? SettingsHeight : MainHeight);
    }

    private GameObject BuildMain(Transform window)
    {
        UIRect page = Page(window, "Main");
        PopupLayout.Title(page.Transform, "PAUSED");
        Row(page.Transform, "Resume", "RESUME", true, 3).OnClick += Resume;
        Row(page.Transform, "Home", "HOME", false, 2).OnClick += Home;
        Row(page.Transform, "Settings", "SETTINGS", false, 1).OnClick += () => ShowSettings(true);
        Row(page.Transform, "Quit", "QUIT", false, 0).OnClick += Quit;
        return page.GameObject;
    }

    /// <summary>The settings a run can take at once: the switches and volumes, steering, display and accessibility.</summary>
    private GameObject BuildSettings(Transform window)
    {
        UIRect page = Page(window, "SettingsPage");
        PopupLayout.Title(page.Transform, "SETTINGS");
        // The bottom inset keeps the list off the Back button: the margin below it, its height,
        // and a gap of 16.
        UIRect holder = UiFactory.Node(page.Transform, "SettingsList")
            .Stretch(0f, PopupStyle.Margin + PopupStyle.ButtonHeight + 16f, 0f, SettingsTop);
        ScrollView scroll = UiFactory.VerticalScroll(holder.Transform, "ScrollView");
        UIRect.Of(scroll.GameObject).Stretch();
        SettingsPanel panel = holder.GameObject.AddComponent<SettingsPanel>();
        panel.scroll = scroll;
        var rows = new SettingRows(scroll.Content!.Transform, 24f, panel.refreshers);
        rows.Heading("SECTION_SOUND");
        // With no Configuration the switch reads as on and a press changes nothing, since ?. skips
        // the whole call, argument included.
        rows.Switch("MUSIC", () => Configuration.instance?.MusicIsOn() ?? true,
            () => Configuration.instance?.SetMusic(!Configuration.instance.MusicIsOn()));
        rows.Switch("SOUND", () => Configuration.instance?.SoundIsOn() ?? true,
            () => Configuration.instance?.SetSound(!Configuration.instance.SoundIsOn()));
        SettingsPanel.AddPlayerSettings(rows);
        // Read after the last row is added, so the scrolled height covers the full list.
        scroll.Content.SizeDelta = new Vector2(0f, rows.Height + 16f);
        Row(page.Transform, "Back", "BACK", true, 0).OnClick += () => ShowSettings(false);
        return page.GameObject;
    }

    private static UIRect Page(Transform window, string name)
    {
        UIRect page = UiFactory.Node(window, name);
        page.Stretch();
        return page;
    }

    /// <summary>A full-width button on row <paramref name="row"/>, counted from the bottom.</summary>
    private static Button Row(Transform page, string name, string key, bool primary, int row) =>
        PopupLayout.Button(page, name, key, primary, 0f, ButtonWidth, PopupStyle.Margin + row * RowGap);

}
