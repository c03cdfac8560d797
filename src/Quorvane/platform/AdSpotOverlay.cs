/*
 * Draws a timed full-screen spot and reports once whether it ran to its end. Open creates the
 * canvas, sets the spot's options, builds the widgets and poses them for the first time; after
 * that Update adds unscaled time to elapsed, and Animate derives the whole picture from that one
 * number. At the end time the countdown gives way to a closing message, which is held briefly
 * before Finish destroys the canvas and calls the callback. The back button and the close button
 * reach Finish early, while taps on the spot only raise Clicked.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The stand-in ad: a full-screen spot of a ball hopping along coloured tiles on the beat, with a countdown.
/// It runs on unscaled time because the game clock is stopped while it shows.
/// </summary>
public sealed class AdSpotOverlay : Behaviour
{
    public const int SortOrder = 900;

    /// <summary>
    /// Time from one landing to the next. With TileSpacing this sets the road's speed: 190 units
    /// per 0.5 s is 380 units a second.
    /// </summary>
    private const float HopSeconds = 0.5f;
    private const float TileSpacing = 190f;
    /// <summary>
    /// Must not exceed the length of AdSpotPalette.Tiles (6), because BuildTile indexes that array
    /// with the tile number.
    /// </summary>
    private const int TileCount = 6;
    private const float HopHeight = 200f;
    /// <summary>
    /// Height of the road above the bottom of the reference canvas. Positions subtract half of
    /// Canvas.ReferenceHeight to turn it into an offset from the centre.
    /// </summary>
    private const float RoadY = 480f;
    private const float TileDepth = 16f;
    private const float TileWidth = 170f;
    private const float BallSize = 78f;
    private const float HoldAfterEnd = 0.7f;

    private readonly CanvasGroup[] tiles = new CanvasGroup[TileCount];
    private readonly Image[] glows = new Image[3];
    /// <summary>
    /// Indexed by whole seconds left. BuildTopBar fills it once, so the running countdown formats
    /// no strings.
    /// </summary>
    private string[] countdownTexts = [];
    private Image? ball;
    private const float RingAlpha = 0.7f;

    private Image? ring;
    private Image? ballShadow;
    private Image? progress;
    private Text? countdown;
    private Text? title;
    /// <summary>
    /// Doubles as the mark that the spot is still open: Finish clears it, which turns later calls
    /// into no-ops.
    /// </summary>
    private Action<bool>? finished;
    private float seconds;
    private float elapsed;
    /// <summary>
    /// Starts at -1, a value no countdown index can take, so the first Animate writes the text.
    /// </summary>
    private int shownSecond = -1;
    private bool rewarded;
    private bool done;

    /// <summary>True once the spot ran to its end.</summary>
    public bool Watched { get; private set; }

    public bool IsRewarded => rewarded;

    /// <summary>Raised when the player taps the spot itself.</summary>
    public event Action? Clicked;

    /// <summary>Opens a spot of <paramref name="length"/> seconds; <paramref name="closed"/> hears once whether it was watched to the end.</summary>
    private static string Text(string key) => AdapterServices.Current.Localize(key);

    /// <summary>
    /// The order matters. The rewarded flag and the length are set before Build, which bakes them
    /// into the countdown texts, and Build runs before Animate, which dereferences the widgets it
    /// creates.
    /// </summary>
    public static AdSpotOverlay Open(bool rewarded, float length, Action<bool> closed)
    {
        Canvas canvas = UiFactory.Canvas("AdSpot", SortOrder);
        // The canvas outlives a scene change, so it stays until Finish destroys it.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        AdSpotOverlay spot = canvas.GameObject.AddComponent<AdSpotOverlay>();
        spot.rewarded = rewarded;
        // The floor keeps seconds above zero, since Animate divides by it for the progress bar.
        spot.seconds = Math.Max(0.1f, length);
        spot.finished = closed;
        spot.Build(canvas.Transform);
        spot.Animate();
        return spot;
    }

    /// <summary>The close button: before the end a rewarded spot pays nothing.</summary>
    public void Close() => Finish();

    protected override void Update()
    {
        if (Engine.Input.BackPressed)
        {
            Close();
            return;
        }
        elapsed += (float)Engine.Time.UnscaledDeltaTime;
        Animate();
        // Runs after Animate, which on this same frame may still write the text for 0 seconds; the
        // closing message then replaces it, and done stops Animate from touching the countdown
        // again. Watched is set here, so closing during the hold that follows still reports true.
        if (!done && elapsed >= seconds)
        {
            done = true;
            Watched = true;
            countdown!.Content = Text(rewarded ? "AD_REWARD_EARNED" : "AD_THANKS");
            countdown.Color = AdSpotPalette.Gold;
        }
        if (done && elapsed >= seconds + HoldAfterEnd)
            Finish();
    }

    private void Finish()
    {
        if (finished is not { } report)
            return;
        // Cleared before the callback runs, so a callback that leads back to Close cannot report a
        // second time.
        finished = null;
        GameObject.Destroy(GameObject);
        report(Watched);
    }

    private void Animate()
    {
        // Only the progress bar and countdown use the capped time. The hops use elapsed itself, so
        // the ball keeps moving while the closing message is held.
        float t = Math.Min(elapsed, seconds);
        float beats = elapsed / HopSeconds;
        // At elapsed 1.25 beats is 2.5, so hop is 2, phase 0.5 and scroll 95: tile 2 lies at -95,
        // tile 3 at 95, and the ball is at its highest between them.
        int hop = (int)MathF.Floor(beats);
        float phase = beats - hop;
        float scroll = phase * TileSpacing;
        float span = TileSpacing * TileCount;
        for (int i = 0; i < TileCount; i++)
        {
            // The tile the ball stands on is index 'hop' (mod count); the road scrolls one spacing per hop.
            int offset = ((i - hop) % TileCount + TileCount) % TileCount;
            // A tile more than half the span (570) to the right is moved to the left side. In the
            // example tile 0 has offset 4, so 760 - 95 = 665 becomes -475. The jump between sides
            // happens near 570 units out, where nearness is 0 and the tile is at its faintest.
            float x = offset * TileSpacing - scroll;
            if (x > span * 0.5f)
                x -= span;
            CanvasGroup tile = tiles[i];
            float nearness = Math.Max(0f, 1f - MathF.Abs(x) / (TileSpacing * 2.6f));
            tile.Alpha = 0.3f + 0.7f * nearness;
            // The tile just landed on dips and springs back.
            float dip = offset == 0 ? 10f * MathF.Max(0f, 1f - phase * 4f) : 0f;
            tile.Transform.LocalPosition = new Vector3(x, RoadY - Canvas.ReferenceHeight * 0.5f - dip, 0f);
        }

        float spread = 1f + 1.4f * phase;
        // The ring shares the x of the tile at offset 0, so it travels away with the tile just
        // landed on. It grows from 1 to 2.4 times its size over the hop, but its outline has faded
        // out by phase 0.625.
        ring!.Transform.LocalPosition = new Vector3(-scroll, RoadY + 8f - Canvas.ReferenceHeight * 0.5f, 0f);
        ring.Transform.LocalScale = new Vector3(spread, spread, 1f);
        // The ring is an outline on a clear fill: fading the fill's opacity would fill it black.
        ring.OutlineColor = AdSpotPalette.Ink.WithAlpha(RingAlpha * Math.Max(0f, 1f - phase * 1.6f));

        // A parabola that is 0 at both landings and reaches HopHeight at phase 0.5, so the height
        // joins smoothly from hop to hop.
        float height = HopHeight * 4f * phase * (1f - phase);
        // On landing the ball is 0.75 high and 1.25 wide, and it is round again by phase 0.12.
        float squash = phase < 0.12f ? 1f - 0.25f * (1f - phase / 0.12f) : 1f;
        ball!.Rect.AnchoredPosition = new Vector2(0f, RoadY + 70f + height - Canvas.ReferenceHeight * 0.5f);
        ball.Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
        float shadow = 1f - 0.5f * height / HopHeight;
        ballShadow!.Transform.LocalScale = new Vector3(shadow, shadow, 1f);
        // The shadow shows only where a tile is under the ball.
        float toTile = Math.Min(scroll, TileSpacing - scroll);
        // Full while the nearest tile's centre is within 65 units and gone from 85, which is half
        // a tile's width. At mid-hop the distance is 95, so no shadow falls in the gap.
        float overTile = Math.Clamp((TileWidth * 0.5f - toTile) / 20f, 0f, 1f);
        ballShadow.Opacity = (0.3f + 0.5f * shadow) * overTile;

        for (int i = 0; i < glows.Length; i++)
        {
            // Each glow has its own rate and starting angle, so the three do not pulse in step.
            float pulse = 1f + 0.08f * MathF.Sin(elapsed * (1.3f + 0.4f * i) + i * 2.1f);
            glows[i].Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        float beat = 1f + 0.04f * MathF.Max(0f, 1f - phase * 3f);
        title!.Transform.LocalScale = new Vector3(beat, beat, 1f);

        progress!.FillAmount = t / seconds;
        if (done)
            return;
        // Rounding up shows 1 until the last second is over. The clamp keeps the index inside the
        // prepared texts.
        int left = Math.Clamp((int)MathF.Ceiling(seconds - t), 0, countdownTexts.Length - 1);
        if (left != shownSecond)
        {
            shownSecond = left;
            countdown!.Content = countdownTexts[left];
        }
    }

    private void Build(Transform root)
    {
        Image backdrop = UiFactory.Image(root, "Backdrop", AdSpotPalette.Night);
        backdrop.Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        Button spotButton = backdrop.GameObject.AddComponent<Button>();
        // A scale and tint of 1 leave the full-screen button looking the same when pressed.
        spotButton.PressedScale = 1f;
        spotButton.PressedTint = 1f;
        // A tap leaves the spot running; what follows is up to the subscribers.
        spotButton.OnClick += () => Clicked?.Invoke();

        // Needs one place per glow. The colours are taken at palette indexes 0, 2 and 4.
        var glowPlaces = new[] { new Vector2(-210f, 330f), new Vector2(250f, 60f), new Vector2(-120f, -380f) };
        for (int i = 0; i < glows.Length; i++)
        {
            Image glow = UiFactory.Image(root, "Glow" + i, AdSpotPalette.Tiles[i * 2].WithAlpha(0.16f));
            glow.Shape = ImageShape.Pill;
            glow.RaycastTarget = false;
            glow.Rect.SizeDelta = new Vector2(520f - 90f * i, 520f - 90f * i);
            glow.Rect.AnchoredPosition = glowPlaces[i];
            glows[i] = glow;
        }

        UIRect road = UiFactory.Node(root, "Road");
        road.Stretch();
        ring = UiFactory.Image(road.Transform, "LandingRing", UiColor.Clear);
        ring.Shape = ImageShape.Pill;
        ring.RaycastTarget = false;
        ring.OutlineColor = AdSpotPalette.Ink.WithAlpha(RingAlpha);
        ring.OutlineWidth = 4f;
        ring.Rect.SizeDelta = new Vector2(TileWidth - 10f, 44f);
        for (int i = 0; i < TileCount; i++)
            tiles[i] = BuildTile(road.Transform, i);
        ballShadow = UiFactory.Image(road.Transform, "BallShadow", AdSpotPalette.Shadow);
        ballShadow.Shape = ImageShape.Pill;
        ballShadow.RaycastTarget = false;
        ballShadow.Rect.SizeDelta = new Vector2(90f, 24f);
        ballShadow.Rect.AnchoredPosition = new Vector2(0f, RoadY + 28f - Canvas.ReferenceHeight * 0.5f);
        ball = UiFactory.Image(road.Transform, "Ball", AdSpotPalette.Ink);
        ball.Shape = ImageShape.Pill;
        ball.RaycastTarget = false;
        ball.OutlineColor = AdSpotPalette.Gold;
        ball.OutlineWidth = 6f;
        ball.Rect.SizeDelta = new Vector2(BallSize, BallSize);

        title = UiFactory.Text(root, "Title", Text("AD_SPOT_TITLE"), 84f, AdSpotPalette.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Wrap = false;
        title.ShadowColor = AdSpotPalette.Shadow;
        title.ShadowOffset = new Vector2(0f, -5f);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(680f, 110f), new Vector2(0f, 300f));
        Text tagline = UiFactory.Text(root, "Tagline", Text("AD_SPOT_TAGLINE"), 36f, AdSpotPalette.Muted, HorizontalAlignment.Center);
        tagline.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 60f), new Vector2(0f, 215f));

        Button play = UiFactory.Button(root, "PlayNow", Text("AD_SPOT_ACTION"), AdSpotPalette.Accent, AdSpotPalette.Ink, 36f, 44f);
        play.Rect.Place(new Vector2(0.5f, 0f), new Vector2(380f, 96f), new Vector2(0f, 200f));
        play.OnClick += () => Clicked?.Invoke();
        play.GameObject.GetComponent<Image>()!.ShadowColor = AdSpotPalette.Shadow;

        BuildTopBar(root);
    }

    /// <summary>A tile seen slightly from above: its lit top over a darker side.</summary>
    private static CanvasGroup BuildTile(Transform road, int index)
    {
        UIRect node = UiFactory.Node(road, "Tile" + index);
        // The node is 68 high and each image is inset by TileDepth on a different edge, so the two
        // 52-high faces sit 16 apart and the side shows past the top.
        node.SizeDelta = new Vector2(TileWidth, 52f + TileDepth);
        UiColor color = AdSpotPalette.Tiles[index];
        Image side = UiFactory.Image(node.Transform, "Side", UiColor.Lerp(color, AdSpotPalette.Night, 0.45f), 22f);
        side.RaycastTarget = false;
        side.ShadowColor = AdSpotPalette.Shadow;
        side.ShadowOffset = new Vector2(0f, -14f);
        side.ShadowSoftness = 22f;
        side.Rect.Stretch(0f, 0f, 0f, TileDepth);
        Image top = UiFactory.Image(node.Transform, "Top", color, 22f);
        top.RaycastTarget = false;
        top.Rect.Stretch(0f, TileDepth, 0f, 0f);
        // One group over both faces lets Animate fade and move the tile as a whole.
        return node.GameObject.AddComponent<CanvasGroup>();
    }

    private void BuildTopBar(Transform root)
    {
        Image bar = UiFactory.Image(root, "TopBar", AdSpotPalette.Bar);
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(720f, 120f), Vector2.Zero);
        Transform b = bar.Transform;

        Image badge = UiFactory.Image(b, "AdBadge", AdSpotPalette.Gold);
        badge.Shape = ImageShape.Pill;
        badge.Rect.Place(new Vector2(0f, 0.5f), new Vector2(112f, 48f), new Vector2(28f, 0f));
        Text badgeText = UiFactory.Text(badge.Transform, "Label", Text("AD_BADGE"), 22f, AdSpotPalette.Night, HorizontalAlignment.Center);
        badgeText.Bold = true;
        badgeText.Wrap = false;
        badgeText.Rect.Stretch();

        string template = Text(rewarded ? "AD_REWARD_IN" : "AD_ENDS_IN");
        // Rounded up and with one extra slot for 0: a spot of 15.5 seconds gets 17 texts, 16 down
        // to 0.
        int whole = (int)MathF.Ceiling(seconds);
        countdownTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
            countdownTexts[i] = template.Replace("{0}", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        countdown = UiFactory.Text(b, "Countdown", countdownTexts[whole], 32f, AdSpotPalette.Ink);
        countdown.Bold = true;
        countdown.Wrap = false;
        countdown.Rect.Place(new Vector2(0f, 0.5f), new Vector2(420f, 60f), new Vector2(158f, 0f));

        Button close = UiFactory.Button(b, "Close", "X", AdSpotPalette.Surface, AdSpotPalette.Ink, 32f, 0f);
        close.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        close.Rect.Place(new Vector2(1f, 0.5f), new Vector2(72f, 72f), new Vector2(-24f, 0f));
        close.OnClick += Close;

        Image track = UiFactory.Image(b, "ProgressTrack", AdSpotPalette.Surface);
        track.Rect.Place(new Vector2(0.5f, 0f), new Vector2(720f, 8f), Vector2.Zero);
        progress = UiFactory.Image(track.Transform, "Progress", AdSpotPalette.Gold);
        // The horizontal fill is what lets Animate show progress through FillAmount alone, without
        // resizing the bar.
        progress.Fill = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.Rect.Stretch();
    }
}
