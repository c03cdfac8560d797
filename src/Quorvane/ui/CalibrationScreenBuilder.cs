/*
 * Builds the calibration screen's UI tree in code and returns the CalibrationScreen component that
 * runs it. Build attaches the component to the canvas first, because the buttons subscribe its
 * methods and the ball, dots and texts are stored in its fields as they are made. The private
 * helpers place the repeated elements: BuildStrip the tap strip, Label and Text the centred lines,
 * Nudge and Wide the two button rows. Positions are fixed offsets from an anchor, mostly the top
 * centre, so moving one row means checking the rows next to it.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Lays out the calibration screen: title and back button, the pulsing ball, the tap strip, the offset and its controls.</summary>
public static class CalibrationScreenBuilder
{
    /// <summary>
    /// Distance from the beat line to either end of the strip's scale. BuildStrip draws the panel 2
    /// * 290 + 60 = 640 wide, which leaves 30 beyond each end, so a 16 wide dot centred on an end
    /// still lies inside. TapDots receives the same value, which keeps dots and panel in scale.
    /// </summary>
    private const float StripHalfWidth = 290f;
    private const float DotSize = 16f;
    private const float BallSize = 190f;
    private static readonly UiColor Background = UiColor.Hex("#141A3A");
    private static readonly UiColor Panel = UiColor.Hex("#222A55");
    private static readonly UiColor ButtonColor = UiColor.Hex("#343E78");
    private static readonly UiColor Accent = UiColor.Hex("#7C6CFF");
    private static readonly UiColor Muted = UiColor.Hex("#B9C0E8");
    private static readonly Vector2 NudgeSize = new(132f, 76f);
    private static readonly Vector2 WideSize = new(270f, 80f);

    public static CalibrationScreen Build(string returnScene)
    {
        Canvas canvas = UiFactory.Canvas("CalibrationScreen");
        Transform root = canvas.Transform;
        UiFactory.Image(root, "Background", Background).Rect.Stretch();
        CalibrationScreen screen = canvas.GameObject.AddComponent<CalibrationScreen>();
        screen.ReturnScene = returnScene;

        Text title = Label(root, "Title", CalibrationScreen.TitleKey, 48f, HudPalette.Ink, 600f, -150f);
        title.Bold = true;
        Button back = UiFactory.Button(root, "Back", "", ButtonColor, HudPalette.Ink, 28f);
        back.Rect.Place(new Vector2(0f, 1f), new Vector2(170f, 70f), new Vector2(28f, -36f));
        LocalizedText.Bind(ButtonLabel(back, CalibrationScreen.BackLabelKey), CalibrationScreen.BackLabelKey);
        back.OnClick += screen.Leave;

        screen.Status = Label(root, "Hint", CalibrationScreen.HintKey, 28f, Muted, 640f, -230f);
        // Text turns wrapping off, so it is turned on again here; Label's box is 28 * 2.4 = 67.2
        // high, room for about two lines.
        screen.Status.Wrap = true;

        Image halo = UiFactory.Image(root, "BallHalo", Accent.WithAlpha(0.25f));
        halo.Shape = ImageShape.Pill;
        halo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(BallSize * 1.5f, BallSize * 1.5f), new Vector2(0f, -330f));
        // The ball is a child of the halo, 190 inside 285, so moving or scaling the halo carries
        // the ball along, while scaling the ball leaves the halo alone.
        Image ball = UiFactory.Image(halo.Transform, "Ball", HudPalette.Ink);
        ball.Shape = ImageShape.Pill;
        ball.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(BallSize, BallSize), Vector2.Zero);
        screen.Ball = ball;

        screen.Dots = BuildStrip(root);
        screen.Progress = Text(root, "Progress", 30f, HudPalette.Ink, -880f);
        screen.Offset = Text(root, "Offset", 44f, HudPalette.Perfect, -950f);
        screen.Offset.Bold = true;

        Nudge(root, "Minus10", "-10", -1.5f, screen.NudgeDown10);
        Nudge(root, "Minus1", "-1", -0.5f, screen.NudgeDown1);
        Nudge(root, "Plus1", "+1", 0.5f, screen.NudgeUp1);
        Nudge(root, "Plus10", "+10", 1.5f, screen.NudgeUp10);
        Wide(root, "Reset", CalibrationScreen.ResetKey, -150f, ButtonColor, screen.ResetOffset);
        Wide(root, "Again", CalibrationScreen.AgainKey, 150f, Accent, screen.TapAgain);
        return screen;
    }

    /// <summary>The beat line with a dot per tap; a tap 150 ms off reaches the strip's end.</summary>
    private static TapDots BuildStrip(Transform root)
    {
        Image strip = UiFactory.Image(root, "TapStrip", Panel, 24f);
        strip.Rect.Place(new Vector2(0.5f, 1f), new Vector2(2f * StripHalfWidth + 60f, 120f), new Vector2(0f, -700f));
        Image line = UiFactory.Image(strip.Transform, "BeatLine", HudPalette.Ink.WithAlpha(0.8f));
        line.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 96f), Vector2.Zero);
        // The length follows the taps of a session. The dots start on the beat line, and TapDots
        // takes them over from there.
        var dots = new Image[TapOffsets.TapsPerSession];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.Image(strip.Transform, "Tap" + i, HudPalette.Good);
            dots[i].Shape = ImageShape.Pill;
            dots[i].Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(DotSize, DotSize), Vector2.Zero);
        }
        StripEnd(strip.Transform, "Early", CalibrationScreen.EarlyKey, 0f, HorizontalAlignment.Left);
        StripEnd(strip.Transform, "Late", CalibrationScreen.LateKey, 1f, HorizontalAlignment.Right);
        // Made after the beat line and the dots so it is drawn over them. At 6 by 110 it also
        // covers the 4 by 96 beat line while both sit at the centre, as they do here.
        Image result = UiFactory.Image(strip.Transform, "Offset", HudPalette.Perfect, 3f);
        result.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(6f, 110f), Vector2.Zero);
        return new TapDots(dots, result, StripHalfWidth);
    }

    /// <summary>Names the strip's ends, under them, so a dot's side reads at a glance.</summary>
    private static void StripEnd(Transform strip, string name, string key, float side, HorizontalAlignment alignment)
    {
        Text text = UiFactory.Text(strip, name, "", 22f, Muted, alignment);
        text.Wrap = false;
        // The side value is both the anchor and the choice of inset: 0 puts the name 8 in from the
        // left end, 1 puts it 8 in from the right. The anchor lies on the bottom edge, so -36
        // drops the name below the strip.
        text.Rect.Place(new Vector2(side, 0f), new Vector2(200f, 30f), new Vector2(side < 0.5f ? 8f : -8f, -36f));
        LocalizedText.Bind(text, key);
    }

    private static Text Label(Transform root, string name, string key, float size, UiColor color, float width, float y)
    {
        Text text = Text(root, name, size, color, y);
        // Replaces the box set by Text but keeps its position: the title gets 600 by 115.2 instead
        // of 640 by 76.8.
        text.Rect.SizeDelta = new Vector2(width, size * 2.4f);
        LocalizedText.Bind(text, key);
        return text;
    }

    private static Text Text(Transform root, string name, float size, UiColor color, float y)
    {
        Text text = UiFactory.Text(root, name, "", size, color, HorizontalAlignment.Center);
        text.Wrap = false;
        text.Rect.Place(new Vector2(0.5f, 1f), new Vector2(640f, size * 1.6f), new Vector2(0f, y));
        return text;
    }

    private static void Nudge(Transform root, string name, string label, float column, Action click)
    {
        Button button = UiFactory.Button(root, name, label, ButtonColor, HudPalette.Ink, 30f);
        // Columns count button steps from the centre. A step is 132 + 18 = 150, so -1.5, -0.5, 0.5
        // and 1.5 land at -225, -75, 75 and 225, with 18 between neighbours.
        button.Rect.Place(new Vector2(0.5f, 1f), NudgeSize, new Vector2(column * (NudgeSize.X + 18f), -1040f));
        button.OnClick += click;
    }

    private static void Wide(Transform root, string name, string key, float x, UiColor color, Action click)
    {
        Button button = UiFactory.Button(root, name, "", color, HudPalette.Ink, 30f);
        button.Rect.Place(new Vector2(0.5f, 1f), WideSize, new Vector2(x, -1140f));
        LocalizedText.Bind(ButtonLabel(button, key), key);
        button.OnClick += click;
    }

    /// <summary>A label for a button made without one, so its text can follow the language.</summary>
    private static Text ButtonLabel(Button button, string key)
    {
        // The key is only a first content. The caller must bind the returned text to the same key,
        // or the raw key stays on the button.
        Text text = UiFactory.Text(button.Transform, "Label", key, 30f, HudPalette.Ink, HorizontalAlignment.Center);
        text.Bold = true;
        text.Wrap = false;
        text.Rect.Stretch();
        return text;
    }
}
