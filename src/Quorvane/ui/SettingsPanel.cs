/*
 * Builds the shared rows of the settings lists and keeps the shown values current. The static
 * methods append rows through a SettingRows, top to bottom in the order of the calls, while the
 * instance runs the callbacks in its refreshers list. Enabling the panel subscribes it to setting
 * and language changes and refreshes once, because changes made while it was disabled were not
 * heard. Late in each frame it also scrolls just far enough to bring the focused button into view.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// A scrolling list of settings, on the settings tab and the pause menu alike: it shows every line's value when it
/// opens and whenever a setting or the language changes, and keeps the button with the keyboard or pad focus in view.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private const float FocusMargin = 24f;

    /// <summary>
    /// Filled from outside, one callback per row that shows a value; Refresh runs them in the order
    /// they were added.
    /// </summary>
    public readonly List<Action> refreshers = new();
    public ScrollView? scroll;

    /// <summary>
    /// Held in a field so that OnDisable removes the very delegate OnEnable added; a lambda written
    /// again there would not match, and the panel would stay subscribed.
    /// </summary>
    private readonly Action<PlayerSetting> settingChanged;
    private readonly LocalizationManager.LanguageChangeHandler languageChanged;

    public SettingsPanel()
    {
        settingChanged = _ => Refresh();
        languageChanged = Refresh;
    }

    /// <summary>
    /// The order in which the display mode selector steps, from first to last without wrapping
    /// round.
    /// </summary>
    public static readonly DisplayMode[] Modes = [DisplayMode.Windowed, DisplayMode.Borderless, DisplayMode.Exclusive];

    /// <summary>
    /// The settings the home tab and the pause menu share, after the sound switches: the volumes, then the controls,
    /// display and accessibility sections.
    /// </summary>
    public static void AddPlayerSettings(SettingRows rows)
    {
        AddVolumes(rows);
        rows.Heading("SECTION_CONTROLS");
        AddControls(rows);
        rows.Heading("SECTION_DISPLAY");
        AddDisplay(rows);
        rows.Heading("SECTION_ACCESSIBILITY");
        AddAccessibility(rows);
    }

    /// <summary>The three volumes.</summary>
    private static void AddVolumes(SettingRows rows)
    {
        rows.Slider(SettingsTable.MusicVolume, "MUSIC_VOLUME", SettingRows.Percent);
        rows.Slider(SettingsTable.SoundVolume, "SOUND_VOLUME", SettingRows.Percent);
        rows.Slider(SettingsTable.MenuMusicVolume, "MENU_MUSIC_VOLUME", SettingRows.Percent);
    }

    /// <summary>Steering speeds and the keys and buttons of every action.</summary>
    private static void AddControls(SettingRows rows)
    {
        rows.Slider(SettingsTable.KeySteerSpeed, "KEY_STEER_SPEED", SettingRows.Whole);
        rows.Slider(SettingsTable.DragSensitivity, "MOUSE_SENSITIVITY", SettingRows.Decimal);
        // Link plays no sound of its own, unlike the switches and step buttons, so the action
        // plays it. The value text it returns is dropped, so this row shows only its arrow.
        rows.Link(ControlsPopup.TitleKey, () =>
        {
            Util.PlayButtonSound();
            ControlsPopup.Open();
        });
    }

    private static void AddDisplay(SettingRows rows)
    {
        // This row reads and sets the window itself instead of going through PlayerSettings; the
        // selector rewrites its own text after each step.
        rows.Selector("DISPLAY_MODE", () => Util.Localized(ModeKey(Engine.Window.Mode)), StepMode);
        rows.Selector("FRAME_CAP", () => FrameCapText(PlayerSettings.Current.GetInt(SettingsTable.FrameCap)),
            direction => PlayerSettings.Current.Nudge(SettingsTable.FrameCap, direction));
        rows.Switch(SettingsTable.VSync, "VSYNC");
        rows.Selector("INTERFACE_SIZE",
            () => PlayerSettings.Current.GetInt(SettingsTable.InterfaceSize).ToString(CultureInfo.InvariantCulture) + " %",
            direction => PlayerSettings.Current.Nudge(SettingsTable.InterfaceSize, direction));
    }

    private static void AddAccessibility(SettingRows rows)
    {
        rows.Switch(SettingsTable.ReducedMotion, "REDUCED_MOTION");
        rows.Switch(SettingsTable.HighContrast, "HIGH_CONTRAST");
        rows.Switch(SettingsTable.ColourSafe, "COLOUR_SAFE");
    }

    /// <summary>
    /// Gives a localization key, not text to show. Any mode without its own case falls to the
    /// windowed key.
    /// </summary>
    public static string ModeKey(DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "MODE_BORDERLESS",
        DisplayMode.Exclusive => "MODE_EXCLUSIVE",
        _ => "MODE_WINDOWED",
    };

    /// <summary>
    /// A cap of 60 gives "60 fps"; only the uncapped case is translated.
    /// </summary>
    public static string FrameCapText(int cap) => cap == SettingsTable.Uncapped
        ? Util.Localized("UNCAPPED")
        : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    public void Refresh()
    {
        for (int i = 0; i < refreshers.Count; i++)
            refreshers[i]();
    }

    protected override void OnEnable()
    {
        PlayerSettings.Current.Changed += settingChanged;
        LocalizationManager.OnLanguageChange += languageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        PlayerSettings.Current.Changed -= settingChanged;
        LocalizationManager.OnLanguageChange -= languageChanged;
    }

    // After the layout of this frame's moves, so the focused button's place is known.
    protected override void LateUpdate()
    {
        // Focus outside this list, for example on a close button, must not scroll it.
        if (scroll is not { Content: { } content } || Engine.UI.Focus.Focused is not { } focused || !IsInside(focused.Transform, content.Transform))
            return;
        CanvasRect view = UIRect.Of(scroll.GameObject).Rect;
        CanvasRect button = focused.Rect.Rect;
        float y = scroll.ContentY;
        // Raising ContentY moves the content up. With the view's lower edge at 100 and the
        // button's at 90, y grows by 100 + 24 - 90 = 34, which leaves the button 24 above the
        // edge. If both edges stick out, only the lower one is served.
        if (button.YMin < view.YMin + FocusMargin)
            y += view.YMin + FocusMargin - button.YMin;
        else if (button.YMax > view.YMax - FocusMargin)
            y -= button.YMax - (view.YMax - FocusMargin);
        // The first and last rows may not get their full margin, since the list cannot scroll past
        // its ends.
        y = Math.Clamp(y, 0f, scroll.MaxScroll);
        // Differences of half a unit or less are ignored, so rounding does not stop the player's
        // own scrolling every frame.
        if (Math.Abs(y - scroll.ContentY) > 0.5f)
        {
            scroll.StopMovement();
            scroll.ContentY = y;
        }
    }

    private static void StepMode(int direction)
    {
        // IndexOf gives -1 for a mode not in the list, and either direction then lands on the
        // first entry. At the last entry, index 2, a step forward clamps back to 2 and the window
        // is left alone.
        int at = Array.IndexOf(Modes, Engine.Window.Mode);
        int next = Math.Clamp(at + direction, 0, Modes.Length - 1);
        if (next != at)
            Engine.Window.SetMode(Modes[next]);
    }

    private static bool IsInside(Transform node, Transform root)
    {
        // Climbs the parents from the node itself, so the root counts as inside its own tree.
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
                return true;
        }
        return false;
    }
}
