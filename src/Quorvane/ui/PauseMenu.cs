using System.Globalization;
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The buttons over a paused run: go on (with the countdown), home, settings and quit; the settings page sets
/// the drag sensitivity and the fullscreen mode.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Above the HUD and the end screens, below the popups it opens (the exit question).</summary>
    public const int SortOrder = 40;

    private const float WindowWidth = 560f;
    private const float ButtonWidth = 420f;
    private const float RowGap = 112f;

    public PauseUI? pause;
    public GameObject? mainPage;
    public GameObject? settingsPage;
    public Text? sensitivityText;

    public static PauseMenu Build(PauseUI pause)
    {
        Canvas canvas = UiFactory.Canvas("PauseMenu", SortOrder);
        canvas.Modal = true;
        canvas.GameObject.SetActive(false);
        PauseMenu menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu.pause = pause;
        Image window = UiFactory.Image(canvas.Transform, PopupUI.WindowName, PopupStyle.Panel, PopupStyle.CornerRadius);
        window.Rect.SizeDelta = new Vector2(WindowWidth, 640f);
        window.OutlineColor = PopupStyle.PanelHigh;
        window.OutlineWidth = 3f;
        menu.mainPage = menu.BuildMain(window.Transform);
        menu.settingsPage = menu.BuildSettings(window.Transform);
        return menu;
    }

    public void Resume()
    {
        Util.PlayButtonSound();
        pause?.CountDown();
    }

    /// <summary>Home where the build has one; until then a fresh start of this level, as the result screen's home does.</summary>
    public void Home()
    {
        Util.PlayButtonSound();
        Engine.Time.TimeScale = 1f;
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

    public void ChangeSensitivity(int steps)
    {
        PlayerSettings.Current.Nudge(SettingsTable.DragSensitivity, steps);
        ShowSensitivity();
    }

    public void ToggleFullscreen()
    {
        Util.PlayButtonSound();
        Engine.Window.SetMode(Engine.Window.Fullscreen ? DisplayMode.Windowed : DisplayMode.Borderless);
    }

    protected override void OnEnable()
    {
        ShowPage(false);
        ShowSensitivity();
    }

    private void ShowPage(bool settings)
    {
        mainPage?.SetActive(!settings);
        settingsPage?.SetActive(settings);
    }

    private void ShowSensitivity()
    {
        if (sensitivityText is not null)
            sensitivityText.Content = GameplayServices.Current.Steering.DragSensitivity.ToString("0.0", CultureInfo.InvariantCulture);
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

    private GameObject BuildSettings(Transform window)
    {
        UIRect page = Page(window, "SettingsPage");
        PopupLayout.Title(page.Transform, "SETTINGS");
        Text label = PopupLayout.Label(page.Transform, "Steering", "STEERING", PopupStyle.BodySize, PopupStyle.Muted);
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(ButtonWidth, 48f), new Vector2(0f, PopupStyle.Margin + 3f * RowGap + 40f));
        Stepper(page.Transform, "Less", "-", -1);
        Stepper(page.Transform, "More", "+", 1);
        sensitivityText = PopupLayout.Label(page.Transform, "Sensitivity", "", PopupStyle.TitleSize, PopupStyle.Ink);
        sensitivityText.Rect.Place(new Vector2(0.5f, 0f), new Vector2(160f, PopupStyle.ButtonHeight),
            new Vector2(0f, PopupStyle.Margin + 2f * RowGap));
        Row(page.Transform, "Fullscreen", "FULLSCREEN", false, 1).OnClick += ToggleFullscreen;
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

    private void Stepper(Transform page, string name, string mark, int steps)
    {
        Button button = UiFactory.Button(page, name, mark, PopupStyle.Secondary, PopupStyle.Ink, PopupStyle.TitleSize,
            PopupStyle.ButtonRadius);
        button.Rect.Place(new Vector2(0.5f, 0f), new Vector2(PopupStyle.ButtonHeight, PopupStyle.ButtonHeight),
            new Vector2(steps * (ButtonWidth - PopupStyle.ButtonHeight) * 0.5f, PopupStyle.Margin + 2f * RowGap));
        button.OnClick += () => ChangeSensitivity(steps);
    }
}
