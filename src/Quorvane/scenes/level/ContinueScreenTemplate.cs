/*
 * Builds the continue screen's node tree and returns its ContinueUI with the widget fields filled.
 * The countdown and the offers go on two sides that EndScreenLandscape moves and scales to suit
 * the window. The score hangs on the root, outside both sides, so that layout never touches it and
 * only keeps room for it. The screen is returned inactive, and the caller decides when to activate
 * it.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using P = Quorvane.Scenes.Level.EndScreenPalette;
using W = Quorvane.Scenes.Level.EndScreenWidgets;

namespace Quorvane.Scenes.Level;

/// <summary>
/// The continue screen: the prompt, the countdown in a draining ring, the two revives and "no thanks"; in a landscape
/// window the revives stand beside the ring, under the run's score.
/// </summary>
internal static class ContinueScreenTemplate
{
    /// <summary>
    /// Outer diameter. Centred at y 70 the ring reaches down to -80, the lower end of the CountDown
    /// band, so a new size needs a new band.
    /// </summary>
    private const float Ring = 300f;
    private const float RingWidth = 18f;

    /// <summary>The run's score at the top: its offset and height from the top edge, and a little air.</summary>
    private const float ScoreRoom = 220f;

    public static ContinueUI Create(Transform parent)
    {
        UIRect root = W.Screen(parent, "Continue");
        Transform t = root.Transform;
        // The band must match the nodes placed below: the prompt's top is 330 + 65 = 395 and the
        // ring's bottom is 70 - 150 = -80.
        Transform count = W.Side(root, "CountDown", new EndScreenLandscape.Band(-80f, 395f));
        // From the video button's top, -230 + 54 = -176, to the cancel button's bottom, -500 - 48
        // = -548.
        Transform offers = W.Side(root, "Offers", new EndScreenLandscape.Band(-548f, -176f));
        root.GameObject.GetComponent<EndScreenLandscape>()!.Top = ScoreRoom;
        // Fields are set before the first activation, when the screen wires itself up.
        root.GameObject.SetActive(false);
        ContinueUI screen = root.GameObject.AddComponent<ContinueUI>();

        screen.scoreText = HudLayout.Centred(UiFactory.Text(t, "Score", "0", 124f, P.Ink, HorizontalAlignment.Center),
            HudLayout.TopCentre, new Vector2(640f, 150f), new Vector2(0f, -120f));
        screen.scoreText.Bold = true;
        screen.scoreText.Wrap = false;
        HudLayout.Rim(screen.scoreText, 124f);

        screen.continueText = W.Text(count, "Prompt", "", 46f, P.Ink, new Vector2(0f, 330f), new Vector2(640f, 130f), bold: true);
        screen.continueText.Wrap = true;
        screen.continueText.VerticalAlignment = VerticalAlignment.Middle;

        W.Shape(count, "RingTrack", ImageShape.Pill, P.RingTrack, new Vector2(0f, 70f), new Vector2(Ring, Ring));
        Image ring = W.Shape(count, "Ring", ImageShape.Pill, P.Teal, new Vector2(0f, 70f), new Vector2(Ring, Ring));
        ring.Fill = FillMethod.Radial;
        screen.countDownRing = ring;
        // Covers the middle of the radial fill: 300 - 2 * 18 = 264 across, which leaves a band 18
        // wide.
        Image hole = W.Shape(count, "RingHole", ImageShape.Pill, UiColor.Hex("#10152F"), new Vector2(0f, 70f),
            new Vector2(Ring - 2f * RingWidth, Ring - 2f * RingWidth));
        hole.ShadowColor = P.Shadow;
        hole.ShadowOffset = Vector2.Zero;
        hole.ShadowSoftness = 24f;
        screen.countDownText = W.Text(count, "CountDown", "3", 150f, P.Ink, new Vector2(0f, 70f), new Vector2(240f, 180f), bold: true);

        screen.continueButton = W.Action(offers, "ReviveVideo", "WATCH_VIDEO", P.Accent, P.Ink, new Vector2(0f, -230f),
            new Vector2(520f, 108f), ImageShape.Triangle);

        Button diamonds = W.Action(offers, "ReviveDiamonds", "REVIVE", P.Violet, P.Ink, new Vector2(0f, -365f), new Vector2(520f, 108f));
        Transform d = diamonds.Transform;
        // Action names this child "Label" and adds it only for a non-empty key. Moving its centre
        // left makes room for the price tag, which spans x 65 to 235.
        d.Find("Label")!.GameObject.GetComponent<Text>()!.Rect.AnchoredPosition = new Vector2(-70f, 0f);
        Image price = W.Shape(d, "PriceTag", ImageShape.Pill, UiColor.Hex("#00000038"), new Vector2(150f, 0f), new Vector2(170f, 68f));
        W.Shape(price.Transform, "Gem", ImageShape.Diamond, P.Teal, new Vector2(-46f, 0f), new Vector2(28f, 36f));
        screen.priceText = W.Text(price.Transform, "Price", "20", 34f, P.Ink, new Vector2(28f, 0f), new Vector2(96f, 60f), bold: true,
            align: HorizontalAlignment.Left);
        screen.continueButtonDiamond = diamonds;

        Button cancel = W.Action(offers, "Cancel", "NO_THANKS", UiColor.Clear, P.Ink, new Vector2(0f, -500f), new Vector2(400f, 96f),
            fontSize: 40f);
        // Action gives its buttons a shadow, which would still show under this transparent one.
        cancel.GameObject.GetComponent<Image>()!.ShadowColor = UiColor.Clear;
        screen.cancelButton = cancel;
        return screen;
    }
}
