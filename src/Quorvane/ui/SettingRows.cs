using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The lines of the settings screens, stacked from the top of a scrolling content: section headings, switches,
/// sliders (a bar to press or drag, and - and + for keys and pads), selectors and buttons. Each line hands back
/// how it shows its value, so a screen refreshes them all when a setting or the language changes.
/// </summary>
public sealed class SettingRows
{
    public const float RowHeight = 96f;
    public const float RowGap = 14f;
    private const float HeadingHeight = 64f;
    private const float ControlWidth = 316f;

    // Room for a label of two words beside the widest controls; a narrower row (a large interface size in a narrow
    // window) shows the row's content smaller instead of squeezing the label.
    private const float MinRowWidth = 540f;
    private const float StepSize = 62f;
    private const float EdgeGap = 24f;
    private const float Gap = 10f;

    // Right edges from the card's right edge: +, the bar or value, then -.
    private const float RightStepX = -EdgeGap;
    private const float MiddleX = RightStepX - StepSize - Gap;
    private const float MiddleWidth = ControlWidth - EdgeGap - 2f * StepSize - 2f * Gap;
    private const float LeftStepX = MiddleX - MiddleWidth - Gap;

    private readonly Transform content;
    private readonly float inset;
    private readonly List<Action> refreshers;
    private float y;

    public SettingRows(Transform content, float inset, List<Action> refreshers, float top = 0f)
    {
        this.content = content;
        this.inset = inset;
        this.refreshers = refreshers;
        y = top;
    }

    /// <summary>Canvas units the lines take so far.</summary>
    public float Height => y;

    private static PlayerSettings Settings => PlayerSettings.Current;

    public void Heading(string key)
    {
        Text heading = PopupLayout.Label(content, "Heading_" + key, key, 26f, PopupStyle.Teal);
        heading.Bold = true;
        heading.HorizontalAlignment = HorizontalAlignment.Left;
        Top(heading.Rect, HeadingHeight, inset + 12f);
        y += HeadingHeight;
    }

    /// <summary>A card with its label; the control goes at its right end.</summary>
    public Image Card(string key)
    {
        Image card = UiFactory.Image(content, key, PopupStyle.Panel, 26f);
        Top(card.Rect, RowHeight, inset);
        card.Rect.MinWidth = MinRowWidth;
        card.OutlineColor = PopupStyle.PanelHigh;
        card.OutlineWidth = 2f;
        Text label = PopupLayout.Label(card.Transform, "Label", key, 28f, PopupStyle.Ink);
        label.Bold = true;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.ShrinkToFit = true;
        label.Wrap = false;
        label.Rect.Stretch(28f, 0f, ControlWidth + 40f, 0f);
        y += RowHeight + RowGap;
        return card;
    }

