/*
 * Builds the balls tab from the array of ball styles that the progress services hold. A ball's
 * position in that array is the key throughout: grid cards, display models and caption names are
 * all made in its order. Build first makes the preview card and its 3D stage, then the
 * CharacterlList and its colours, then the cards, and at the end the caption and the action
 * buttons, which call back into the list. BallsLandscape gets the measures it needs for the other
 * orientation.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The balls tab: the preview card with the highlighted ball turning and its action, over the ball grid (beside it in landscape).</summary>
internal static class BallListTemplate
{
    private const int Columns = 4;
    /// <summary>
    /// Four cards and three gaps take 4 * 146 + 3 * 24 = 656 units, the width given to the preview
    /// card; change them together to keep the edges aligned.
    /// </summary>
    private const float CardSize = 146f;
    private const float Gap = 24f;
    private const float PreviewTop = 196f;
    private const float PreviewHeight = 360f;
    /// <summary>
    /// 196 + 360 + 30 = 586, so the grid starts 30 units under the preview card.
    /// </summary>
    private const float GridTop = PreviewTop + PreviewHeight + 30f;

    /// <summary>Far below the world's origin: nothing else of the home scene is drawn in 3D.</summary>
    private static readonly Vector3 StagePosition = new(0f, -200f, 0f);

    private static readonly UiColor Highlight = UiColor.Hex("#4A3FA8");
    private static readonly UiColor LockDiamond = UiColor.Hex("#0B0F2AA6");
    private static readonly UiColor LockVideo = UiColor.Hex("#2A124AA6");

    public static CharacterlList Build(Transform tab)
    {
        BallStyle[] balls = ProgressServices.Current.Balls.Value;
        tab.GameObject.AddComponent<HomeTabPanel>();
        TabTemplate.KeepsReferenceWidth(tab);
        TabTemplate.Title(tab, "BALLS");
        Transform preview = PreviewCard(tab);
        // Needs the finished preview card, since the camera's picture becomes its child.
        Stage(tab, preview, balls);

        // Rounds up so that a partly filled last row counts: 9 balls give (9 + 3) / 4 = 3 rows and
        // a grid height of 3 * 146 + 2 * 24 = 486.
        int rows = (balls.Length + Columns - 1) / Columns;
        UIRect grid = UiFactory.Node(tab, BallsLandscape.GridName).Place(new Vector2(0.5f, 1f),
            new Vector2(Columns * CardSize + (Columns - 1) * Gap, rows * CardSize + (rows - 1) * Gap), new Vector2(0f, -GridTop));
        BallsLandscape landscape = tab.GameObject.AddComponent<BallsLandscape>();
        landscape.top = PreviewTop;
        landscape.below = BottomMenuTemplate.Height;
        landscape.portraitMinWidth = Canvas.ReferenceWidth;
        CharacterlList list = tab.GameObject.AddComponent<CharacterlList>();
        list.ballContainer = grid.Transform;
        // The colours must be set before the loop below, because BallCard reads list.lockNormal
        // while it builds a card.
        list.selected = Highlight;
        list.normal = HomePalette.Card;
        list.lockNormal = LockDiamond;
        list.lockVideo = LockVideo;
        for (int i = 0; i < balls.Length; i++)
            BallCard(grid.Transform, i, balls[i], list);

        BallCaption caption = preview.GameObject.AddComponent<BallCaption>();
        caption.names = Names(balls);
        caption.nameText = UiFactory.Text(preview, "Name", "", 44f, HomePalette.Ink);
        caption.nameText.Bold = true;
        caption.nameText.Rect.Place(Vector2.One, new Vector2(270f, 60f), new Vector2(-24f, -44f));
        caption.stateText = UiFactory.Text(preview, "State", "", 28f, HomePalette.Muted);
        // Ends 184 units below the card's top; the action buttons begin at 360 - 28 - 84 = 248.
        caption.stateText.Rect.Place(Vector2.One, new Vector2(270f, 80f), new Vector2(-24f, -104f));
        list.caption = caption;

        // Select, purchase and video all sit in the same slot of the card, so only one of them can
        // be usefully visible at a time; the list holds all three objects for that choice.
        list.selectedBtn = Button(preview, "Select", "SELECT", HomePalette.Teal, HomePalette.Sunken, list.SelectCharacter);
        // The key is empty because the price is added as a child of the button; the video button
        // is made the same way.
        Button buy = CollectionWidgets.Action(preview, "Purchase", "", HomePalette.Accent, HomePalette.Ink, 32f);
        buy.OnClick += list.PayDiamonds;
        Place(buy);
        list.priceText = CollectionWidgets.Price(buy.Transform, 34f);
        list.purchaseBtn = buy.GameObject;
        Button video = CollectionWidgets.Action(preview, "Video", "", HomePalette.Violet, HomePalette.Ink, 32f);
        video.OnClick += list.PlayVideo;
        Place(video);
        CollectionWidgets.Video(video.Transform, 30f);
        list.videoBtn = video.GameObject;
        return list;
    }

    private static Transform PreviewCard(Transform tab)
    {
        Image card = UiFactory.Image(tab, BallsLandscape.PreviewName, HomePalette.Sunken, 34f);
        card.Rect.Place(new Vector2(0.5f, 1f), new Vector2(656f, PreviewHeight), new Vector2(0f, -PreviewTop));
        card.OutlineColor = HomePalette.CardHigh;
        card.OutlineWidth = 2f;
        card.ShadowColor = HomePalette.Shadow;
        return card.Transform;
    }

    /// <summary>The 3D stage the preview shows: a camera, the tile and one display model per ball.</summary>
    private static void Stage(Transform tab, Transform preview, BallStyle[] balls)
    {
        var stage = new GameObject("BallStage");
        stage.Transform.Position = StagePosition;
        // Switched off before the camera and tile are added, and nothing in this class switches it
        // on; ThreeDView receives its transform as parent.
        stage.SetActive(false);
        Vector3 model = ThreeDView.ModelPosition;
        var eye = new GameObject("PreviewCamera");
        eye.Transform.SetParent(stage.Transform);
        // Relative to the stage, whereas LookAt below takes a world position and therefore adds
        // the stage's own position.
        eye.Transform.LocalPosition = model + new Vector3(0f, 2.4f, -5.6f);
        Camera camera = eye.AddComponent<Camera>();
        camera.ForView = true;
        camera.FieldOfView = 38f;
        // The same colour three times gives a plain backdrop without a gradient.
        camera.Sky = new SkyColors(ColorRgba.FromHex("#141A40"), ColorRgba.FromHex("#141A40"), ColorRgba.FromHex("#141A40"));
        // The camera stands about 6 units from the model, so fog that begins at 30 does not tint
        // it.
        camera.FogNear = 30f;
        camera.FogFar = 80f;
        camera.LookAt(stage.Transform.Position + model + new Vector3(0f, 0.3f, 0f));
        BallModelTemplate.Tile(stage.Transform, model + new Vector3(0f, -0.65f, 0f), ColorRgba.FromHex("#39448F"));

        SceneView picture = UiFactory.Node(preview, "View").GameObject.AddComponent<SceneView>();
        picture.Camera = camera;
        picture.RaycastTarget = false;
        // Spans 12 to 352 units of the 656-unit card; the texts and buttons on the right begin at
        // 656 - 24 - 270 = 362.
        picture.Rect.Place(new Vector2(0f, 0.5f), new Vector2(340f, 336f), new Vector2(12f, 0f));

        // Sits on the tab rather than on the stage, so the stage being inactive does not make its
        // component inactive too.
        ThreeDView view = tab.GameObject.AddComponent<ThreeDView>();
        view.parent = stage.Transform;
        // Adds factories, not models: a model is made only when its entry is called. Each pass has
        // its own loop variable, so each factory keeps its own ball.
        foreach (BallStyle ball in balls)
            view.listModelPrefab.Add(() => BallModelTemplate.Create(ball));
    }

    private static void BallCard(Transform grid, int index, BallStyle style, CharacterlList list)
    {
        Image card = UiFactory.Image(grid, "Ball" + index, HomePalette.Card, 26f);
        // With steps of 146 + 24 = 170, index 5 falls in column 1 of row 1 and is placed at (170,
        // -170).
        card.Rect.Place(new Vector2(0f, 1f), new Vector2(CardSize, CardSize),
            new Vector2(index % Columns * (CardSize + Gap), -(index / Columns) * (CardSize + Gap)));
        card.ShadowColor = HomePalette.Shadow;
        card.ShadowSoftness = 10f;
        // The handler captures this method's parameter, so each card keeps its own index; a lambda
        // over the caller's loop counter would see its final value.
        card.GameObject.AddComponent<Button>().OnClick += () => list.Click(index);

        Image ball = UiFactory.Image(card.Transform, "Ball", HomeDiscs.ToUi(style.BaseColor));
        ball.Shape = ImageShape.Pill;
        // The card itself carries the button, so the images on top of it let clicks pass through.
        ball.RaycastTarget = false;
        ball.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(86f, 86f), new Vector2(0f, 6f));
        Image shine = UiFactory.Image(ball.Transform, "Shine", UiColor.White.WithAlpha(0.45f));
        shine.Shape = ImageShape.Pill;
        shine.RaycastTarget = false;
        shine.Rect.Place(new Vector2(0.3f, 0.7f), new Vector2(24f, 24f), Vector2.Zero);

        // A card starts out locked with its price showing; the video badge and the tick are hidden
        // below. The children take their names from CharacterlList's constants and no references
        // are handed over, so keep names and nesting in step with the list.
        Image locked = UiFactory.Image(card.Transform, CharacterlList.LockName, list.lockNormal, 26f);
        locked.RaycastTarget = false;
        locked.Rect.Stretch();
        UIRect price = Badge(locked.Transform, CharacterlList.PriceBadgeName, HomePalette.Sunken);
        CollectionWidgets.Price(price.Transform, 24f);
        UIRect video = Badge(locked.Transform, CharacterlList.VideoBadgeName, HomePalette.Violet);
        CollectionWidgets.Video(video.Transform, 22f);
        video.GameObject.SetActive(false);

        Image tick = CollectionWidgets.Tick(card.Transform, CharacterlList.CheckName, 40f);
        tick.Rect.Place(Vector2.One, new Vector2(40f, 40f), new Vector2(-8f, -8f));
        tick.GameObject.SetActive(false);
    }

    private static UIRect Badge(Transform parent, string name, UiColor color)
    {
        Image badge = UiFactory.Image(parent, name, color);
        badge.Shape = ImageShape.Pill;
        badge.RaycastTarget = false;
        // Rises from 10 to 50 units above the card's bottom edge, over the lowest part of the
        // ball, which ends at 73 + 6 - 43 = 36.
        badge.Rect.Place(new Vector2(0.5f, 0f), new Vector2(116f, 40f), new Vector2(0f, 10f));
        return badge.Rect;
    }

    private static GameObject Button(Transform preview, string name, string key, UiColor color, UiColor ink, Action click)
    {
        Button button = CollectionWidgets.Action(preview, name, key, color, ink, 32f);
        button.OnClick += click;
        Place(button);
        return button.GameObject;
    }

    /// <summary>
    /// One shared placement keeps the three action buttons exactly on top of each other.
    /// </summary>
    private static void Place(Button button) =>
        button.Rect.Place(new Vector2(1f, 0f), new Vector2(270f, 84f), new Vector2(-24f, 28f));

    private static string[] Names(BallStyle[] balls)
    {
        var names = new string[balls.Length];
        for (int i = 0; i < balls.Length; i++)
            names[i] = balls[i].Name;
        return names;
    }
}
