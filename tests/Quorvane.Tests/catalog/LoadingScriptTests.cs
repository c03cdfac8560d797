/*
 * Runs the loading scene inside a CatalogWorld and checks which scene follows it, and after how
 * long. Open activates the scene and sets the least loading time on its script; world.Until then
 * advances the game until a condition holds or its time is up. Where a test needs the intro off or
 * another data version, it sets that before Open.
 */
using Quorvane.UI;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Progress;
using Quorvane.Scenes;

namespace Quorvane.Tests.Catalog;

public sealed class LoadingScriptTests
{
    private static LoadingScript Open(CatalogWorld world, float loadingTime = 1f)
    {
        Engine.Scenes.ActivateNow(LoadingScene.SceneName);
        var script = Engine.Scenes.FindObjectOfType<LoadingScript>()!;
        script.loadingTime = loadingTime;
        return script;
    }

    [Fact]
    public void TheFirstLaunchGoesStraightIntoTheCurrentSongNeverHomeAndKeepsTheIntroUntilItsRun()
    {
        using var world = new CatalogWorld();
        Open(world);
        var scenes = new List<string>();
        // Subscribed after Open, so the loading scene is not in the list and one entry proves that
        // no Home came in between.
        Engine.Scenes.SceneLoaded += scene => scenes.Add(scene.Name);

        Assert.True(world.Until(() => world.Scene.StartsWith("Theme", StringComparison.Ordinal)));

        Assert.Equal([Quorvane.UI.Util.LevelSceneName("amber_skyline.mp3")], scenes);
        Assert.Equal("amber_skyline.mp3", Engine.Prefs.GetString("current_song", ""));
        Assert.True(Configuration.instance!.gameloaded);
        Assert.True(Configuration.instance.isTutorial);
        // Quitting before the run (at the consent question) keeps the intro for the next start.
        Assert.True(Configuration.IntroIsOn());
    }

    [Fact]
    public void ALaterLaunchOpensHomeWithoutAFadeIn()
    {
        using var world = new CatalogWorld();
        Configuration.SetIntroOff();
        Open(world);

        Assert.True(world.Until(() => world.Scene == LoadingScript.HomeScene));
        // One frame past the scene change gives a fade-in the chance to begin, which the inactive
        // canvas then rules out.
        world.Game.Frames(1);

        Assert.False(world.Fader.View.Canvas.GameObject.ActiveSelf);
        Assert.True(world.Fader.allowFadeIn);
    }

    [Fact]
    public void WithoutANetworkTheLoadingScreenStaysItsLeastTimeThenProceeds()
    {
        using var world = new CatalogWorld();
        Configuration.SetIntroOff();
        Open(world, loadingTime: 2f);

        Assert.True(world.Until(() => world.Scene == LoadingScript.HomeScene));

        // The lower bound is the loadingTime of 2 seconds; the upper one leaves half a second for
        // the change of scene.
        Assert.InRange(Engine.Time.UnscaledTime, 2.0, 2.5);
    }

    [Fact]
    public void WhileNoCatalogIsReadyTheDevicesCopyIsReloadedEveryFiveSeconds()
    {
        using var world = new CatalogWorld();
        // Files now points at an asset folder that holds nothing, so no packaged catalog can step
        // in.
        var bare = Path.Combine(world.Game.DataFolder, "no-assets");
        Engine.Context.Files = new Storage(world.Game.DataFolder, bare);
        Configuration.SetIntroOff();
        Configuration.SetDataVersion("4.1");
        Open(world);
        // Six seconds cover the reload at about 5, which finds nothing. The catalog written next
        // is picked up by the one at about 10, hence the range of 10.0 to 11.5.
        Assert.False(world.Until(() => world.Scene == LoadingScript.HomeScene, seconds: 6));

        Engine.Files.WriteText(RemoteFilesData.configFileName, CatalogWorld.Catalog);

        Assert.True(world.Until(() => world.Scene == LoadingScript.HomeScene));
        Assert.InRange(Engine.Time.UnscaledTime, 10.0, 11.5);
        Log.ClearErrors();
    }
}
