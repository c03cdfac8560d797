using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;
using Quorvane.Progress;
using Quorvane.Scenes.Level;

namespace Quorvane.Tests.Gameplay;

/// <summary>A built level on a headless host with a silent song, driven frame by frame with a scripted pointer.</summary>
internal sealed class LevelWorld : IDisposable
{
    public static readonly Item Song120 = new("test_song.mp3", "Test Song", 120f, 0.5f, 0, "LOCK", 1);

    public LevelWorld(PlayTunables? tune = null, Item? song = null, float musicLength = 60f, bool newChallenge = false,
        int theme = 1, int seed = 7, bool musicReady = true, ThemeStyle? style = null,
        double frameSeconds = TestGame.FrameSeconds, string? songFile = null, IPreferenceStore? prefs = null,
        Action? beforeLevel = null, BallStyle[]? balls = null, bool variableFrames = false)
    {
        Game = new TestGame(prefs, frameSeconds, variableFrames: variableFrames);
        beforeLevel?.Invoke();
        Engine.Context.Random = new Random(seed);
        Music = new FakeMusic(musicLength) { Ready = musicReady };
        GameplayServices.Current.MusicPlayer = songFile is null ? Music : GamePlayer(songFile);
        GameplayServices.Current.Tunables = tune ?? PlayTunables.Defaults;
        Metrics = new RunMetrics(Game.Host.Report);
        GameplayServices.Current.Metrics = Metrics;
        LevelBuilder.Build(new LevelSetup(song ?? Song120, theme, newChallenge, false), style ?? ThemeFallback.Style, balls ?? []);
        Game.Frames(1);
    }

    public TestGame Game { get; }

    /// <summary>The level's player: the fake one, or the game's own on the silent audio when a song file was given.</summary>
    public IMusicPlayer Player => LevelMusic.Player!;
    public FakeMusic Music { get; }
    public RunMetrics Metrics { get; }
    public ScriptedInput Input => ((HeadlessBackend)Game.Host.Backend).Script;
    public GameController Controller => GameController.controller!;
    public Spawner Track => Spawner.Intance!;
    public Character Ball => Character.b!;
    public Physics2 Motion => Ball.ph!;
    public Vector2 Centre => new(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.5f);

    /// <summary>Lets the bot play: it taps to start and steers; with a limit it lets the ball fall after that many landings.</summary>
    public void Autoplay(int? until = null) =>
        ((HeadlessBackend)Game.Host.Backend).BeforeFrame = new AutoPilot(until).Drive;

    public void Tap()
    {
        Input.Press(Centre);
        Game.Frames(1);
        Input.Release();
        Game.Frames(1);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)(maxSeconds / Game.Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Game.Frames(1);
        }
        return condition();
    }

    /// <summary>The block the ball lands on next.</summary>
    public Block NextBlock()
    {
        float z = PlayTunables.Current.Block_Span * (Controller.score + 1);
        return Track.blockList.First(b => b.obj.Transform.Position.Z == z);
    }

    /// <summary>Holds the ball <paramref name="offset"/> beside the next tile's centre until it has landed there.</summary>
    public void LandNext(float offset)
    {
        int score = Controller.score;
        float x = NextBlock().obj.Transform.Position.X + offset;
        Controller.destination = x;
        Vector3 p = Ball.Transform.Position;
        Ball.Transform.Position = new Vector3(x, p.Y, p.Z);
        Assert.True(RunUntil(() => Controller.score > score, 2), "the ball did not land");
    }

    public void Dispose() => Game.Dispose();

    private SuperpoweredSDK GamePlayer(string songFile)
    {
        SuperpoweredSDK player = TestGame.Create<SuperpoweredSDK>("SuperpoweredSDK");
        player.LoadMusic(songFile, false, false);
        Game.FramesUntil(() => !player.IsLoading());
        Assert.True(player.IsReady(), "the song did not decode");
        return player;
    }
}
