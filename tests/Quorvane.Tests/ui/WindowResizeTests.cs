/*
 * Resizes the window under the end screens, the pause menu and the home tabs, and checks that
 * buttons stay inside, neighbours stay apart and texts stay readable. Resize changes the headless
 * window and runs two frames, after which the rects can be read. ButtonsInside and
 * TextsAtLeastTwelvePixels assert on what the canvases draw and return a count, which the tests
 * compare with a minimum so that an empty screen cannot pass. Several tests record rects in
 * portrait, go to landscape and return, expecting the same rects. Canvas Y grows upward, so YMax
 * is the top edge.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>The screens follow the window: whatever its shape, the letterboxed canvas shows every button whole.</summary>
public sealed class WindowResizeTests
{
    /// <summary>
    /// Width and height pairs, ranging from a very wide window at 2.5 to 1 to a very tall one at 1
    /// to 4.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 1920, 1080 }, { 270, 360 }, { 1000, 400 }, { 400, 1600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheResultScreenKeepsEveryButtonInsideAResizedWindow(int width, int height)
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(3));
        Resize(world.Game, width, height);
        // The minimum count matters: with no button drawn, the checks inside ButtonsInside would
        // never run.
        Assert.True(ButtonsInside(width, height) >= 3);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePauseMenuKeepsEveryButtonInsideAWindowResizedDuringTheRun(int width, int height)
    {
        using var level = new LevelWorld();
        level.Input.TapKey(Key.Space);
        // Each key gets a frame of its own, so the run is under way before P asks for the pause.
        level.Game.Frames(1);
        level.Input.TapKey(Key.P);
        level.Game.Frames(1);
        Resize(level.Game, width, height);
        Assert.True(UIController.ui!.pauseui!.IsShowing);
        Assert.Equal(4, ButtonsInside(width, height));
    }

    [Fact]
    public void HomeInALandscapeWindowSharesItsRowsAndStacksThemAgainInAPortraitOne()
    {
        using var home = new HomeWorld().Open();
        Transform tab = SongList.instance!.Transform.Parent!;
        UIRect Node(string name) => tab.Find(name)!.GameObject.GetComponent<UIRect>()!;
        // Recorded before the first resize, as the layout that the return to portrait has to
        // restore.
        CanvasRect portraitCard = Node(HomeLandscape.NowPlayingName).Rect;

        Resize(home.Game, 1280, 720);
        CanvasRect card = Node(HomeLandscape.NowPlayingName).Rect;
        CanvasRect gifts = Node(HomeLandscape.GiftsName).Rect;
        CanvasRect categories = Node(HomeLandscape.CategoriesName).Rect;
        CanvasRect search = Node(HomeLandscape.SearchName).Rect;
        // Beside means right of the card and within its height, so gifts stacked above or below it
        // would fail.
        Assert.True(gifts.XMin > card.XMax && gifts.YMax <= card.YMax && gifts.YMin >= card.YMin, "the gifts sit beside the card");
        Assert.True(search.XMin > categories.XMax && Math.Abs(search.YMax - categories.YMax) < 1f, "the search sits beside the categories");
        Assert.False(card.Overlaps(categories));
        // The count is not needed here; the call is made for the asserts inside it.
        ButtonsInside(1280, 720);

        Resize(home.Game, 540, 960);
        Assert.Equal(portraitCard, Node(HomeLandscape.NowPlayingName).Rect);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    public void EveryTextOfHomeAndItsPopupIsAtLeastTwelvePixelsTallInALandscapeWindow(int width, int height)
    {
        using var home = new HomeWorld().Open();
        Resize(home.Game, width, height);
        home.Home.ShowTips(1);
        home.Game.Seconds(0.5);
        Assert.True(TextsAtLeastTwelvePixels() > 20);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    [InlineData(1000, 400)]
    public void EndScreensInALandscapeWindowSetTheRunBesideTheButtonsAndStackThemAgainInAPortraitOne(int width, int height)
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(12));
        Assert.True(world.ContinueScreen.ActiveSelf);
        // Taken before the resize, for the comparison at the end of the test.
        CanvasRect portraitRing = Node(world.ContinueScreen, "CountDown/Ring").Rect;

        Resize(world.Game, width, height);
        CanvasRect ring = Node(world.ContinueScreen, "CountDown/Ring").Rect;
        CanvasRect video = Node(world.ContinueScreen, "Offers/ReviveVideo").Rect;
        CanvasRect score = Node(world.ContinueScreen, "Score").Rect;
        Assert.True(video.XMin > ring.XMax, "the revives stand right of the countdown");
        Assert.True(score.YMin >= Math.Max(ring.YMax, video.YMax), "the run's score stays above both");
        Assert.True(ButtonsInside(width, height) >= 2);
        Assert.True(TextsAtLeastTwelvePixels() >= 3);

        // Declining the offer leads to the result screen, which is measured after 3 seconds, once
        // it has had time to appear.
        world.Click(world.Continue.cancelButton!);
        world.Game.Seconds(3);
        Assert.True(world.ResultScreen.ActiveSelf);
        CanvasRect scoreText = Node(world.ResultScreen, "Summary/Score").Rect;
        CanvasRect replay = Node(world.ResultScreen, "Actions/Replay").Rect;
        Assert.True(replay.XMin > scoreText.XMax, "the buttons stand right of the score");
        Assert.True(ButtonsInside(width, height) >= 3);
        Assert.True(TextsAtLeastTwelvePixels() >= 6);

        Resize(world.Game, 540, 960);
        // The offer has already been declined, so the screens are swapped by hand to lay out the
        // continue screen once more in portrait.
        world.ResultScreen.SetActive(false);
        world.ContinueScreen.SetActive(true);
        world.Game.Frames(2);
        Assert.Equal(portraitRing, Node(world.ContinueScreen, "CountDown/Ring").Rect);
    }

    [Fact]
    public void TheContinueScreenFitsUnderItsScoreAtTheLargestInterfaceSize()
    {
        using var world = new EndScreenWorld();
        // Set before the fall, so the continue screen appears with the largest size already in
        // force.
        Engine.UI.InterfaceSize = Canvas.MaxSize;
        Assert.True(world.FallAt(12));
        Resize(world.Game, 540, 960);
        CanvasRect score = Node(world.ContinueScreen, "Score").Rect;
        CanvasRect prompt = Node(world.ContinueScreen, "CountDown/Prompt").Rect;
        Assert.True(score.YMin >= prompt.YMax, "the prompt stays under the run's score");
        Assert.True(ButtonsInside(540, 960) >= 2);
    }

    /// <summary>
    /// Interface size, then window width and height; the rows mix enlarged interfaces with a small
    /// landscape window at normal size.
    /// </summary>
    public static readonly TheoryData<float, int, int> LargeSizes = new()
    {
        { 1.25f, 540, 960 }, { 1.5f, 540, 960 }, { 1.5f, 400, 1600 }, { 1f, 640, 480 }, { 1.5f, 640, 480 }, { 1.5f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(LargeSizes))]
    public void HomesSongsTabAtALargeInterfaceSizeKeepsItsControlsApartAndOnTheSurface(float size, int width, int height)
    {
        using var home = new HomeWorld().Open();
        Engine.UI.InterfaceSize = size;
        Resize(home.Game, width, height);
        Canvas canvas = HomeManager.instance!.GameObject.GetComponent<Canvas>()!;
        // A name with a slash is a path from the canvas root; a plain name is searched for at any
        // depth among active objects, which leaves out namesakes on hidden tabs.
        CanvasRect Of(string name) => (name.Contains('/') ? canvas.Transform.Find(name) : Deep(canvas.Transform, name))!.GameObject.GetComponent<UIRect>()!.Rect;
        // The upload button is reached through SongList rather than by name, and joins the named
        // rects further down.
        CanvasRect upload = SongList.instance!.uploadButtons!.Transform.GetChild(0).GameObject.GetComponent<UIRect>()!.Rect;

        (string, string)[] apart =
        [
            ("GameTitle", "TopBar/Diamonds"), ("Tips", "TopBar/Diamonds"), ("GameTitle", "TopBar/LeaderBoard"), ("SongName", "Play"),
            ("NowPlayingLabel", "Play"), ("Disk", "SongName"), ("DailyGift", "FreeVideo"), ("FreeVideo", "HourlyGift"),
        ];
        foreach ((string a, string b) in apart)
            Assert.False(Of(a).Overlaps(Of(b)), a + " overlaps " + b);
        CanvasRect surface = canvas.Surface;
        foreach ((string name, CanvasRect rect) in new[] { "GameTitle", "Tips", "TopBar/Diamonds", "Play", "DailyGift", "HourlyGift",
                     "ScrollView Category", "Search" }.Select(n => (n, Of(n))).Append(("upload", upload)))
        {
            // Only the left and right edges are checked, with half a unit of slack for rounding.
            Assert.True(rect.XMin >= surface.XMin - 0.5f && rect.XMax <= surface.XMax + 0.5f, name + " leaves the surface: " + rect);
        }
    }

    public static readonly TheoryData<float, int, int> LandscapeSizes = new()
    {
        { 1f, 1280, 720 }, { 1.5f, 1280, 720 }, { 1f, 640, 480 }, { 1.5f, 640, 480 },
    };

    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void TheBallGridAndTheThemeArrowsStayAboveTheBottomMenuInALandscapeWindowAndComeBackInAPortraitOne(float size, int width, int height)
    {
        using var home = new HomeWorld().Open();
        Canvas canvas = HomeManager.instance!.GameObject.GetComponent<Canvas>()!;
        CanvasRect Of(string name) => Deep(canvas.Transform, name)!.GameObject.GetComponent<UIRect>()!.Rect;
        home.Home.ShowBallList();
        home.Game.Frames(2);
        string[] balls = Enumerable.Range(0, 12).Select(i => "Ball" + i).ToArray();
        // Thirteen rects in a fixed order, the twelve balls and then the preview, so the final
        // comparison can go item by item.
        CanvasRect[] portrait = balls.Select(Of).Append(Of(BallsLandscape.PreviewName)).ToArray();

        Engine.UI.InterfaceSize = size;
        Resize(home.Game, width, height);
        CanvasRect surface = canvas.Surface;
        // The upper edge of the bottom menu, read after the resize; it is the floor for both the
        // ball list and the theme list.
        float menuTop = Of("MenuBawah").YMax;
        void AssertAboveTheMenu(string name)
        {
            CanvasRect rect = Of(name);
            // All four sides are bounded: the surface at the left, right and top, the menu at the
            // bottom, each with half a unit of slack.
            Assert.True(rect.XMin >= surface.XMin - 0.5f && rect.XMax <= surface.XMax + 0.5f && rect.YMax <= surface.YMax + 0.5f
                && rect.YMin >= menuTop - 0.5f, name + " leaves the room above the bottom menu: " + rect);
        }
        foreach (string name in balls.Append(BallsLandscape.PreviewName))
            AssertAboveTheMenu(name);
        Assert.True(Of(BallsLandscape.PreviewName).XMax < Of("Ball0").XMin, "the preview sits beside the grid");

        home.Home.ShowThemeList();
        home.Game.Frames(2);
        foreach (string name in new[] { "Prev", "Next", "Dots", "Carousel" })
            AssertAboveTheMenu(name);
        CanvasRect card = Of("Carousel");
        // The arrow's centre must lie within the card's height, so it stands level with the
        // carousel and not under it.
        Assert.InRange(Of("Prev").Center.Y, card.YMin, card.YMax);

        // The portrait rects were taken before the size was changed, so it goes back to 1 before
        // they are compared.
        Engine.UI.InterfaceSize = 1f;
        Resize(home.Game, 540, 960);
        home.Home.ShowBallList();
        home.Game.Frames(2);
        Assert.Equal(portrait, balls.Select(Of).Append(Of(BallsLandscape.PreviewName)));
    }

    /// <summary>
    /// Searches depth first in child order, testing a child before its own descendants, and returns
    /// the first active match. The parent itself is not tested, and null means that nothing active
    /// has the name.
    /// </summary>
    private static Transform? Deep(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.ActiveInHierarchy)
                return child;
            if (Deep(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static UIRect Node(GameObject screen, string path) => screen.Transform.Find(path)!.GameObject.GetComponent<UIRect>()!;

    /// <summary>Asserts that every text drawn this frame is at least 12 pixels tall and returns how many there are.</summary>
    private static int TextsAtLeastTwelvePixels()
    {
        int texts = 0;
        foreach (Canvas canvas in Engine.UI.Canvases)
        {
            foreach (UIRect node in canvas.DrawList)
            {
                // Empty texts are skipped and not counted, so they cannot help a caller reach its
                // minimum.
                if (node.GameObject.GetComponent<Text>() is not { } text || text.VisibleText.Length == 0)
                    continue;
                // The ratio of the drawn height to the frame's own height gives the node's scale:
                // 50 drawn for a frame of 100 is 0.5. A frame without height counts as 1, which
                // avoids a division by zero.
                float nodeScale = node.FrameRect.Height > 0f ? node.Rect.Height / node.FrameRect.Height : 1f;
                // A font size of 30 on a canvas scale of 0.8 and a node scale of 0.5 gives 12
                // pixels. The limit is 11.9 so that rounding does not fail a text of exactly 12.
                float pixels = Math.Max(text.FontSize, text.MinimumSize) * canvas.Scale * nodeScale;
                Assert.True(pixels >= 11.9f, node.GameObject.Name + " is " + pixels + " pixels tall");
                texts++;
            }
        }
        return texts;
    }

    private static void Resize(TestGame game, int width, int height)
    {
        ((HeadlessBackend)game.Host.Backend).Window.Resize(width, height);
        // Two frames let the canvases take up the new window size before their rects are read.
        game.Frames(2);
    }

    /// <summary>Asserts that every button drawn this frame lies within the window and returns how many there are.</summary>
    private static int ButtonsInside(int width, int height)
    {
        int count = 0;
        foreach (Canvas canvas in Engine.UI.Canvases)
        {
            foreach (UIRect node in canvas.DrawList)
            {
                // Disabled or inactive buttons are neither checked nor counted.
                if (node.GameObject.GetComponent<Button>() is not { IsActiveAndEnabled: true })
                    continue;
                // Screen Y grows downward, so the canvas's YMax becomes the top edge. Both corners
                // are held to both limits, with half a pixel of slack, so a button that is only
                // partly visible fails.
                Vector2 topLeft = canvas.CanvasToScreen(new Vector2(node.Rect.XMin, node.Rect.YMax));
                Vector2 bottomRight = canvas.CanvasToScreen(new Vector2(node.Rect.XMax, node.Rect.YMin));
                Assert.InRange(topLeft.X, -0.5f, width + 0.5f);
                Assert.InRange(bottomRight.X, -0.5f, width + 0.5f);
                Assert.InRange(topLeft.Y, -0.5f, height + 0.5f);
                Assert.InRange(bottomRight.Y, -0.5f, height + 0.5f);
                count++;
            }
        }
        return count;
    }
}
