using Quorvane.Catalog;
using Quorvane.Platform.Services;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

/// <summary>A started game with the two stores, the catalog keeper and resolved tunables.</summary>
internal sealed class ProgressWorld : IDisposable
{
    public ProgressWorld(Action<Configuration>? setUp = null, IPreferenceStore? prefs = null)
    {
        Game = new TestGame(prefs);
        Configuration = TestGame.Create<Configuration>("Configuration");
        setUp?.Invoke(Configuration);
        Catalog = TestGame.Create<RemoteFilesData>("RemoteFilesData");
        Core = TestGame.Create<CoreData>("CoreData");
        Variables = TestGame.Create<RemoteVariables>("RemoteVariables");
        ProgressEvents.Add(Listener);
        Game.Frames(1);
        Variables.HandleRemoteUpdate();
        StartupLines = [.. Listener.Lines];
        Listener.Lines.Clear();
    }

    /// <summary>What was reported while the stores started.</summary>
    public string[] StartupLines { get; }

    public TestGame Game { get; }
    public Configuration Configuration { get; }
    public RemoteFilesData Catalog { get; }
    public CoreData Core { get; }
    public RemoteVariables Variables { get; }
    public RecordingListener Listener { get; } = new();

    /// <summary>Replaces the catalog with songs "s0.mp3", "s1.mp3", ... of the given types.</summary>
    public void SetCatalog(params string[] types)
    {
        var songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal);
        for (var i = 0; i < types.Length; i++)
            songs.Add("s" + i + ".mp3", new Item("s" + i + ".mp3", "Song " + i, 120, 0, 10 * i, types[i], 1));
        Catalog.songList = songs;
    }

    /// <summary>Changes a tunable through the remote configuration and resolves again.</summary>
    public void Deliver(string json)
    {
        Quorvane.PlatformAdapters.RemoteConfig.Apply(json);
        Variables.HandleRemoteUpdate();
    }

    public void Dispose() => Game.Dispose();
}
