/*
 * Builds the settings tab as a column of equal cards and connects each to a handler on the
 * SettingList component it adds to the tab and returns. Row makes the bare card with its label,
 * then either Switch or Value fills its right side. Switches and texts that change later are
 * stored in the component's fields; nothing here sets their current state, so that is left to
 * SettingList.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Telemetry;
using Quorvane.UI;

namespace Quorvane.Scenes.Home;

/// <summary>The settings tab: a column of cards for the switches, the language, the credits and the rating.</summary>
internal static class SettingsTemplate
{
    private const float RowHeight = 104f;
    private const float RowGap = 18f;
    private const float FirstRow = 200f;

    public static SettingList Build(Transform tab)
    {
        SettingList settings = tab.GameObject.AddComponent<SettingList>();
        TabTemplate.Title(tab, "SETTINGS");
        // Row supplies the card, and Switch makes the whole card tappable and returns the image
        // that represents the state.
        settings.music = Switch(Row(tab, 0, "MUSIC"), settings.MusicToggle);
        settings.sound = Switch(Row(tab, 1, "SOUND"), settings.SoundToggle);

        Image language = Row(tab, 2, "LANGUAGE");
        language.GameObject.AddComponent<Button>().OnClick += settings.ShowLanguageSelection;
        settings.langText = Value(language.Transform);
        Image credits = Row(tab, 3, "CREDITS");
        credits.GameObject.AddComponent<Button>().OnClick += settings.ShowCredit;
        // Called just for the arrow it draws; the empty value text it returns is not needed on
        // this row, nor on the rating and calibration rows.
        Value(credits.Transform);
        Image rate = Row(tab, 4, "RATE_US");
        rate.GameObject.AddComponent<Button>().OnClick += settings.RateUs;
        Value(rate.Transform);
        Image calibration = Row(tab, 5, CalibrationScreen.TitleKey);
        calibration.GameObject.AddComponent<Button>().OnClick += settings.ShowCalibration;
        Value(calibration.Transform);
        settings.usage = Switch(Row(tab, 6, UsageSharing.SettingKey), settings.UsageToggle);

        settings.versionText = UiFactory.Text(tab, "Version", "", 24f, HomePalette.Faint, HorizontalAlignment.Center);
        // The 7 is the number of rows above: 200 + 7 * 122 + 10 = 1064 down from the top. Adding
        // or removing a row means changing it, or the version text will overlap the last card or
        // leave a gap.
        settings.versionText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 36f),
            new Vector2(0f, -FirstRow - 7 * (RowHeight + RowGap) - 10f));
        return settings;
    }

    private static Image Row(Transform tab, int index, string key)
    {
        Image card = UiFactory.Image(tab, key, HomePalette.Card, 28f);
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the tab's width, so -64 makes the card that much narrower than the tab,
        // a margin of 32 on each side.
        card.Rect.SizeDelta = new Vector2(-64f, RowHeight);
        // Rows are 104 + 18 = 122 apart, so index 0 sits 200 below the top and index 6 sits 932
        // below. Indexes must be unique, or two cards land on the same spot.
        card.Rect.AnchoredPosition = new Vector2(0f, -FirstRow - index * (RowHeight + RowGap));
        card.ShadowColor = HomePalette.Shadow;
        card.ShadowSoftness = 12f;
        Text label = PopupLayout.Label(card.Transform, "Label", key, 32f, HomePalette.Ink);
        label.Bold = true;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Rect.Place(new Vector2(0f, 0.5f), new Vector2(340f, 50f), new Vector2(32f, 0f));
        return card;
    }

    /// <summary>A text at the row's right end with an arrow after it.</summary>
    private static Text Value(Transform row)
    {
        Text arrow = UiFactory.Text(row, "Arrow", "›", 48f, HomePalette.Muted, HorizontalAlignment.Right);
        // The arrow takes up 26 to 66 from the right edge and the value starts at 74, which leaves
        // 8 between them.
        arrow.Rect.Place(new Vector2(1f, 0.5f), new Vector2(40f, 60f), new Vector2(-26f, 4f));
        Text value = UiFactory.Text(row, "Value", "", 28f, HomePalette.Teal, HorizontalAlignment.Right);
        value.Wrap = false;
        value.Rect.Place(new Vector2(1f, 0.5f), new Vector2(240f, 44f), new Vector2(-74f, 0f));
        return value;
    }

    /// <summary>The switch: lit with its knob right when on; its "Off" cover greys it with the knob left.</summary>
    private static Image Switch(Image row, Action toggle)
    {
        // The button goes on the card, not on the switch graphic, so a tap anywhere on the row
        // toggles it; the graphic's larger parts ignore raycasts for the same reason.
        Button hit = row.GameObject.AddComponent<Button>();
        Image on = UiFactory.Image(row.Transform, "Switch", HomePalette.Teal);
        on.Shape = ImageShape.Pill;
        on.RaycastTarget = false;
        on.Rect.Place(new Vector2(1f, 0.5f), new Vector2(124f, 58f), new Vector2(-28f, 0f));
        Image knobOn = UiFactory.Image(on.Transform, "Knob", HomePalette.Ink);
        knobOn.Shape = ImageShape.Pill;
        knobOn.Rect.Place(new Vector2(1f, 0.5f), new Vector2(46f, 46f), new Vector2(-6f, 0f));
        // Stretched over the lit switch as its child, so showing or hiding this one object changes
        // the whole look. It is active as built, so a new switch reads as off until that is
        // changed.
        Image off = UiFactory.Image(on.Transform, "Off", HomePalette.Sunken);
        off.Shape = ImageShape.Pill;
        off.RaycastTarget = false;
        off.Rect.Stretch();
        Image knobOff = UiFactory.Image(off.Transform, "Knob", HomePalette.Faint);
        knobOff.Shape = ImageShape.Pill;
        knobOff.Rect.Place(new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(6f, 0f));
        // The state reads beside the switch, clear of the knob.
        Text text = UiFactory.Text(on.Transform, "Text", "", 24f, HomePalette.Muted, HorizontalAlignment.Right);
        text.Bold = true;
        // Lies outside the switch, from 104 to 14 left of its left edge. As a child of the switch
        // and not of the cover, it stays visible in both states.
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(90f, 36f), new Vector2(-104f, 0f));
        hit.OnClick += toggle;
        return on;
    }
}
