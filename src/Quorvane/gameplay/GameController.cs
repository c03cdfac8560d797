using Quorvane.Music;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The level's run controller: prepares a run, starts it on the first tap, drives it every frame, ends it when
/// the ball falls and resumes it after a continue. Its subscribers hear of each event in registration order.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public const string CantLoadSongKey = "CANT_LOAD_SONG";

    /// <summary>Score from which a fallen run is offered a continue.</summary>
    public const int ContinueFromScore = 11;

    private const float DeathSeconds = 2f;

    /// <summary>
    /// The delegates are cached in static fields because onGame and offGame go out every frame, and
    /// callEvent can then run without creating a delegate each time.
    /// </summary>
    private static readonly EventCall GameStartCall = static s => s.gameStart();
    private static readonly EventCall GameContinueCall = static s => s.gameContinue();
    private static readonly EventCall GameOverCall = static s => s.gameOver();
    private static readonly EventCall OnGameCall = static s => s.onGame();
    private static readonly EventCall OffGameCall = static s => s.offGame();

    public delegate void EventCall(GameSubscriber subscriber);

    public static GameController? controller => Slot.Value;

    private static Singleton<GameController> Slot => GameplayServices.Current.GameController;

    public GameStatus game = GameStatus.DIE;
    public int score;
    public int diamond;
    public int perfectCountMax;
    public int replayCount;
    public List<GameSubscriber> gameSubcribers = new(8);
    public Vector3 ballPosition;
    public Quaternion ballRotation = Quaternion.Identity;
    public float pauseTime;
    public GameObject? shadowBall;
    public ParticleEmitter? streakPs;
    public GameObject? particleFireBall;
    public DateTime playTime;

    /// <summary>How long the last run (or stretch since a continue) lasted, in seconds of the wall clock.</summary>
    public double lastRunSeconds;

    /// <summary>
    /// Frame of the last prepare or continue. Update refuses to start a run in that same frame, so
    /// the press that asked for the prepare cannot also count as the starting tap.
    /// </summary>
    private long preparedFrame = -1;

    /// <summary>What the run paid once it ended for good; null while it may still go on.</summary>
    private RunPayout? payout;

    /// <summary>
    /// The run's events for whoever needs only some of them (the screens); the track keeps the ordered
    /// <see cref="GameSubscriber"/> calls the run flow relies on.
    /// </summary>
    public event Action<RunEvent>? RunChanged;

    public void addSubcriber(GameSubscriber s) => gameSubcribers.Add(s);

    public void Raise(RunEventKind kind) => RunChanged?.Invoke(new RunEvent(kind, score));

    public void callEvent(EventCall call)
    {
        // Count is read on each step, so a subscriber added during a call is still reached in this
        // pass; a foreach over the list would throw instead.
        for (int i = 0; i < gameSubcribers.Count; i++)
        {
            call(gameSubcribers[i]);
        }
    }

    public void GamePrepare()
    {
        stopAt = -1;
        score = 0;
        diamond = 0;
        payout = null;
        tapedScore = 0;
        landings = 0;
        landingDigest = RunOutcome.DigestSeed;
        if (Character.b is { } ball)
        {
            ball.Transform.LocalRotation = ballRotation;
            ball.GameObject.SetActive(true);
            if (ball.ph?.rb is { } body)
            {
                body.UseGravity = false;
            }
            if (ball.ph is not null)
            {
                ball.ph.endlessMode = 0;
            }
        }
        Raise(RunEventKind.Prepared);
        Spawner.Intance?.gamePrepare();
        if (streakPs is not null)
        {
            streakPs.Clear();
            streakPs.Stop();
            if (streakPs.GameObject.Name == "Snow")
            {
                streakPs.Play();
            }
        }
        ShowShadowAtBall();
        preparedFrame = Engine.Time.FrameCount;
    }

    public void GameStart()
    {
        if (replayCount == 0 && Tape is not RunPlayback && Spawner.Intance is { isReady: true } track)
        {
            GameplayServices.Current.Tape = new RunRecorder(RunHeader.Of(track, RunClock.Now));
        }
        RunTape? tape = Tape;
        tape?.BeginCommand(RunTape.StartCommand, 0);
        try
        {
            StartRun();
        }
        finally
        {
            tape?.EndCommand();
        }
    }

    private void StartRun()
    {
        playTime = Engine.Wall.Now;
        steeredAt = Engine.Time.Time;
        shadowBall?.SetActive(false);
        game = GameStatus.LIVE;
        RunMetrics.Current?.RunStarted();
        callEvent(GameStartCall);
        Raise(RunEventKind.Started);
        Character? ball = Character.b;
        if (ball?.ph is { } motion)
        {
            motion.Enabled = true;
            if (Spawner.Intance?.beat is { IsHopHeld: true })
            {
                motion.WaitForMusic();
            }
            else
            {
                Launch(0);
            }
        }
        if (streakPs is not null && streakPs.GameObject.Name != "Snow")
        {
            streakPs.Play();
        }
        if (replayCount == 0)
        {
            Engine.Prefs.SetInt("PlayCount", Engine.Prefs.GetInt("PlayCount", 0) + 1);
        }
        if (Configuration.instance is { isTutorial: true })
        {
            Configuration.SetIntroOff();
        }
    }

    /// <summary>
    /// The run's first hop, from the launch block as if landed on; <paramref name="late"/> seconds of music have
    /// already passed since the hop's place, so the schedule starts that much earlier.
    /// </summary>
    public void Launch(double late)
    {
        if (game != GameStatus.LIVE)
        {
            return;
        }
        Character.b?.ph?.Launch(late);
        if (Spawner.Intance is { isReady: true } track)
        {
            track.hits.Hit(track.GetBlockByName("0"), 0);
        }
    }

    public void GameStop()
    {
        game = GameStatus.DIE;
        bool debug = Configuration.instance is { isDebug: true };
        bool offerContinue = replayCount < PlayTunables.Current.MaxContinue && score >= ContinueFromScore && !debug;
        if (!offerContinue)
            EndRun();
        Screens?.ShowEnd(offerContinue);
        lastRunSeconds = (Engine.Wall.Now - playTime).TotalSeconds;
        if (!offerContinue)
        {
            AdsManager.RequestAfterRun(GetStars(), lastRunSeconds);
        }
        callEvent(GameOverCall);
        if (Configuration.instance is { } configuration)
        {
            configuration.playDuration += (float)lastRunSeconds;
        }
        playTime = Engine.Wall.Now;
    }

    public void GameContinue(int cost)
    {
        RunTape? tape = Tape;
        tape?.BeginCommand(RunTape.ContinueCommand, cost);
        try
        {
            ContinueRun(cost);
        }
        finally
        {
            tape?.EndCommand();
        }
    }

    private void ContinueRun(int cost)
    {
        replayCount += 1;
        if (Spawner.Intance is { } revived)
            GameplayServices.Current.Analytics?.Revived(revived.song, revived.savedMusicTime, replayCount, (SONG_PLAY_COST)cost);
        if (Character.b is { } ball)
        {
            ball.Transform.LocalRotation = ballRotation;
            if (ball.ph?.rb is { } body)
            {
                body.UseGravity = false;
            }
        }
        Raise(RunEventKind.Continued);
        if (game == GameStatus.DIE)
        {
            callEvent(GameContinueCall);
        }
        ShowShadowAtBall();
        preparedFrame = Engine.Time.FrameCount;
    }

    /// <summary>
    /// The run is over for good (no continue offered, or the offer declined): its earnings go to the wallet once,
    /// whichever screen shows them, or none.
    /// </summary>
    public RunPayout EndRun()
    {
        if (payout is { } paid)
            return paid;
        string songId = CoreData.instance?.GetCurrentSong()?.path ?? "";
        var result = new RunResult(songId, diamond, GetStars(), CoreData.GetBestStars(songId));
        RunPayout made = CoreData.instance?.Wallet.PayRun(result) ?? default;
        payout = made;
        Tape?.Finish(Outcome());
        return made;
    }

    /// <summary>Stars of the run: its progress through the song, in thirds.</summary>
    public int GetStars()
    {
        Spawner? track = Spawner.Intance;
        if (track is null || track.jumpTime <= 0f || track.fullTime <= 0f)
        {
            return 0;
        }
        // The full time divided by the time of one jump gives the number of hops in the song. For
        // 120 seconds at 0.5 a hop that is 240, so a score of 150 gives 0.625 and two stars.
        float r = score / (track.fullTime / track.jumpTime);
        return r >= 1f ? 3 : r >= 0.6f ? 2 : r >= 0.3f ? 1 : 0;
    }

    /// <summary>P, the pad's Start or Escape: a running run pauses, a paused one counts down to go on.</summary>
    public void TogglePause()
    {
        if (Screens is { IsPaused: true } screens)
        {
            screens.CountDown();
            return;
        }
        PauseRun();
    }

    /// <summary>
    /// The ball fell: a 2-second pause, then the run ends. The pause is timed by the physics steps, as a replay's
    /// are, so what the stop does to the ball and the track comes between the same steps as a continue after it.
    /// </summary>
    public void StartDeath()
    {
        game = GameStatus.DIE;
        SoundManager.instance.PlayDie();
        Raise(RunEventKind.Fell);
        RunMetrics.Current?.Death(score, GetStars());
        stopAt = RunClock.Now + DeathSeconds;
    }

    protected override void Awake()
    {
        particleFireBall?.SetActive(false);
        Slot.Set(this);
    }

    protected override void Start()
    {
        Slot.Set(this);
        if (Character.b is { } ball)
        {
            // The pose has to be read before GamePrepare, which writes ballRotation back to the
            // ball. The recorded height is also what a diamond is compared with to tell a miss.
            ballRotation = ball.Transform.LocalRotation;
            ballPosition = ball.Transform.Position;
        }
        if (Spawner.Intance is { isReady: true })
            GamePrepare();
        else
            ShowMessage(CantLoadSongKey);
        if (Spawner.Intance is { } track)
            GameplayServices.Current.Analytics?.LevelStarted(track.song, Configuration.instance?.isTutorial == true);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    /// <summary>What the run has shown so far, as a replay must find it.</summary>
    public RunOutcome Outcome() => new(score, GetStars(), landings, diamond, landingDigest);

    // Every step takes its steering target from the tape (recorded in play, read back in a replay), then the run's
    // own rules move on: the glide, the run's per-step checks and the landings counted.
    protected override void FixedUpdate()
    {
        if (game == GameStatus.LIVE)
        {
            ReadSteering();
        }
        if (Tape is { } tape)
        {
            destination = tape.Steer(destination);
            if (score != tapedScore)
            {
                tapedScore = score;
                landings++;
                landingDigest = RunOutcome.Mix(landingDigest, tape.Steps, score);
            }
        }
        if (game == GameStatus.LIVE)
        {
            callEvent(OnGameCall);
            SteerStep();
        }
        if (stopAt >= 0 && Engine.Time.Time >= stopAt)
        {
            stopAt = -1;
            GameStop();
            Raise(RunEventKind.Over);
        }
    }

    private static RunTape? Tape => GameplayServices.Current.Tape;

    private int tapedScore;

    /// <summary>Game time at which a fall's pause is over and the run stops; negative while no ball is falling.</summary>
    private double stopAt = -1;
    private int landings;
    private ulong landingDigest = RunOutcome.DigestSeed;

    protected override void Update()
    {
        if (game == GameStatus.LIVE)
        {
            GoOnWhenTheMusicMoves();
            GameInput();
            if (InputActions.Pause(Engine.Input))
            {
                TogglePause();
            }
            return;
        }
        if (Spawner.Intance is not { isReady: true })
        {
            return;
        }
        pos = Engine.Input.PointerPosition;
        centerX = 0f;
        callEvent(OffGameCall);
        bool tap = Engine.Input.PointerDown && !TapIsForScreens(Engine.Input.PointerPosition);
        if ((tap || StartKeyPressed()) && preparedFrame != Engine.Time.FrameCount
            && Screens is { IsWaitingForStart: true })
        {
            GameStart();
        }
    }

    /// <summary>A tap on a popup, the pause menu or a button is theirs, not the start (or the resume) of a run.</summary>
    private static bool TapIsForScreens(Vector2 pixel) => Screens?.OwnsPointer(pixel) == true;

    private static IRunScreens? Screens => GameplayServices.Current.Screens;

    private void ShowShadowAtBall()
    {
        if (shadowBall is null || Character.b is not { } ball)
        {
            return;
        }
        shadowBall.SetActive(true);
        Vector3 p = shadowBall.Transform.Position;
        // Only Z is taken from the ball; the shadow keeps its own X and height. Callers do this
        // after notifying the track, so a ball moved during that call is followed.
        shadowBall.Transform.Position = new Vector3(p.X, p.Y, ball.Transform.Position.Z);
    }

    private void ShowMessage(string key)
    {
        Log.Error("Quorvane GameController.Start: " + key + " " + (Spawner.Intance?.failure ?? "the track is missing"));
        Screens?.ShowMessage(key);
    }
}
