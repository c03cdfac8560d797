/*
 * Fills the settings tab with its title and a scrolling column of rows. SettingList, on the tab,
 * supplies the actions and keeps the widgets it has to update, while SettingsPanel, on the list's
 * holder, keeps the scroll view and the refreshers list given to SettingRows. Rows appear in the
 * order of the calls, and the version line and content size come last because they depend on the
 * total height.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>
/// The settings tab: a scrolling column of cards in sections (sound, controls, display, accessibility and the
/// general ones: language, credits, rating, calibration, usage data), with the version at the end.
/// </summary>
internal static class SettingsTemplate
{
    private const float Inset = 32f;
    private const float ListTop = TabTemplate.TitleTop + 84f;

    public static SettingList Build(Transform tab)
    {
        SettingList settings = tab.GameObject.AddComponent<SettingList>();
        tab.GameObject.AddComponent<ArrowFocusArea>();
        TabTemplate.Title(tab, "SETTINGS");
        UIRect holder = UiFactory.Node(tab, "SettingsList").Stretch(0f, 0f, 0f, ListTop);
        ScrollView scroll = UiFactory.VerticalScroll(holder.Transform, "ScrollView");
        UIRect.Of(scroll.GameObject).Stretch();
        UIRect content = scroll.Content!;
        SettingsPanel panel = holder.GameObject.AddComponent<SettingsPanel>();
        panel.scroll = scroll;
        var rows = new SettingRows(content.Transform, Inset, panel.refreshers);

        rows.Heading("SECTION_SOUND");
        settings.music = rows.Switch("MUSIC", () => settings.IsMusicOn, settings.SwitchMusic);
        settings.sound = rows.Switch("SOUND", () => settings.IsSoundOn, settings.SwitchSound);
        SettingsPanel.AddPlayerSettings(rows);
        rows.Heading("SECTION_GENERAL");
        settings.langText = rows.Link("LANGUAGE", settings.ShowLanguageSelection);
        rows.Link("CREDITS", settings.ShowCredit);
        rows.Link("RATE_US", settings.RateUs);
        rows.Link(CalibrationScreen.TitleKey, settings.ShowCalibration);
        // The tap handler reads the state when it runs and stores the opposite, so it does not act
        // on a value captured while building.
        settings.usage = rows.Switch(UsageSharing.SettingKey, UsageSharing.IsOn, () => UsageSharing.Set(!UsageSharing.IsOn()));

        settings.versionText = UiFactory.Text(content.Transform, "Version", "", 24f, HomePalette.Faint, HorizontalAlignment.Center);
        // rows.Height is final only after the last row, so new rows belong above this point.
        settings.versionText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 36f), new Vector2(0f, -rows.Height - 10f));
        // The extra 80 units hold the 10-unit gap, the 36-unit version line and 34 units of space
        // at the end.
        content.SizeDelta = new Vector2(0f, rows.Height + 80f);
        return settings;
    }
}
