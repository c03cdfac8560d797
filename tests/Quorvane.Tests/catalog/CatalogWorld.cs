using System.Diagnostics;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.PlatformAdapters;
using Quorvane.Scenes;
using Quorvane.UI;

namespace Quorvane.Tests.Catalog;

/// <summary>
/// The long-lived game services on a content server (a fake one by default), with plain stand-ins for the home
/// and play scenes so a transition can be watched without building a level. Frames wait for decoding, transfers
/// and writes, as a fixed-step run does.
/// </summary>
internal sealed class CatalogWorld : IDisposable
{
    public const string FakeServer = "http://content.test/";
    public const string Catalog = """
        [{"path":"a.mp3","name":"A","type":"OPEN","version":1},
         {"path":"b.mp3","name":"B","type":"OPEN","version":1}]
        """;

    public static readonly byte[] Song = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "music", "Fixtures", "sweep.mp3"));
    public static readonly byte[] OtherSong = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "music", "Fixtures", "mono22k.mp3"));

    public CatalogWorld(string? server = null, IPreferenceStore? prefs = null, string remoteConfig = "{}")
    {
        Game = new TestGame(prefs, awaitBackgroundWork: true);
        Server = server ?? FakeServer;
        ContentLocation.SetBaseUrl(Server);
        Game.Http.Serve(FakeServer + RemoteConfig.FileName, remoteConfig);
        var scenes = Engine.Scenes;
        scenes.Register(LoadingScene.SceneName, _ => LoadingScene.Build());
        scenes.Register("Stub", _ => Stand("Stub"));
        scenes.Register(LoadingScript.HomeScene, _ => Stand(LoadingScript.HomeScene));
        for (int i = 0; i < LevelScene.ThemeCount; i++)
        {
            var name = LevelScene.SceneName(i);
            scenes.Register(name, _ => Stand(name));
        }
    }

    public TestGame Game { get; }
    public string Server { get; }
    public FakeHttp Http => Game.Http;
    public RemoteFilesData Files => RemoteFilesData.instance!;
    public SceneFader Fader => SceneFader.instance!;
    public string Scene => Engine.Scenes.ActiveScene.Name;
    public string? Message => MessagePopup.instance is { GameObject.ActiveSelf: true } box ? box.message?.Content : null;

    /// <summary>Opens a stand-in scene and steps until the tunables are resolved.</summary>
    public CatalogWorld Start(string scene = "Stub")
    {
        Engine.Scenes.ActivateNow(scene);
        Until(() => Quorvane.Progress.RemoteVariables.loaded);
        return this;
    }

    /// <summary>
    /// Steps frames until the condition holds; false once the game seconds have passed. The frames wait for the
    /// background work, so the answer does not depend on how loaded the machine is; only frames stuck for minutes
    /// (work that never ends) fail, as a hang.
    /// </summary>
    public bool Until(Func<bool> condition, double seconds = 30)
    {
        var wall = Stopwatch.StartNew();
        for (var frames = 0; frames < seconds / Game.Step; frames++)
        {
            if (condition())
                return true;
            Game.Host.Frame();
            if (wall.Elapsed > TimeSpan.FromSeconds(5))
                Thread.Sleep(1);
            if (wall.Elapsed > HangLimit)
                throw new TimeoutException("the frames took over " + HangLimit.TotalSeconds + " s of wall time: background work that never ends?");
        }
        return condition();
    }

    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>A catalog song's address, under its version (every song of <see cref="Catalog"/> is at 1).</summary>
    public static string SongUrl(string path, int version = 1) => FakeServer + "songs/" + path + "?v=" + version;

    public void ServeCatalog(string json = Catalog) => Http.Serve(FakeServer + RemoteFilesData.configFileName, json);

    public string? Stored(string fileName) => Engine.Files.ReadText(fileName);

    private static void Stand(string name)
    {
        GameServices.Ensure();
        new GameObject(name).AddComponent<UIController>();
    }

    public void Dispose() => Game.Dispose();
}
