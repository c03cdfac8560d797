/*
 * Creates the level's HUD objects in code and stores the ones that change during play in the
 * UIController's fields. Build makes one canvas under the controller, then adds the road bar, the
 * prepare overlay, the steer hint and the top bar to its root. Both overlays start inactive and
 * wait to be shown. The class keeps no state of its own: after Build returns, the HUD is reached
 * through the controller and the components attached here, such as GameUI and HandEffect.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Builds the level's HUD canvas: the top bar, the road bar with its stars, and the prepare overlay.</summary>
internal static class LevelHudBuilder
{
    private const int SortOrder = 10;
    private const float StarSize = 28f;
    private const float SocketSize = 40f;
    private const string TouchToPlayKey = "TOUCH_TO_PLAY";

    /// <summary>
    /// Star heights in the bar's own units, counted up from its bottom edge; the order here is also
    /// the order of roadPercentStars.
    /// </summary>
    private static readonly float[] StarAt = [80f, 160f, 240f];

    /// <summary>
    /// Meant to run once per controller: a second call would add another canvas and append three
    /// more stars to roadPercentStars.
    /// </summary>
    public static void Build(UIController ui)
    {
        Canvas canvas = UiFactory.Canvas("HUD", SortOrder, ui.Transform);
        Transform root = canvas.Transform;
        BuildRoadBar(root, ui);
        ui.gameui = BuildPrepare(root);
        BuildSteerHint(root, ui);
        ui.topBar = TopBarBuilder.Build(root);
        canvas.GameObject.AddComponent<ContrastBacking>();
    }

    /// <summary>A slim bar along the right edge in its own units (0 at the bottom, 290 at the top), drawn larger.</summary>
    private static void BuildRoadBar(Transform root, UIController ui)
    {
        UIRect bar = HudLayout.Centred(UiFactory.Node(root, "RoadPercent"), new Vector2(1f, 0.5f),
            new Vector2(14f, UIController.BarUnitsFull), new Vector2(-54f, 120f));
        // The scale acts about the bar's centre, its pivot, and carries the children along. A
        // socket 40 wide is drawn 58 wide, so it reaches 29 from the bar's centre line, which lies
        // 54 in from the right edge, and 25 remain free.
        bar.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        ui.roadPercent = bar.GameObject;
        ui.roadPercentGroup = bar.GameObject.AddComponent<CanvasGroup>();
        Transform t = bar.Transform;

        Image track = UiFactory.Image(t, "Track", HudPalette.Track);
        track.Shape = ImageShape.Pill;
        track.Rect.Stretch(-3f, -3f, -3f, -3f);
        track.OutlineColor = HudPalette.TrackEdge;
        track.OutlineWidth = 2f;
        Image fill = UiFactory.Image(t, "Fill", HudPalette.Fill);
        fill.Shape = ImageShape.Pill;
        fill.Fill = FillMethod.Vertical;
        // The bar starts empty; the controller gets the image so the amount can be raised later.
        fill.FillAmount = 0f;
        fill.Rect.Stretch();
        ui.roadPercentFill = fill;

        var bottom = new Vector2(0.5f, 0f);
        for (int i = 0; i < StarAt.Length; i++)
        {
            Image socket = HudLayout.Centred(UiFactory.Image(t, "StarMark" + (i + 1), HudPalette.Socket), bottom,
                new Vector2(SocketSize, SocketSize), new Vector2(0f, StarAt[i]));
            socket.Shape = ImageShape.Pill;
            socket.OutlineColor = HudPalette.TrackEdge;
            socket.OutlineWidth = 2f;
            Image dim = HudLayout.Centred(UiFactory.Image(socket.Transform, "Dim", HudPalette.StarOff),
                new Vector2(0.5f, 0.5f), new Vector2(StarSize, StarSize), Vector2.Zero);
            dim.Shape = ImageShape.Star;
            // The lit star is 34 across against 28 for the dim one, so it covers it with 3 to
            // spare on each side. It starts inactive, leaving the dim star visible until this
            // object is activated.
            Image lit = HudLayout.Centred(UiFactory.Image(socket.Transform, "Star", HudPalette.StarOn),
                new Vector2(0.5f, 0.5f), new Vector2(StarSize + 6f, StarSize + 6f), Vector2.Zero);
            lit.Shape = ImageShape.Star;
            PopAnim pop = lit.GameObject.AddComponent<PopAnim>();
            pop.From = 1.9f;
            pop.Seconds = 0.45f;
            lit.GameObject.SetActive(false);
            ui.roadPercentStars.Add(lit.GameObject);
        }

        // Anchored at the bar's bottom with no offset, the pin starts at 0, and its anchored Y
        // counts in the same units as StarAt: at Y 80 it sits level with the first star.
        Image pin = HudLayout.Centred(UiFactory.Image(t, "Pin", HudPalette.Ink), bottom, new Vector2(24f, 24f), Vector2.Zero);
        pin.Shape = ImageShape.Pill;
        pin.ShadowColor = HudPalette.InkShadow;
        pin.ShadowOffset = new Vector2(0f, -2f);
        pin.ShadowSoftness = 8f;
        ui.roadPercentPin = pin.Rect;
    }

    private static GameObject BuildPrepare(Transform root)
    {
        UIRect overlay = UiFactory.Node(root, "GameUI").Stretch();
        // Laid out down the portrait surface; a landscape window shows it scaled, clear of the score at the top.
        overlay.KeepsPortrait = true;
        // Hidden until the run is prepared, so it never shows when the song cannot play.
        overlay.GameObject.SetActive(false);
        // Added only after the overlay is hidden. Hiding it with GameUI already live would run
        // that component's OnDisable, which starts the run.
        GameUI prepare = overlay.GameObject.AddComponent<GameUI>();
        Transform t = overlay.Transform;
        var bottom = new Vector2(0.5f, 0f);

        // Centred at 780 and 118 high, this panel spans 721 to 839. The song line (776 to 824) and
        // the best line (738 to 774) both fit inside, so move the three together.
        Backing(t, "SongBacking", new Vector2(500f, 118f), new Vector2(0f, 780f));
        Backing(t, "HintBacking", new Vector2(480f, 80f), new Vector2(0f, 560f));
        prepare.songText = HudLayout.Centred(HudLayout.Label(t, "Song", 36f, HudPalette.Ink), bottom,
            new Vector2(460f, 48f), new Vector2(0f, 800f));
        prepare.bestText = HudLayout.Centred(HudLayout.Label(t, "Best", 28f, HudPalette.Ink), bottom,
            new Vector2(460f, 36f), new Vector2(0f, 756f));
        Text hint = HudLayout.Centred(HudLayout.Label(t, "Hint", 40f, HudPalette.Hint), bottom,
            new Vector2(440f, 72f), new Vector2(0f, 560f));
        // The hint is bound to its key here, while GameUI fills the song and best lines each time
        // the overlay is enabled.
        LocalizedText.Bind(hint, TouchToPlayKey);

        // A node of zero size that serves as the common origin: the rail, trails and hand are
        // centred on it, so a local X of 0 is the middle of the rail.
        UIRect lane = HudLayout.Centred(UiFactory.Node(t, "HandLane"), bottom, Vector2.Zero, new Vector2(0f, 470f));
        Image rail = HudLayout.Centred(UiFactory.Image(lane.Transform, "Rail", HudPalette.Finger.WithAlpha(0.3f)),
            new Vector2(0.5f, 0.5f), new Vector2(380f, 6f), Vector2.Zero);
        rail.Shape = ImageShape.Pill;
        // Runs for -1 and 1 only, putting a dot at -190 and 190, the two ends of the 380-wide
        // rail.
        for (int side = -1; side <= 1; side += 2)
        {
            Image end = HudLayout.Centred(UiFactory.Image(lane.Transform, "RailEnd", HudPalette.Finger.WithAlpha(0.55f)),
                new Vector2(0.5f, 0.5f), new Vector2(14f, 14f), new Vector2(side * 190f, 0f));
            end.Shape = ImageShape.Pill;
        }
        // The trails must share the hand's parent, because HandEffect copies the hand's local
        // position straight into theirs. As children of the hand they would be shifted twice.
        UiParticles left = Trail(lane.Transform, "HandLeft");
        UiParticles right = Trail(lane.Transform, "HandRight");

        // GameUI sways the hand 150 to either side; with its radius of 29 it reaches 179, just
        // short of the rail's end at 190.
        Image hand = HudLayout.Centred(UiFactory.Image(lane.Transform, "Hand", HudPalette.Finger), new Vector2(0.5f, 0.5f),
            new Vector2(58f, 58f), Vector2.Zero);
        hand.Shape = ImageShape.Pill;
        hand.ShadowColor = HudPalette.InkShadow;
        hand.ShadowOffset = new Vector2(0f, -4f);
        hand.ShadowSoftness = 16f;
        Image ring = HudLayout.Centred(UiFactory.Image(hand.Transform, "Ring", UiColor.Clear), new Vector2(0.5f, 0.5f),
            new Vector2(92f, 92f), Vector2.Zero);
        ring.Shape = ImageShape.Pill;
        ring.OutlineColor = HudPalette.Finger.WithAlpha(0.6f);
        ring.OutlineWidth = 4f;
        // HandEffect does nothing in LateUpdate unless both trails are set.
        HandEffect effect = hand.GameObject.AddComponent<HandEffect>();
        effect.left = left;
        effect.right = right;
        prepare.handEffect = effect;
        return overlay.GameObject;
    }

    /// <summary>A soft dark rounded panel, so the lines on it read over a white tile as well as over the sky.</summary>
    /// <summary>The tutorial's lesson while it waits for the first steer: arrows either side of what to do.</summary>
    private static void BuildSteerHint(Transform root, UIController ui)
    {
        UIRect hint = UiFactory.Node(root, "SteerHint").Stretch();
        hint.KeepsPortrait = true;
        hint.GameObject.SetActive(false);
        Transform t = hint.Transform;
        var bottom = new Vector2(0.5f, 0f);
        Backing(t, "Backing", new Vector2(600f, 120f), new Vector2(0f, 340f));
        ui.steerHintText = HudLayout.Centred(HudLayout.Label(t, "Text", 36f, HudPalette.Ink), bottom,
            new Vector2(460f, 100f), new Vector2(0f, 340f));
        // Label turns wrapping off, so it is turned back on here for a lesson that may need more
        // than one line.
        ui.steerHintText.Wrap = true;
        ui.steerHintText.ShrinkToFit = true;
        for (int side = -1; side <= 1; side += 2)
        {
            // The arrows flank the text box without overlapping it: the box ends at 230 from the
            // middle, an arrow covers 230 to 290, and the backing ends at 300.
            Text arrow = HudLayout.Centred(HudLayout.Label(t, side < 0 ? "Left" : "Right", 72f, HudPalette.Perfect), bottom,
                new Vector2(60f, 100f), new Vector2(side * 260f, 346f));
            arrow.Content = side < 0 ? "‹" : "›";
        }
        ui.steerHint = hint.GameObject;
    }

    private static void Backing(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        Image panel = HudLayout.Centred(UiFactory.Image(parent, name, HudPalette.Backing), new Vector2(0.5f, 0f), size, offset);
        // Half the height as radius gives fully round ends, for example 59 for the song panel's
        // 118.
        panel.CornerRadius = size.Y * 0.5f;
        // The panel is decoration and must not catch the touch that is meant for the game.
        panel.RaycastTarget = false;
        panel.ShadowColor = HudPalette.Backing.WithAlpha(0.35f);
        panel.ShadowOffset = Vector2.Zero;
        panel.ShadowSoftness = 18f;
    }

    /// <summary>Soft rings the moving hand leaves behind.</summary>
    private static UiParticles Trail(Transform lane, string name)
    {
        UiParticles trail = UiParticles.Create(lane, name, 6, ImageShape.Pill);
        trail.Lifetime = 1.1f;
        trail.Variation = 0.1f;
        // A ring starts at 60, about the size of the 58-wide hand, and widens to 150. The emission
        // rate is left to HandEffect, which switches it between the two trails as the hand turns.
        trail.StartSize = 60f;
        trail.EndSize = 150f;
        trail.StartAlpha = 0.35f;
        trail.Color = HudPalette.Finger;
        return trail;
    }
}
