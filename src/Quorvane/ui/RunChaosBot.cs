using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// Plays a window run the way a restless player on a busy machine would, around the autoplay bot: it pauses and
/// goes on (the pause key again, or the pause menu's button), loses and finds the window's focus, misses a tile
/// on purpose and takes the continue, resizes the window, changes the frame cap and stalls frames as a loaded
/// machine does. Its draws come from a stream of its own, so the run's own random stream is untouched.
/// </summary>
public sealed class RunChaosBot : IFrameService
{
    /// <summary>Seconds a run may stay paused after the bot went on (the countdown included) before it asks again.</summary>
    private const double StuckSeconds = 6;

    private static readonly int[] FrameCaps = [0, 24, 30, 45, 60, 75, 90, 120, 144, 240];

    private readonly Random random;
    private readonly AutoPilot pilot;
    private readonly BotInput input;
    private readonly UiClicker clicker = new();

    private double nextHold;
    private double holdEnds = -1;
    private bool focusLost;
    private double nextMiss;
    private double nextResize;
    private double nextCap;
    private bool missed;
    private bool released;
    private bool earlyMiss;
    private bool playAgain;
    private double nextReplayClick;

    public RunChaosBot(int seed, AutoPilot pilot, BotInput input)
    {
        random = new Random(seed);
        earlyMiss = random.Next(4) == 0;
        this.pilot = pilot;
        this.input = input;
        double now = Engine.Time.RealTime;
        nextHold = now + Between(2, 6);
        nextMiss = now + Between(6, 14);
        nextResize = now + Between(1, 5);
        nextCap = now + Between(1, 4);
    }

    public void FrameUpdate()
    {
        double now = Engine.Time.RealTime;
        Stall();
        if (clicker.Idle)
        {
            // Not while a click is on its way: the button would move under it.
            ChangeWindow(now);
        }
        if (GameController.controller is { } run)
        {
            Hold(run, now);
            Miss(run, now);
            TakeContinue(run);
            PlayAgain(run, now);
        }
        if (clicker.Idle)
        {
            released = false;
            pilot.FrameUpdate();
            return;
        }
        input.Pointer.EndFrame();
        // The steering drag lets go for a frame first, or the click would be a drag that moved onto the button.
        if (!released)
        {
            released = true;
            input.Pointer.Release();
            return;
        }
        clicker.Step(input.Pointer);
    }

    /// <summary>A frame now and then takes far longer than its share, as on a loaded machine.</summary>
    private void Stall()
    {
        if (random.Next(90) == 0)
        {
            Thread.Sleep(random.Next(20, 260));
        }
    }

    private void ChangeWindow(double now)
    {
        if (now >= nextResize)
        {
            nextResize = now + Between(2, 8);
            int width = random.Next(420, 1280);
            int height = random.Next(480, 1000);
            Note("resize to " + width + "x" + height);
            Engine.Window.Resize(width, height);
        }
        if (now >= nextCap)
        {
            nextCap = now + Between(1, 5);
            int cap = FrameCaps[random.Next(FrameCaps.Length)];
            Note("frame cap " + cap);
            Engine.Time.TargetFrameRate = cap;
        }
    }

    /// <summary>Pauses a live run, or takes the window's focus away, and goes on after a while.</summary>
    private void Hold(GameController run, double now)
    {
        if (holdEnds >= 0)
        {
            if (now < holdEnds)
            {
                return;
            }
            holdEnds = -1;
            nextHold = now + Between(3, 9);
            if (focusLost)
            {
                focusLost = false;
                Note("focus back");
                Engine.Scenes.BroadcastApplicationPause(false);
            }
            else if (random.Next(2) == 0)
            {
                Note("pause key again");
                run.TogglePause();
            }
            else
            {
                Note("the pause menu's resume");
                clicker.Click("Resume");
            }
            return;
        }
        if (GameplayServices.Current.Screens is { IsPaused: true })
        {
            // A resume that did not take (its click came as the window changed size) is asked for again.
            if (now >= nextHold + StuckSeconds && clicker.Idle)
            {
                nextHold = now;
                Note("pause key again, the run was still paused");
                run.TogglePause();
            }
            return;
        }
        if (now < nextHold || run.game != GameStatus.LIVE)
        {
            return;
        }
        holdEnds = now + Between(0.1, 2.0);
        if (random.Next(3) == 0)
        {
            focusLost = true;
            Note("focus lost");
            Engine.Scenes.BroadcastApplicationPause(true);
        }
        else
        {
            Note("pause");
            run.TogglePause();
        }
    }

    /// <summary>
    /// Once a continue can be offered, the ball misses a tile now and then. Some runs miss early instead, before a
    /// continue is offered, so that the next run is played again in the same level.
    /// </summary>
    private void Miss(GameController run, double now)
    {
        bool early = earlyMiss && run.replayCount == 0 && run.score >= 3;
        if (now < nextMiss || run.game != GameStatus.LIVE || missed
            || !early && (run.score < GameController.ContinueFromScore || run.replayCount >= PlayTunables.Current.MaxContinue))
        {
            return;
        }
        if (early)
        {
            earlyMiss = false;
            nextMiss = now + Between(6, 14);
            playAgain = true;
            Note("an early miss at " + run.score + ", the next run in the same level");
            pilot.MissNext();
            return;
        }
        nextMiss = now + Between(6, 14);
        missed = true;
        Note("a miss at " + run.score);
        pilot.MissNext();
    }

    /// <summary>The continue offer is taken with diamonds when there are enough, else with the video.</summary>
    private void TakeContinue(GameController run)
    {
        if (!missed || run.game == GameStatus.LIVE || ContinueUI.instance is not { } offer || !offer.GameObject.ActiveSelf
            || offer.CountDownValue <= 0 || !clicker.Idle)
        {
            return;
        }
        missed = false;
        string button = offer.continueButtonDiamond is { GameObject.ActiveSelf: true } ? "ReviveDiamonds" : "ReviveVideo";
        Note("the continue, " + button);
        clicker.Click(button);
    }

    private static void Note(string act) => Log.Info("Quorvane RunChaosBot: " + act);

    /// <summary>After an early miss, the result screen's replay button starts the next run in the same level.</summary>
    private void PlayAgain(GameController run, double now)
    {
        if (!playAgain)
        {
            return;
        }
        if (run.game == GameStatus.LIVE && run.score == 0)
        {
            playAgain = false;
            return;
        }
        if (run.game == GameStatus.LIVE || ContinueUI.instance is { GameObject.ActiveSelf: true }
            || GameplayServices.Current.Screens is not { IsShowingEnd: true } || !clicker.Idle || now < nextReplayClick)
        {
            return;
        }
        nextReplayClick = now + 2;
        Note("the result screen's replay");
        clicker.Click("Replay");
    }

    private double Between(double low, double high) => low + random.NextDouble() * (high - low);
}
