/*
 * Creates the top bar's objects in code and hands them to a TopBar component, which drives them
 * from then on. Build adds the component to a stretched root first, because each of the steps
 * after it fills in the bar's fields or hooks a button to its methods. Parts that appear on an
 * event, such as the flash, the floating labels and the whole score group, are built once and left
 * inactive, so showing them later needs no new objects.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Builds the top bar on a canvas: the score block at the top centre and the diamond badge at the top right.</summary>
internal static class TopBarBuilder
{
    /// <summary>
    /// TopBar takes the labels in turn, so three changes can float at once; a fourth in quick
    /// succession restarts the first label.
    /// </summary>
    private const int FloatingLabels = 3;
    /// <summary>
    /// Height of the streak label below the top edge. The flash line (28 lower), the hit counter
    /// (54 lower) and both bursts are placed from it, so they move together.
    /// </summary>
    private const float LabelY = -218f;

    public static TopBar Build(Transform canvas)
    {
        UIRect root = UiFactory.Node(canvas, "TopBar").Stretch();
        TopBar bar = root.GameObject.AddComponent<TopBar>();
        BuildScore(root.Transform, bar);
        BuildDiamonds(root.Transform, bar);
        BuildLeaderBoard(root.Transform, bar);
        return bar;
    }

    /// <summary>A round button at the top left with a star: the "Total" leaderboard.</summary>
    private static void BuildLeaderBoard(Transform root, TopBar bar)
    {
        Button button = UiFactory.Button(root, "LeaderBoard", "", HudPalette.Badge, HudPalette.Ink);
        button.Rect.Place(new Vector2(0f, 1f), new Vector2(64f, 64f), new Vector2(24f, -28f));
        // Relies on the button factory putting an Image on the button's own object; without one
        // this throws.
        button.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        Image star = UiFactory.Image(button.Transform, "Star", HudPalette.Gem);
        star.Shape = ImageShape.Star;
        // The star lies over the button and must not take the pointer from it.
        star.RaycastTarget = false;
        star.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(38f, 38f), Vector2.Zero);
        button.OnClick += bar.ShowLeaderBoard;
        bar.leaderBoardButton = button.GameObject;
    }

    private static void BuildScore(Transform root, TopBar bar)
    {
        // TopBar.ToggleScore finds this group as the parent of the white score text, so that text
        // has to stay a direct child of it.
        UIRect group = UiFactory.Node(root, "Score").Stretch();
        Transform t = group.Transform;
        Vector2 top = HudLayout.TopCentre;

        // The same text as the white score, 6 units lower, which makes it the shadow.
        // TopBar.SetScore writes the number to both.
        bar.scoreTextBlack = HudLayout.Centred(UiFactory.Text(t, "ScoreBlack", "0", 124f, HudPalette.InkShadow,
            HorizontalAlignment.Center), top, new Vector2(640f, 150f), new Vector2(0f, -126f));
        bar.scoreTextBlack.Bold = true;
        bar.scoreTextBlack.Wrap = false;
        bar.scoreTextWhite = HudLayout.Centred(UiFactory.Text(t, "ScoreWhite", "0", 124f, HudPalette.Ink,
            HorizontalAlignment.Center), top, new Vector2(640f, 150f), new Vector2(0f, -120f));
        bar.scoreTextWhite.Bold = true;
        bar.scoreTextWhite.Wrap = false;
        HudLayout.Rim(bar.scoreTextWhite, 124f);

        Image line = HudLayout.Centred(UiFactory.Image(t, "LineOn", HudPalette.Perfect.WithAlpha(0.85f)), top,
            new Vector2(520f, 4f), new Vector2(0f, LabelY - 28f));
        line.Shape = ImageShape.Pill;
        line.RaycastTarget = false;
        line.ShadowColor = HudPalette.Perfect.WithAlpha(0.5f);
        line.ShadowOffset = Vector2.Zero;
        line.ShadowSoftness = 14f;
        FlashAnim flash = line.GameObject.AddComponent<FlashAnim>();
        // Stays hidden until a landing in the perfect state calls for the flash.
        line.GameObject.SetActive(false);
        bar.LineOn = line.GameObject;

        bar.particleGood = Burst(t, "ParticleGood", ImageShape.Pill, HudPalette.Good, 6, 170f, 14f);
        bar.particlePerfect = Burst(t, "ParticlePerfect", ImageShape.Star, HudPalette.Spark, 10, 260f, 24f);

        bar.scoreKetText = HudLayout.Centred(HudLayout.Label(t, "ScoreKet", 48f, HudPalette.Perfect), top,
            new Vector2(560f, 66f), new Vector2(0f, LabelY));
        PopAnim labelPop = bar.scoreKetText.GameObject.AddComponent<PopAnim>();
        labelPop.From = 1.28f;
        bar.scoreKetTextNumber = HudLayout.Centred(HudLayout.Label(t, "ScoreKetNumber", 34f, HudPalette.Ink), top,
            new Vector2(300f, 42f), new Vector2(0f, LabelY - 54f));
        bar.scoreKetAnim = bar.scoreKetTextNumber.GameObject.AddComponent<PopAnim>();
        bar.scoreKetAnim.From = 1.45f;
        // These two have no public field on the bar, so they are passed in here; without the flash
        // the bar would just switch LineOn on.
        bar.SetAnimations(labelPop, flash);
        // The score shows from the run's preparation on; a home bar or a level that cannot start has none.
        group.GameObject.SetActive(false);
    }

    /// <summary>A burst of sparks around the streak label.</summary>
    private static UiParticles Burst(Transform parent, string name, ImageShape shape, UiColor color, int count,
        float speed, float size)
    {
        // Asks for three times the burst count, 18 for good and 30 for perfect, so that bursts
        // from quick landings can overlap within their 0.55 seconds.
        UiParticles burst = UiParticles.Create(parent, name, count * 3, shape);
        // LabelY counts down from the top edge but a local position counts from the parent's
        // centre, so half the reference height is added: a height of 1000 would give 500 - 218 =
        // 282 above the centre. TopBar.PlayEffect copies the perfect burst's position to the good
        // one, so moving only the good one has no lasting effect.
        burst.Transform.LocalPosition = new Vector3(0f, Canvas.ReferenceHeight * 0.5f + LabelY, 0f);
        burst.Burst = count;
        burst.Speed = speed;
        burst.Lifetime = 0.55f;
        burst.StartSize = size;
        // Sparks shrink to a quarter of their size: 24 to 6 for perfect, 14 to 3.5 for good.
        burst.EndSize = size * 0.25f;
        burst.Color = color;
        burst.Gravity = 240f;
        burst.SpawnRadius = new Vector2(150f, 26f);
        return burst;
    }

    private static void BuildDiamonds(Transform root, TopBar bar)
    {
        Image badge = UiFactory.Image(root, "Diamonds", HudPalette.Badge);
        badge.Shape = ImageShape.Pill;
        badge.RaycastTarget = false;
        badge.Rect.Place(Vector2.One, new Vector2(224f, 64f), new Vector2(-24f, -28f));
        bar.diamondContainer = badge.GameObject;

        Image gem = UiFactory.Image(badge.Transform, "Gem", HudPalette.Gem);
        gem.Shape = ImageShape.Diamond;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(30f, 38f), new Vector2(20f, 0f));

        bar.diamiondText = UiFactory.Text(badge.Transform, "Amount", "0", 34f, HudPalette.Ink, HorizontalAlignment.Right);
        bar.diamiondText.Bold = true;
        bar.diamiondText.Wrap = false;
        // The inset of 64 clears the plus at the same end, whose inset of 10 and width of 44 take
        // up 54.
        bar.diamiondText.Rect.Place(new Vector2(1f, 0.5f), new Vector2(130f, 44f), new Vector2(-64f, 0f));

        var labels = new FloatingLabel[FloatingLabels];
        for (int i = 0; i < labels.Length; i++)
        {
            Text text = HudLayout.Centred(HudLayout.Label(badge.Transform, "DiamondPlus", 34f, HudPalette.Gem),
                new Vector2(0.5f, 0f), new Vector2(180f, 46f), new Vector2(8f, -72f));
            FloatingLabel label = text.GameObject.AddComponent<FloatingLabel>();
            label.text = text;
            // Has to be read after Centred has placed the text, since this is the resting position
            // the label is given.
            label.Home = text.Transform.LocalPosition;
            label.PlusColor = HudPalette.Gem;
            label.MinusColor = HudPalette.Miss;
            text.GameObject.SetActive(false);
            labels[i] = label;
        }
        bar.SetFloatingLabels(labels);
        // Gives the field a label before the first change; ShowFloatingLabel then points it at
        // whichever label played last.
        bar.diamondPlusText = labels[0].text;
        BuildShopButton(badge.Transform, bar);
    }

    /// <summary>The whole badge opens the shop; a plus at its right end says so.</summary>
    private static void BuildShopButton(Transform badge, TopBar bar)
    {
        // A clear button stretched over the badge takes the pointer for all of it, while the badge
        // image and the plus ignore it.
        Button shop = UiFactory.Button(badge, "Shop", "", UiColor.Clear, HudPalette.Ink);
        shop.Rect.Stretch();
        shop.OnClick += bar.ShowShop;
        Image plus = UiFactory.Image(shop.Transform, "Plus", HudPalette.Gem);
        plus.Shape = ImageShape.Pill;
        plus.RaycastTarget = false;
        plus.Rect.Place(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-10f, 0f));
        Text mark = UiFactory.Text(plus.Transform, "Label", "+", 34f, HudPalette.InkRim, HorizontalAlignment.Center);
        mark.Bold = true;
        mark.Wrap = false;
        mark.VerticalAlignment = VerticalAlignment.Middle;
        mark.Rect.Stretch();
    }
}
