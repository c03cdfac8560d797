/*
 * Lays out the sound bench and connects it to a SoundCheck component, which does the work once the
 * screen is up. Build creates the canvas and the component first, then passes the component to
 * BuildClockCard and BuildControls, which store in it the widgets it will update and hook its
 * methods to the buttons. Cards are stacked from the top by adding up heights and gaps, so
 * changing one height moves what follows. Build must return before the component's Start runs,
 * since Start writes to the status text and that is assigned last.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The sound bench: the song's position and length, a marker that pulses on every beat of its tempo, the live
/// spectrum, and the music player's controls (play, pause, seek, fades, another song).
/// </summary>
internal static class SoundCheckScreen
{
    private const float TitleBarHeight = 124f;
    private const float ClockCardTop = 144f;
    private const float ClockCardHeight = 470f;
    private const float SpectrumCardHeight = 190f;
    /// <summary>
    /// Distance from the clock card's top edge down to the shared centre of the halo and the
    /// marker.
    /// </summary>
    private const float MarkerCentre = 140f;
    private static readonly Vector2 ButtonSize = new(200f, 70f);

    public static GameObject Build(GameOptions options)
    {
        Canvas canvas = UiFactory.Canvas("SoundCheckScreen");
        Transform root = canvas.Transform;
        UiFactory.Image(root, "Background", SandboxPalette.Background).Rect.Stretch();
        SoundCheck check = canvas.GameObject.AddComponent<SoundCheck>();
        // Has to be set before the component's Start, whose routine looks this song up in the
        // catalog.
        check.AutoPlaySong = options.Song;

        Image bar = Card(root, "TitleBar", 0f, TitleBarHeight, SandboxPalette.Bar, 0f, inset: 0f);
        Text title = UiFactory.Text(bar.Transform, "Title", "Sound check", 46f, SandboxPalette.Ink);
        title.Bold = true;
        title.Rect.Place(new Vector2(0f, 0.5f), new Vector2(420f, 56f), new Vector2(32f, 16f));
        check.SongName = UiFactory.Text(bar.Transform, "Song", "", 24f, SandboxPalette.Muted);
        check.SongName.Wrap = false;
        check.SongName.Rect.Place(new Vector2(0f, 0.5f), new Vector2(480f, 30f), new Vector2(34f, -28f));
        // The two buttons sit 80 apart and are 64 wide, which leaves a gap of 16 between them.
        Button previous = RoundButton(bar.Transform, "PreviousSong", "<", new Vector2(-112f, 0f));
        Button next = RoundButton(bar.Transform, "NextSong", ">", new Vector2(-32f, 0f));
        previous.OnClick += check.PreviousSong;
        next.OnClick += check.NextSong;

        BuildClockCard(root, check);
        // 144 + 470 + 18 = 632. The controls then start at 632 + 190 + 18 = 840.
        float spectrumTop = ClockCardTop + ClockCardHeight + 18f;
        Image spectrum = Card(root, "SpectrumCard", spectrumTop, SpectrumCardHeight, SandboxPalette.Surface, 30f);
        SpectrumBars.Build(spectrum.Transform);
        BuildControls(root, check, spectrumTop + SpectrumCardHeight + 18f);
        return canvas.GameObject;
    }

    private static void BuildClockCard(Transform root, SoundCheck check)
    {
        Image card = Card(root, "ClockCard", ClockCardTop, ClockCardHeight, SandboxPalette.Surface, 30f);
        Transform t = card.Transform;

        // Starts fully transparent, so no halo shows at rest. It is created before the marker so
        // that the marker draws over it.
        Image halo = UiFactory.Image(t, "BeatHalo", SandboxPalette.Accent.WithAlpha(0f));
        halo.Shape = ImageShape.Pill;
        Centre(halo.Rect, 250f);
        Image marker = UiFactory.Image(t, "BeatMarker", SandboxPalette.Violet);
        marker.Shape = ImageShape.Pill;
        Centre(marker.Rect, 170f);
        // A child of the marker, stretched over it, so the count moves and scales along with the
        // circle.
        Text beat = UiFactory.Text(marker.Transform, "Beat", "", 54f, SandboxPalette.Ink, HorizontalAlignment.Center);
        beat.Bold = true;
        beat.Wrap = false;
        beat.Rect.Stretch();
        check.Marker = new BeatMarker(marker, halo, beat);

        check.BeatInfo = UiFactory.Text(t, "BeatInfo", "", 24f, SandboxPalette.Muted, HorizontalAlignment.Center);
        check.BeatInfo.Wrap = false;
        check.BeatInfo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 32f), new Vector2(0f, -262f));

        check.Clock = UiFactory.Text(t, "Position", "", 50f, SandboxPalette.Ink, HorizontalAlignment.Center);
        check.Clock.Bold = true;
        check.Clock.Wrap = false;
        // The clock and both bars are anchored to the card's bottom edge, the marker and beat line
        // to its top; a change of ClockCardHeight widens or narrows the space between the two
        // groups.
        check.Clock.Rect.Place(new Vector2(0.5f, 0f), new Vector2(640f, 60f), new Vector2(0f, 96f));

        Image track = UiFactory.Image(t, "PositionBar", SandboxPalette.Sunken);
        track.Shape = ImageShape.Pill;
        track.Rect.Place(new Vector2(0.5f, 0f), new Vector2(600f, 16f), new Vector2(0f, 52f));
        check.Progress = UiFactory.Image(track.Transform, "Fill", SandboxPalette.Teal);
        check.Progress.Shape = ImageShape.Pill;
        check.Progress.Fill = FillMethod.Horizontal;
        // Empty at first; SoundCheck sets the amount each frame from position divided by length.
        check.Progress.FillAmount = 0f;
        check.Progress.Rect.Stretch();

        Image volume = UiFactory.Image(t, "VolumeBar", SandboxPalette.Sunken);
        volume.Shape = ImageShape.Pill;
        volume.Rect.Place(new Vector2(0.5f, 0f), new Vector2(600f, 8f), new Vector2(0f, 24f));
        check.Volume = UiFactory.Image(volume.Transform, "Fill", SandboxPalette.Gold);
        check.Volume.Shape = ImageShape.Pill;
        check.Volume.Fill = FillMethod.Horizontal;
        check.Volume.Rect.Stretch();
    }

    /// <summary>The beat marker's parts share one centre, so they grow about it.</summary>
    private static void Centre(UIRect rect, float size)
    {
        // With the pivot moved to the middle, the position names the centre: the 250 halo spans 15
        // to 265 below the card's top and the 170 marker 55 to 225.
        rect.Place(new Vector2(0.5f, 1f), new Vector2(size, size), new Vector2(0f, -MarkerCentre));
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static void BuildControls(Transform root, SoundCheck check, float top)
    {
        UIRect panel = UiFactory.Node(root, "Controls");
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        // Spans the root less 24 on each side, like the cards, so on a 720 wide canvas the panel
        // is 672 wide.
        panel.SizeDelta = new Vector2(-48f, 260f);
        panel.AnchoredPosition = new Vector2(0f, -top);
        Transform t = panel.Transform;

        // The label is kept because SoundCheck switches it between "Play" and "Pause"; the other
        // labels keep what they are given here.
        check.PlayButton = Control(t, "Play", "Play", SandboxPalette.Accent, 0, 0, check.TogglePlay);
        Control(t, "Restart", "Restart", SandboxPalette.SurfaceHigh, 1, 0, check.Restart);
        Control(t, "Stop", "Stop", SandboxPalette.SurfaceHigh, 2, 0, check.Stop);
        Control(t, "Back5", "-5 s", SandboxPalette.SurfaceHigh, 0, 1, check.SeekBack);
        Control(t, "Forward5", "+5 s", SandboxPalette.SurfaceHigh, 1, 1, check.SeekForward);
        Control(t, "NearEnd", "End -8 s", SandboxPalette.SurfaceHigh, 2, 1, check.SeekNearEnd);
        Control(t, "FadeIn", "Fade in", SandboxPalette.Violet, 0, 2, check.FadeIn);
        Control(t, "FadeOut", "Fade out", SandboxPalette.Violet, 1, 2, check.FadeOut);
        Text calibrate = Control(t, "Calibrate", CalibrationScreen.TitleKey, SandboxPalette.Teal, 2, 2, check.Calibrate);
        calibrate.FontSize = 22f;
        // Binds the label to the title's key, the same key that serves as its first text.
        LocalizedText.Bind(calibrate, CalibrationScreen.TitleKey);
        check.Status = UiFactory.Text(t, "Status", "", 22f, SandboxPalette.Muted, HorizontalAlignment.Center);
        // Takes the place a button at column 2, row 3 would have, just under Calibrate. It starts
        // 258 below the panel's top and, being 70 high, reaches past the panel's own 260.
        check.Status.Rect.Place(new Vector2(1f, 1f), ButtonSize, new Vector2(-12f, -3f * 86f));
    }

    /// <summary>
    /// Places a button in a grid of three columns, hooks up its click and returns its label, so the
    /// caller can change the text later.
    /// </summary>
    private static Text Control(Transform parent, string name, string label, UiColor color, int column, int row, Action click)
    {
        Button button = UiFactory.Button(parent, name, label, color, SandboxPalette.Ink, 28f);
        // Columns 0, 1 and 2 anchor to the panel's left edge, middle and right edge.
        var anchor = new Vector2(column * 0.5f, 1f);
        // Moves the outer columns 12 inwards. On a 672 wide panel that leaves 672 - 24 - 600 = 48,
        // or a gap of 24 on each side of the middle button.
        float x = column switch { 0 => 12f, 1 => 0f, _ => -12f };
        // Rows are 86 apart: the 70 of the button plus a gap of 16. Row 2 starts 172 below the
        // top.
        button.Rect.Place(anchor, ButtonSize, new Vector2(x, -row * 86f));
        Image image = button.GameObject.GetComponent<Image>()!;
        image.ShadowColor = SandboxPalette.Shadow;
        image.ShadowOffset = new Vector2(0f, -5f);
        image.ShadowSoftness = 10f;
        button.OnClick += click;
        // Relies on the factory giving each button a child named "Label" that holds a Text;
        // without it this line throws.
        return button.GameObject.Find("Label")!.GetComponent<Text>()!;
    }

    private static Button RoundButton(Transform parent, string name, string label, Vector2 position)
    {
        Button button = UiFactory.Button(parent, name, label, SandboxPalette.SurfaceHigh, SandboxPalette.Ink, 32f);
        // On a square of 64 by 64 the pill shape comes out as a circle.
        button.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        button.Rect.Place(new Vector2(1f, 0.5f), new Vector2(64f, 64f), position);
        return button;
    }

    /// <summary>
    /// Makes a panel hung from the root's top edge; top counts downwards, hence the minus sign on
    /// the position.
    /// </summary>
    private static Image Card(Transform root, string name, float top, float height, UiColor color, float radius, float inset = 48f)
    {
        Image card = UiFactory.Image(root, name, color, radius);
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        // The inset is taken off the full width, half on each side: 48 leaves margins of 24, and
        // the title bar passes 0 to reach both edges.
        card.Rect.SizeDelta = new Vector2(-inset, height);
        card.Rect.AnchoredPosition = new Vector2(0f, -top);
        card.ShadowColor = SandboxPalette.Shadow;
        card.ShadowOffset = new Vector2(0f, -8f);
        card.ShadowSoftness = 22f;
        return card;
    }
}
