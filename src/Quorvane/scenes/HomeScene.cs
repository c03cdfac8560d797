using System.Numerics;
using System.Collections;
using Quorvane.Music;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Scenes.Home;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes;

/// <summary>The home scene: the song list, the collection tabs and the settings behind the bottom menu.</summary>
internal sealed class HomeScene : Behaviour
{
    private const float Overscan = -2000f;

    public static void Build()
    {
        GameServices.Ensure();
        Canvas canvas = UiFactory.Canvas(LoadingScript.HomeScene);
        canvas.GameObject.AddComponent<UIController>();
        Transform root = canvas.Transform;
        HomeManager home = canvas.GameObject.AddComponent<HomeManager>();
        home.groundMusic = canvas.GameObject.AddComponent<GroundMusic>();
        home.bgs.AddRange(HomePalette.TabBackgrounds);
        home.bg1 = Background(root, "Bg1", true);
        home.bg2 = Background(root, "Bg2", false);

        UIRect area = UiFactory.Node(root, "Content").Stretch(0f, BottomMenuTemplate.Height, 0f, 0f);
        Transform songs = TabTemplate.Content(area.Transform, "Home");
        Text title = UiFactory.Text(songs, "GameTitle", LoadingScene.Title, 46f, HomePalette.Ink);
        title.Bold = true;
        // Beside the top bar's leaderboard button.
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(300f, 64f), new Vector2(104f, -28f));
        Button tips = UiFactory.Button(songs, "Tips", "?", HomePalette.CardHigh, HomePalette.Ink, 36f);
        tips.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        tips.Rect.Place(Vector2.One, new Vector2(64f, 64f), new Vector2(-262f, -28f));
        tips.OnClick += () => home.ShowTips(1);
        SongList list = SongListTemplate.Build(songs, home);
        songs.GameObject.AddComponent<HomeLandscape>();
        Transform themes = TabTemplate.Content(area.Transform, "ThemeList");
        Transform balls = TabTemplate.Content(area.Transform, "BallList");
        Transform achievements = TabTemplate.Content(area.Transform, "Achievements");
        Transform settings = TabTemplate.Content(area.Transform, "Settings");
        home.contentTabs.AddRange([songs.GameObject, themes.GameObject, balls.GameObject, achievements.GameObject, settings.GameObject]);

        BottomMenuTemplate.Build(root, home);
        TopBarBuilder.Build(root).GameObject.AddComponent<TopBarWidth>();
        songs.GameObject.SetActive(true);
        home.hiddenTabs.Add(HomeManager.ThemesTab, () => ThemeListTemplate.Build(themes,
            Configuration.instance?.totalThemes ?? Configuration.DefaultTotalThemes));
        home.hiddenTabs.Add(HomeManager.BallsTab, () => BallListTemplate.Build(balls));
        home.hiddenTabs.Add(HomeManager.AchievementsTab, () => AchievementsTemplate.Build(achievements));
        home.hiddenTabs.Add(HomeManager.SettingsTab, () => SettingsTemplate.Build(settings));
        canvas.GameObject.AddComponent<HomeScene>().StartRoutine(Open(home, list));
    }

    /// <summary>
    /// Shows a filled tab unseen for one frame (its layout, its first draw, a 3D view's first frame), so that the
    /// player's first opening of it costs no more than any later one.
    /// </summary>
    private static IEnumerator WarmUp(HomeManager home, int index)
    {
        GameObject tab = home.contentTabs[index];
        if (tab.ActiveSelf || tab.GetComponent<CanvasGroup>() is not { } group)
            yield break;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        tab.SetActive(true);
        yield return null;
        group.BlocksRaycasts = true;
        // Opened meanwhile: the tab switch has taken over its fade.
        if (home.activeId == index)
            yield break;
        tab.SetActive(false);
        group.Alpha = 1f;
    }

    /// <summary>The screen starts once the tunables name the server and the catalog holds its songs.</summary>
    private static IEnumerator Open(HomeManager home, SongList list)
    {
        yield return GameServices.CatalogReady();
        home.HomeStart();
        list.GameObject.SetActive(true);
        // A frame apart from the screen's own first frame.
        yield return null;
        home.ShowStartPopups();
        yield return null;
        for (int tab = home.hiddenTabs.FillNext(); tab >= 0; tab = home.hiddenTabs.FillNext())
        {
            yield return WarmUp(home, tab);
            yield return null;
        }
    }

    private static Image Background(Transform root, string name, bool shown)
    {
        Image bg = UiFactory.Image(root, name, HomePalette.TabBackgrounds[0]);
        bg.RaycastTarget = false;
        bg.Rect.Stretch(Overscan, Overscan, Overscan, Overscan);
        bg.GameObject.SetActive(shown);
        return bg;
    }
}
