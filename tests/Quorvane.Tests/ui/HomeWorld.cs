/*
 * Runs the home scene in a test game whose server answers are set by hand. The constructor only
 * prepares the answers and registers the scene; Open starts the game, waits for the files,
 * activates the scene and steps until there are rows or an error panel. Shown, Row and Back then
 * work on that running scene through its static instances and scripted input, so they come after
 * Open. Disposing passes on to the CatalogWorld.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Progress;
using Quorvane.Scenes;
using Quorvane.Tests.Catalog;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>The real home scene on a fake content server, with a small catalog of every song state.</summary>
internal sealed class HomeWorld : IDisposable
{
    /// <summary>
    /// B, C and E share category 3, which Categories lists; A names category 1, which it does not;
    /// D and F name none.
    /// </summary>
    public const string Catalog = """
        [{"path":"a.mp3","name":"A","type":"OPEN","version":1,"categoryId":"1"},
         {"path":"b.mp3","name":"B","type":"OPEN","version":1,"categoryId":"3"},
         {"path":"c.mp3","name":"C","type":"LOCK","diamonds":30,"version":1,"categoryId":"3"},
         {"path":"d.mp3","name":"D","type":"VIDEO","version":1},
         {"path":"e.mp3","name":"E","type":"HIDE","version":1,"categoryId":"3"},
         {"path":"f.mp3","name":"F","type":"HIDE","version":1}]
        """;

    public const string Categories = """[{"id":"0","kategori":"All"},{"id":"-1","kategori":"Favorites"},{"id":"3","kategori":"Three"}]""";

    /// <summary>
    /// Null categories make the category request fail; any other text is served as it stands.
    /// </summary>
    public HomeWorld(string catalog = Catalog, string? categories = Categories, string remoteConfig = "{}")
    {
        World = new CatalogWorld(remoteConfig: remoteConfig);
        Engine.Scenes.Register(LoadingScript.HomeScene, _ => HomeScene.Build());
        World.ServeCatalog(catalog);
        if (categories is not null)
            World.Http.Serve(CategoryUrl, categories);
        else
            World.Http.Fail(CategoryUrl, "no network");
    }

    public static string CategoryUrl => CatalogWorld.FakeServer + "category.json";

    public CatalogWorld World { get; }
    public TestGame Game => World.Game;
    public SongList List => SongList.instance!;
    public HomeManager Home => HomeManager.instance!;
    public ScriptedInput Input => (ScriptedInput)Engine.Input;

    /// <summary>Opens home and steps until its list is built (or its error panel shows).</summary>
    public HomeWorld Open()
    {
        World.Start();
        Assert.True(World.Until(World.Files.IsReady));
        Engine.Scenes.ActivateNow(LoadingScript.HomeScene);
        // A load that fails can leave items empty, so the error panel has to end the wait as well.
        Assert.True(World.Until(() => SongList.instance is { } list
            && (list.items.Count > 0 || list.panelErrorKategory is { ActiveSelf: true })));
        Game.Frames(2);
        return this;
    }

    /// <summary>The shown catalog songs, in list order, whether their rows are in view or not.</summary>
    public string Shown() => string.Join(",", Enumerable.Range(0, List.ShownCount).Select(List.ShownPath)
        .Where(path => !RemoteFilesData.instance!.IsLocalSong(path))
        .Select(path => path.Replace(".mp3", "")));

    public SongItem Row(string path) => List.items[path];

    /// <summary>
    /// One frame takes the key in, then 0.4 seconds let what it started play out before the test
    /// looks.
    /// </summary>
    public void Back()
    {
        Input.Back();
        Game.Frames(1);
        Game.Seconds(0.4);
    }

    public void Dispose() => World.Dispose();
}
