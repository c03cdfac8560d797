using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

// Steering: the drag since the pointer went down, the held keys and the pad set the ball's sideways target.
public sealed partial class GameController
{
    private const float PauseFadeSeconds = 0.5f;

    public Vector2 pos;
    public float centerX;
    public float destination;

    /// <summary>The run was paused because the window went to the background; coming back counts it down.</summary>
    private bool pausedByBackground;

    /// <summary>Longest wait after a resume for the music to be seen moving before the run goes on regardless.</summary>
    private const double MaxResumeHoldSeconds = 1.0;

    /// <summary>Unscaled time at which a resume began waiting for its music to move; negative while none waits.</summary>
    private double resumeHeldSince = -1;

    private double resumeHeldFor;

    /// <summary>The frame whose steering input the steps have read; -1 before the first.</summary>
    private long steeredFrame = -1;

    /// <summary>Game time (of the frame) up to which held keys have moved the target.</summary>
    private double steeredAt;

    /// <summary>
    /// The frame's part of a live run's input: a press resumes a paused run (and is the drag's origin when no step
    /// read it), a release in the air pauses the tutorial.
    /// </summary>
    public void GameInput()
    {
        IInput input = Engine.Input;
        if (Character.b is not { } ball)
        {
            return;
        }
        bool running = Approx.Equal(Engine.Time.TimeScale, 1f);
        if (input.PointerDown)
        {
            if (steeredFrame != Engine.Time.FrameCount)
            {
                pos = input.PointerPosition;
                centerX = ball.Transform.Position.X;
            }
            // A press on the pause menu's buttons is theirs; a press anywhere else resumes at once.
            if (Screens is { IsPaused: true } screens && !screens.OwnsPointer(input.PointerPosition))
            {
                screens.Resume();
            }
        }
        else if (Configuration.instance is { isTutorial: true } && input.PointerUp && running && IsInAir(ball))
        {
            PauseRun();
        }
    }

    /// <summary>
    /// The steering target from the frame's input, read at the frame's first physics step, so the ball moves in the
    /// frame a key goes down; keys move it by the game time since the last read, frames without a step included.
    /// </summary>
    private void ReadSteering()
    {
        long frame = Engine.Time.FrameCount;
        if (frame == steeredFrame || Character.b is not { } ball)
        {
            return;
        }
        steeredFrame = frame;
        double frameNow = Engine.Time.Time + Engine.Time.BehindFrame;
        float elapsed = (float)Math.Max(0.0, frameNow - steeredAt);
        steeredAt = frameNow;
        IInput input = Engine.Input;
        if (input.PointerDown)
        {
            pos = input.PointerPosition;
            centerX = ball.Transform.Position.X;
        }
        PlayTunables tune = PlayTunables.Current;
        SteerSettings steer = GameplayServices.Current.Steering;
        if (input.PointerHeld)
        {
            destination = centerX + (input.PointerPosition.X - pos.X) * steer.UnitsPerPixel(tune.FingerSpeed, input.ScreenWidth);
        }
        // Keys and the pad move the drag's origin too, so that a drag and a key held together add up.
        float keyShift = InputActions.SteerAxis(input) * steer.KeySpeed * elapsed;
        destination += keyShift;
        centerX += keyShift;
    }

    /// <summary>
    /// One physics step of the ball's glide toward the steering target. The glide closes the same share of the gap
    /// in a sixtieth of a second as it used to in a frame at 60 per second, at any frame rate.
    /// </summary>
    private void SteerStep()
    {
        if (game != GameStatus.LIVE || Character.b is not { } ball)
        {
            return;
        }
        PlayTunables tune = PlayTunables.Current;
        float timeScale = ball.ph?.timeScale ?? 1f;
        float bmp = Spawner.Intance?.bmp ?? 0f;
        float perSixtieth = MathF.Min(1f, timeScale / tune.FingerSensitivity * bmp / 100f);
        float share = perSixtieth >= 1f ? 1f : 1f - MathF.Pow(1f - perSixtieth, (float)(Engine.Time.DeltaTime * 60.0));
        Vector3 p = ball.Transform.Position;
        ball.Transform.Position = new Vector3(p.X + (destination - p.X) * share, p.Y, p.Z);
    }

    /// <summary>Holds a live run: the music fades out, the game clock stops and the pause overlay shows.</summary>
    public void PauseRun()
    {
        if (HoldRun())
        {
            Screens?.ShowPause();
        }
    }

