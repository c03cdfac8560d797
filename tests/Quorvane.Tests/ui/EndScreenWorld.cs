using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Scenes;
using Quorvane.Telemetry;
using Quorvane.Tests.Gameplay;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

/// <summary>
/// A level of a 20-block song (6, 12 and 20 points earn the stars) with the stores, the catalog, the
/// localization and the ad manager on a fake advertising service, its locations going to the run report.
/// </summary>
internal sealed class EndScreenWorld : IDisposable
{
    public const string SongId = "test_song.mp3";

    public EndScreenWorld(int diamonds = 100, params string[] otherSongs)
        : this(diamonds, null, otherSongs)
    {
    }

    /// <param name="attach">Runs in the fresh game before anything is built (analytics plug in here).</param>
    public EndScreenWorld(Action attach, int diamonds = 100)
        : this(diamonds, attach, [])
    {
    }

    private EndScreenWorld(int diamonds, Action? attach, string[] otherSongs)
    {
        Level = new LevelWorld(musicLength: 10f, beforeLevel: attach);
        Configuration = TestGame.Create<Configuration>("Configuration");
        Catalog = TestGame.Create<RemoteFilesData>("RemoteFilesData");
        Core = TestGame.Create<CoreData>("CoreData");
        Variables = TestGame.Create<RemoteVariables>("RemoteVariables");
        TestGame.Create<LocalizationManager>("Localization");
        AdapterServices.Current.AdService = Ads;
        Manager = TestGame.Create<AdsManager>("AdsManager");
        Manager.GameObject.AddComponent<AdScreens>();
        ProgressEvents.Add(new ReportedLocations(Game.Host.Report));
        Game.Frames(1);
        Variables.HandleRemoteUpdate();
        Core.SetDiamonds(diamonds);
        var songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal) { [SongId] = LevelWorld.Song120 };
        for (int i = 0; i < otherSongs.Length; i++)
        {
            string[] typeAndPrice = otherSongs[i].Split(' ');
            string id = "s" + i + ".mp3";
            songs[id] = new Item(id, "Song " + i, 120, 0, typeAndPrice.Length > 1 ? int.Parse(typeAndPrice[1]) : 0,
                typeAndPrice[0], 1);
        }
        Catalog.songList = songs;
        CoreData.SetCurrentSong(SongId);
        Core.SetOpenSong(SongId, false);
        // The next song's play button opens its play scene; empty ones stand in.
        for (int theme = 0; theme < LevelScene.ThemeCount; theme++)
            Game.Host.Context.Scenes.Register(LevelScene.SceneName(theme), static _ => { });
    }

    public LevelWorld Level { get; }
    public TestGame Game => Level.Game;
    public Configuration Configuration { get; }
    public RemoteFilesData Catalog { get; }
    public CoreData Core { get; }
    public RemoteVariables Variables { get; }
    public FakeAdService Ads { get; } = new() { ConsentRecorded = true };
    public AdsManager Manager { get; }
    public GameController Controller => Level.Controller;
    public GameObject ContinueScreen => UIController.ui!.continueui!;
    public GameObject ResultScreen => UIController.ui!.gameover!;
    public ContinueUI Continue => ContinueScreen.GetComponent<ContinueUI>()!;
    public GameCompletedUI Result => ResultScreen.GetComponent<GameCompletedUI>()!;
    public int Diamonds => Core.GetDiamonds();
    /// <summary>The end screens' locations in the run report, in order.</summary>
    public IEnumerable<string> Locations =>
        Game.Host.Report.Locations.Where(l => l is "CONTINUE_GAME" or "RESULT_GAME");

    /// <summary>
    /// The bot plays to <paramref name="score"/> points and lets the ball fall; true once a screen shows. With
    /// <paramref name="runDiamonds"/> the run has picked up that many diamonds when it falls.
    /// </summary>
    public bool FallAt(int score, int? runDiamonds = null)
    {
        Level.Autoplay(until: score);
        if (runDiamonds is { } diamonds)
        {
            Level.RunUntil(() => Controller.game == GameStatus.LIVE, 5);
            Level.RunUntil(() => Controller.game == GameStatus.DIE, 30);
            Controller.diamond = diamonds;
        }
        bool shown = Level.RunUntil(() => ContinueScreen.ActiveSelf || ResultScreen.ActiveSelf, 30);
        StopBot();
        return shown;
    }

    public void StopBot() => ((HeadlessBackend)Game.Host.Backend).BeforeFrame = null;

    /// <summary>
    /// Presses and releases the pointer on a button, through the input the game reads; a button not shown gets a
    /// tap where it last was, or in the middle of the screen.
    /// </summary>
    public void Click(Button button)
    {
        UIRect rect = button.Rect;
        Vector2 pixel = rect.Canvas is { } canvas ? canvas.CanvasToScreen(rect.Rect.Center) : Level.Centre;
        Level.Input.Press(pixel);
        Game.Frames(1);
        Level.Input.Release();
        Game.Frames(1);
    }

    public void Dispose() => Level.Dispose();
}
