/*
 * Builds one card of the UI bench and then animates it from elapsed time. Build lays out the
 * widgets, keeps references to those that change and wires the buttons. It has to finish before
 * the first Update, which dereferences the fill, the stars and the percent text. Update turns a
 * repeating clock into the bar's fill, the stars' state and the percentage, then moves the shown
 * score towards its target. AddScore sets a new target and speed, and leaves the counting itself
 * to Update.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// A card with a rich-text score that counts up, a road bar filling over and over with three stars that pop
/// as it passes them, and the buttons that open the popup, shake the card and add to the score.
/// </summary>
internal sealed class SandboxProgressCard : Behaviour
{
    private const float BarWidth = 560f;
    /// <summary>
    /// The bar fills for 4 s and stays full for HoldSeconds, so one whole cycle lasts 5.2 s.
    /// </summary>
    private const float FillSeconds = 4f;
    private const float HoldSeconds = 1.2f;
    private const int Combo = 12;

    /// <summary>
    /// Fractions of the full bar, read by BuildBar for the socket positions and by Update for the
    /// lighting, so a star lights as the fill's edge reaches its middle. It needs one entry per
    /// star.
    /// </summary>
    private static readonly float[] StarAt = [1f / 3f, 2f / 3f, 1f];

    private readonly Image[] stars = new Image[3];
    private readonly bool[] lit = new bool[3];
    /// <summary>
    /// The markup and the two-digit combo take 76 of these 96 characters, leaving 20 for the
    /// grouped number. Longer markup eats into that room, and Copy throws when its text does not
    /// fit.
    /// </summary>
    private readonly char[] scoreChars = new char[96];
    private Image? fill;
    private Text? score;
    private Text? percent;
    private SandboxPopup? popup;
    private DiamondCounter? diamonds;
    private double cycle;
    private long scoreTarget = 1234;
    /// <summary>
    /// Starts equal to the target, so no count-up runs until AddScore raises it.
    /// </summary>
    private double scoreShown = 1234;
    private double scoreRate;
    /// <summary>
    /// No percentage is ever -1, so the first Update writes the text.
    /// </summary>
    private int shownPercent = -1;

    public static SandboxProgressCard Build(Transform root, float top, float height, SandboxPopup popup, DiamondCounter diamonds)
    {
        Image card = UiFactory.Image(root, "ProgressCard", SandboxPalette.Surface, 30f);
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the root's width and the negative delta takes 48 off it, 24 on each
        // side of the centred pivot.
        card.Rect.SizeDelta = new Vector2(-48f, height);
        card.Rect.AnchoredPosition = new Vector2(0f, -top);
        card.ShadowColor = SandboxPalette.Shadow;
        card.ShadowOffset = new Vector2(0f, -8f);
        card.ShadowSoftness = 22f;
        Transform t = card.Transform;

        Text caption = UiFactory.Text(t, "Caption", "ROAD PROGRESS", 21f, SandboxPalette.Muted);
        caption.Bold = true;
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(360f, 30f), new Vector2(32f, -24f));

        SandboxProgressCard self = card.GameObject.AddComponent<SandboxProgressCard>();
        self.popup = popup;
        self.diamonds = diamonds;
        self.percent = UiFactory.Text(t, "Percent", "", 24f, SandboxPalette.Muted, HorizontalAlignment.Right);
        self.percent.Bold = true;
        self.percent.Rect.Place(Vector2.One, new Vector2(160f, 30f), new Vector2(-32f, -24f));
        self.score = UiFactory.Text(t, "Score", "", 42f, SandboxPalette.Ink);
        self.score.Bold = true;
        self.score.Wrap = false;
        self.score.Rect.Place(new Vector2(0f, 1f), new Vector2(560f, 60f), new Vector2(32f, -56f));
        self.BuildBar(t);
        self.BuildButtons(t);
        // Update draws the score just while it is counting, so the starting value has to be drawn
        // here.
        self.ShowScore(self.scoreTarget);
        return self;
    }

    private void BuildBar(Transform card)
    {
        Image track = UiFactory.Image(card, "RoadBar", SandboxPalette.Sunken);
        track.Shape = ImageShape.Pill;
        track.Rect.Place(new Vector2(0f, 1f), new Vector2(BarWidth, 22f), new Vector2(40f, -150f));
        fill = UiFactory.Image(track.Transform, "Fill", SandboxPalette.Accent);
        fill.Shape = ImageShape.Pill;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Rect.Stretch();
        for (int i = 0; i < stars.Length; i++)
        {
            // Measured from the track's left end: about 187, 373 and 560, so the last socket is
            // centred on the bar's right end. Sockets are added after the fill and therefore draw
            // over it.
            Vector2 at = new(BarWidth * StarAt[i], 0f);
            Image socket = UiFactory.Image(track.Transform, "StarSocket" + (i + 1), SandboxPalette.Surface);
            socket.Shape = ImageShape.Pill;
            socket.OutlineColor = SandboxPalette.Sunken;
            socket.OutlineWidth = 4f;
            socket.Rect.AnchorMin = socket.Rect.AnchorMax = new Vector2(0f, 0.5f);
            socket.Rect.SizeDelta = new Vector2(58f, 58f);
            socket.Rect.AnchoredPosition = at;
            Image star = UiFactory.Image(socket.Transform, "Star", SandboxPalette.StarOff);
            star.Shape = ImageShape.Star;
            star.Rect.SizeDelta = new Vector2(42f, 42f);
            stars[i] = star;
        }
    }

    private void BuildButtons(Transform card)
    {
        var size = new Vector2(184f, 66f);
        Button open = UiFactory.Button(card, "OpenPopup", "Popup", SandboxPalette.Accent, SandboxPalette.Ink, 28f);
        open.Rect.Place(new Vector2(0f, 0f), size, new Vector2(28f, 28f));
        Button shake = UiFactory.Button(card, "Shake", "Shake", SandboxPalette.Violet, SandboxPalette.Ink, 28f);
        shake.Rect.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, 28f));
        Button count = UiFactory.Button(card, "AddScore", "+250", SandboxPalette.Teal, SandboxPalette.Sunken, 28f);
        count.Rect.Place(new Vector2(1f, 0f), size, new Vector2(-28f, 28f));
        foreach (Button b in (ReadOnlySpan<Button>)[open, shake, count])
        {
            Image image = b.GameObject.GetComponent<Image>()!;
            image.ShadowColor = SandboxPalette.Shadow;
            image.ShadowOffset = new Vector2(0f, -5f);
            image.ShadowSoftness = 10f;
        }
        open.OnClick += OpenPopup;
        shake.OnClick += Shake;
        count.OnClick += AddScore;
    }

    private void OpenPopup() => popup?.Show("Neon Skyline", 30);

    private void Shake() => Tween.Shake(Transform, 0.35f, 10f);

    private void AddScore()
    {
        scoreTarget += 250;
        // Covers the whole remaining gap in 0.8 s. From 1234 one press gives 250 / 0.8 = 312.5
        // points a second; a press while still counting recomputes the speed from the value now
        // shown, so the count does not jump.
        scoreRate = (scoreTarget - scoreShown) / 0.8;
        diamonds?.Add(5);
    }

    protected override void Update()
    {
        // The remainder carries over the time past the end: 5.19 s plus a 0.02 s frame restarts at
        // 0.01 s, not at zero.
        cycle = (cycle + Engine.Time.DeltaTime) % (FillSeconds + HoldSeconds);
        // Capped at 1, which keeps the bar full through the hold: 2 s gives 0.5, while 4 s and 5 s
        // both give 1.
        float progress = (float)Math.Min(1.0, cycle / FillSeconds);
        fill!.FillAmount = progress;
        for (int i = 0; i < stars.Length; i++)
        {
            // The small tolerance keeps float rounding from delaying a star. When the cycle wraps,
            // progress drops below the thresholds and the lit stars go out together.
            bool on = progress >= StarAt[i] - 1e-4f;
            if (on != lit[i])
            {
                Light(i, on);
            }
        }
        // Truncated, so 99.9 still reads 99% and 100% appears once the bar is really full.
        int pct = (int)(progress * 100f);
        if (pct != shownPercent)
        {
            shownPercent = pct;
            percent!.SetNumber(pct, suffix: "%");
        }
        if (scoreShown < scoreTarget)
        {
            // Capped at the target, so a long frame cannot overshoot, and reaching it exactly ends
            // the counting.
            scoreShown = Math.Min(scoreTarget, scoreShown + scoreRate * Engine.Time.DeltaTime);
            ShowScore((long)Math.Round(scoreShown));
        }
    }

    /// <summary>
    /// Called on a change of state, not every frame; otherwise the pop would restart each time.
    /// Going out changes the colour alone.
    /// </summary>
    private void Light(int index, bool on)
    {
        lit[index] = on;
        Image star = stars[index];
        star.Color = on ? SandboxPalette.Gold : SandboxPalette.StarOff;
        if (on)
        {
            // Shrunk first so the tween has room to grow back to full size with a slight
            // overshoot. The last star's 0.45 s pop ends within the 1.2 s hold.
            star.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            Tween.Scale(star.Transform, Vector3.One, 0.45f, Ease.EaseOutBack);
        }
    }

    /// <summary>"Score 1,234 x12" with the number in gold and the combo smaller, built without allocating.</summary>
    private void ShowScore(long value)
    {
        Span<char> buffer = scoreChars;
        int n = Copy(buffer, 0, "Score <color='#FFD54A'>");
        value.TryFormat(buffer[n..], out int written, "N0", CultureInfo.InvariantCulture);
        n += written;
        n = Copy(buffer, n, "</color> <size=28><color='#9AA3D0'>x");
        ((long)Combo).TryFormat(buffer[n..], out written, default, CultureInfo.InvariantCulture);
        n += written;
        n = Copy(buffer, n, "</color></size>");
        score!.SetChars(buffer[..n]);
    }

    /// <summary>
    /// Returns the index just past the copied text, which ShowScore uses as the next write
    /// position.
    /// </summary>
    private static int Copy(Span<char> buffer, int at, string text)
    {
        text.AsSpan().CopyTo(buffer[at..]);
        return at + text.Length;
    }
}