    /// <summary>Stops a live run where it is: the music fades out and the game clock stops. False when it was not running.</summary>
    public bool HoldRun()
    {
        if (game == GameStatus.LIVE && resumeHeldSince >= 0)
        {
            // Held again before the music was seen moving: the game clock never left the first hold's place.
            resumeHeldSince = -1;
            LevelMusic.Player?.SmoothStop(PauseFadeSeconds);
            return true;
        }
        if (game != GameStatus.LIVE || !Approx.Equal(Engine.Time.TimeScale, 1f))
        {
            return false;
        }
        if (LevelMusic.Player is { } player)
        {
            // Read before the fade: a player that rewinds as it stops would report the start of the song.
            pauseTime = player.GetPosition();
            player.SmoothStop(PauseFadeSeconds);
        }
        Engine.Time.TimeScale = 0f;
        return true;
    }

    /// <summary>
    /// Goes on after a hold: the music fades in from where it stopped and the game clock runs again once the device
    /// is seen moving (<see cref="GoOnWhenTheMusicMoves"/>), as a run's first hop waits for it.
    /// </summary>
    public void ResumeRun(float fadeSeconds)
    {
        if (LevelMusic.Player is not { } player)
        {
            GoOn();
            return;
        }
        // Only the silent clock counts as moving before it plays: it goes on at once. A device restarts a beat
        // early, so the game clock can wait for it to be seen moving and go on where the music reaches the hold.
        // The wait is checked by a live run's frames only.
        bool device = game == GameStatus.LIVE && (!player.IsSettled() || player.IsPlaying());
        float leadIn = device ? Spawner.Intance?.beat?.BeatLength ?? 0f : 0f;
        player.SetPosition(MathF.Max(0f, pauseTime - leadIn));
        // The music switch of the settings holds here too, as it does when a run starts.
        player.SetVolume(Configuration.instance is { musicIsOn: false } ? 0f : 1f);
        player.SmoothPlay(fadeSeconds);
        resumeHeldSince = Engine.Time.UnscaledTime;
        resumeHeldFor = device ? leadIn + MaxResumeHoldSeconds : 0.0;
        GoOnWhenTheMusicMoves();
    }

    /// <summary>The per-frame check of a resume waiting for its music to be seen moving and reach the hold's place.</summary>
    private void GoOnWhenTheMusicMoves()
    {
        if (resumeHeldSince < 0 || LevelMusic.Player is not { } player)
        {
            return;
        }
        bool reached = player.IsPlaying() && player.IsSettled() && player.GetPosition() >= pauseTime;
        if (reached || Engine.Time.UnscaledTime - resumeHeldSince >= resumeHeldFor)
        {
            GoOn();
        }
    }

    private void GoOn()
    {
        resumeHeldSince = -1;
        Engine.Time.TimeScale = 1f;
        RealignOnResume();
    }

    /// <summary>
    /// The run's part of a resume: the hop schedule is set on the music once the device is seen moving again. A run
    /// command, so a replay (which never pauses) does it between the same steps.
    /// </summary>
    public void RealignOnResume()
    {
        RunTape? tape = Tape;
        tape?.BeginCommand(RunTape.ResumeCommand, 0);
        try
        {
            Spawner.Intance?.beat?.Resume(RunClock.Now);
        }
        finally
        {
            tape?.EndCommand();
        }
    }

    /// <summary>Leaving the window pauses a live run; coming back to it starts the countdown.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            bool wasRunning = game == GameStatus.LIVE && (Approx.Equal(Engine.Time.TimeScale, 1f) || resumeHeldSince >= 0);
            PauseRun();
            pausedByBackground |= wasRunning;
            return;
        }
        if (pausedByBackground && Screens is { IsPaused: true } screens)
        {
            screens.CountDown();
        }
        pausedByBackground = false;
    }

    /// <summary>Space, Enter or the pad's A start a run, unless a popup or the focused button takes them.</summary>
    private static bool StartKeyPressed() =>
        InputActions.Confirm(Engine.Input) && !Engine.UI.Focus.OwnsConfirm && !Engine.UI.Focus.ModalOpen;

    private static bool IsInAir(Character ball) =>
        Spawner.Intance is { blockList.Count: > 0 } track
        && ball.Transform.Position.Y > track.blockList[0].obj.Transform.Position.Y;
}