    /// <summary>A switch: lit with its knob right when on; its "Off" cover greys it with the knob left.</summary>
    public Image Switch(string key, Func<bool> isOn, Action toggle)
    {
        Image row = Card(key);
        Button hit = row.GameObject.AddComponent<Button>();
        Image on = UiFactory.Image(row.Transform, "Switch", PopupStyle.Teal);
        on.Shape = ImageShape.Pill;
        on.RaycastTarget = false;
        on.Rect.Place(new Vector2(1f, 0.5f), new Vector2(124f, 58f), new Vector2(-28f, 0f));
        Image knobOn = UiFactory.Image(on.Transform, "Knob", PopupStyle.Ink);
        knobOn.Shape = ImageShape.Pill;
        knobOn.Rect.Place(new Vector2(1f, 0.5f), new Vector2(46f, 46f), new Vector2(-6f, 0f));
        Image off = UiFactory.Image(on.Transform, "Off", PopupStyle.Sunken);
        off.Shape = ImageShape.Pill;
        off.RaycastTarget = false;
        off.Rect.Stretch();
        Image knobOff = UiFactory.Image(off.Transform, "Knob", PopupStyle.Muted);
        knobOff.Shape = ImageShape.Pill;
        knobOff.Rect.Place(new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(6f, 0f));
        // The state reads beside the switch, clear of the knob.
        Text text = UiFactory.Text(on.Transform, "Text", "", 24f, PopupStyle.Muted, HorizontalAlignment.Right);
        text.Bold = true;
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(90f, 36f), new Vector2(-104f, 0f));
        hit.OnClick += () =>
        {
            Util.PlayButtonSound();
            toggle();
            ShowSwitch(on, isOn());
        };
        refreshers.Add(() => ShowSwitch(on, isOn()));
        return on;
    }

    /// <summary>A switch over an on/off setting of the table.</summary>
    public Image Switch(PlayerSetting row, string key) => Switch(key, () => Settings.IsOn(row), () => Settings.Toggle(row));

    /// <summary>A slider: press or drag along the bar, or step with − and +.</summary>
    public void Slider(PlayerSetting row, string key, Func<double, string> format)
    {
        Image card = Card(key);
        Stepper(card.Transform, "Less", "-", LeftStepX, () => Settings.Nudge(row, -1));
        Stepper(card.Transform, "More", "+", RightStepX, () => Settings.Nudge(row, 1));
        Image bar = UiFactory.Image(card.Transform, "Bar", PopupStyle.Sunken);
        bar.Shape = ImageShape.Pill;
        bar.Rect.Place(new Vector2(1f, 0.5f), new Vector2(MiddleWidth, 44f), new Vector2(MiddleX, 0f));
        Image fill = UiFactory.Image(bar.Transform, "Fill", PopupStyle.Teal);
        fill.Shape = ImageShape.Pill;
        fill.Fill = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Rect.Stretch();
        Text value = UiFactory.Text(bar.Transform, "Value", "", 22f, PopupStyle.Ink, HorizontalAlignment.Center);
        value.Bold = true;
        value.Wrap = false;
        value.Rect.Stretch();
        SliderBar drag = bar.GameObject.AddComponent<SliderBar>();
        drag.row = row;
        refreshers.Add(() =>
        {
            double v = Settings[row];
            fill.FillAmount = (float)((v - row.Range.Min) / (row.Range.Max - row.Range.Min));
            value.Content = format(v);
        });
    }

    /// <summary>A selector: ‹ and › step through the choices.</summary>
    public void Selector(string key, Func<string> shown, Action<int> step)
    {
        Image card = Card(key);
        Text? value = null;
        Stepper(card.Transform, "Previous", "‹", LeftStepX, () =>
        {
            step(-1);
            value!.Content = shown();
        });
        Stepper(card.Transform, "Next", "›", RightStepX, () =>
        {
            step(1);
            value!.Content = shown();
        });
        value = UiFactory.Text(card.Transform, "Value", "", 26f, PopupStyle.Teal, HorizontalAlignment.Center);
        value.Bold = true;
        value.Wrap = false;
        value.ShrinkToFit = true;
        value.Rect.Place(new Vector2(1f, 0.5f), new Vector2(MiddleWidth, 48f), new Vector2(MiddleX, 0f));
        refreshers.Add(() => value.Content = shown());
    }

    /// <summary>A line that opens something, with its current value (if any) and an arrow.</summary>
    public Text Link(string key, Action open)
    {
        Image card = Card(key);
        card.GameObject.AddComponent<Button>().OnClick += open;
        Text arrow = UiFactory.Text(card.Transform, "Arrow", "›", 48f, PopupStyle.Muted, HorizontalAlignment.Right);
        arrow.Rect.Place(new Vector2(1f, 0.5f), new Vector2(40f, 60f), new Vector2(-26f, 4f));
        Text value = UiFactory.Text(card.Transform, "Value", "", 28f, PopupStyle.Teal, HorizontalAlignment.Right);
        value.Wrap = false;
        value.Rect.Place(new Vector2(1f, 0.5f), new Vector2(240f, 44f), new Vector2(-74f, 0f));
        return value;
    }

    public static string Percent(double value) => value.ToString("0", CultureInfo.InvariantCulture) + " %";

    public static string Decimal(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    public static string Whole(double value) => value.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>On: the switch lit and "ON"; off: dimmed under its "Off" cover and "OFF".</summary>
    public static void ShowSwitch(Image? image, bool on)
    {
        if (image is null)
            return;
        image.Enabled = on;
        image.GameObject.Find("Off")?.SetActive(!on);
        if (image.GameObject.Find("Text")?.GetComponent<Text>() is { } label)
            label.Content = Util.Localized(on ? "ON" : "OFF");
    }

    private void Top(UIRect rect, float height, float side)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-2f * side, height);
        rect.AnchoredPosition = new Vector2(0f, -y);
    }

    private static void Stepper(Transform card, string name, string mark, float x, Action step)
    {
        Button button = UiFactory.Button(card, name, mark, PopupStyle.PanelHigh, PopupStyle.Ink, 36f);
        button.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        button.Rect.Place(new Vector2(1f, 0.5f), new Vector2(StepSize, StepSize), new Vector2(x, 0f));
        button.OnClick += () =>
        {
            Util.PlayButtonSound();
            step();
        };
    }
}
