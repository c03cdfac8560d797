using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;

namespace Quorvane.Gameplay;

/// <summary>
/// A bot that plays through the real input path: it taps to start, then drags the pointer so that the ball aims
/// at the centre of the next tile where that tile will be at the landing. With a landing limit it steers off the
/// track after that many landings, so the run ends with exactly that score.
/// </summary>
public sealed class AutoPilot : IFrameService
{
    /// <summary>Where the ball is sent to miss every tile and decoy.</summary>
    private const float AwayFromTrack = 25f;

    private readonly int? until;
    private readonly BotInput? window;
    private readonly BotHands hands;
    private bool missing;

    /// <param name="until">Landings after which the ball is let fall; none plays on.</param>
    /// <param name="window">The window's input to drive; none when the headless host feeds the scripted input.</param>
    /// <param name="hands">The pointer, the keys or the gamepad; the window's bot drives the pointer only.</param>
    public AutoPilot(int? until, BotInput? window = null, BotHands hands = BotHands.Pointer)
    {
        this.until = until;
        this.window = window;
        this.hands = window is null ? hands : BotHands.Pointer;
    }

    /// <summary>The ball is let fall at the next landing, as a player who misses a tile; the run goes on as the game offers.</summary>
    public void MissNext() => missing = true;

    /// <summary>Drives the window's pointer for the next frame (the headless host calls <see cref="Drive"/> itself).</summary>
    public void FrameUpdate()
    {
        if (window is null)
        {
            return;
        }
        window.Pointer.EndFrame();
        Drive(window.Pointer);
    }

    /// <summary>Sets the pointer for the frame about to run.</summary>
    public void Drive(ScriptedInput input)
    {
        if (GameController.controller is not { } controller || Spawner.Intance is not { isReady: true } track
            || Character.b is not { } ball)
        {
            input.Release();
            return;
        }
        var centre = new Vector2(Engine.Input.ScreenWidth * 0.5f, Engine.Input.ScreenHeight * 0.6f);
        if (controller.game != GameStatus.LIVE)
        {
            missing = false;
            ReleaseKeys(input);
            if (hands == BotHands.Pointer)
            {
                TapWhenWaiting(input, controller, centre);
            }
            else
            {
                PressWhenWaiting(input, controller);
            }
            return;
        }
        float target = missing || until is { } limit && controller.score >= limit ? AwayFromTrack : NextTileX(track, ball);
        if (hands != BotHands.Pointer)
        {
            SteerWithKeys(input, target - controller.destination);
            return;
        }
        float unitsPerPixel = GameplayServices.Current.Steering.UnitsPerPixel(PlayTunables.Current.FingerSpeed, Engine.Input.ScreenWidth);
        float x = unitsPerPixel == 0f
            ? controller.pos.X
            : controller.pos.X + (target - controller.centerX) / unitsPerPixel;
        input.Press(new Vector2(x, centre.Y));
    }

    private void TapWhenWaiting(ScriptedInput input, GameController controller, Vector2 centre)
    {
        IRunScreens? screens = GameplayServices.Current.Screens;
        bool waiting = controller.game == GameStatus.DIE && screens is { IsWaitingForStart: true };
        bool ended = screens is { IsShowingEnd: true };
        bool mayPlayAgain = until is null || controller.score < until;
        if (input.PointerHeld || !(waiting || (ended && mayPlayAgain)))
        {
            input.Release();
            return;
        }
        input.PointerPosition = centre;
        input.Press(centre);
    }

    /// <summary>
    /// Holds the keys (or leans the stick) so that the target closes the gap: the arrows move it a whole step per
    /// frame, so they are held only while the gap is wider than half a step; the stick leans in proportion.
    /// </summary>
    private void SteerWithKeys(ScriptedInput input, float gap)
    {
        float step = GameplayServices.Current.Steering.KeySpeed * (float)Engine.Time.DeltaTime;
        if (hands == BotHands.Keys)
        {
            input.HoldKey(Key.Right, gap > step * 0.5f);
            input.HoldKey(Key.Left, gap < -step * 0.5f);
            return;
        }
        float lean = step > 0f ? Math.Clamp(gap / step, -1f, 1f) : 0f;
        // Past the dead zone, so that the lean the game reads is the one wanted.
        input.PadStickX = lean == 0f ? 0f : MathF.CopySign(InputActions.StickDeadZone + MathF.Abs(lean) * (1f - InputActions.StickDeadZone), lean);
    }

    /// <summary>Starts a waiting run with Space or the pad's A; leaves an end screen with Escape or the pad's B.</summary>
    private void PressWhenWaiting(ScriptedInput input, GameController controller)
    {
        IRunScreens? screens = GameplayServices.Current.Screens;
        bool waiting = controller.game == GameStatus.DIE && screens is { IsWaitingForStart: true };
        bool ended = screens is { IsShowingEnd: true };
        bool pressed = hands == BotHands.Keys ? input.KeyHeld(Key.Space) : input.PadHeld(PadButton.FaceDown);
        if (hands == BotHands.Keys)
        {
            input.HoldKey(Key.Space, waiting && !pressed);
        }
        else
        {
            input.HoldPad(PadButton.FaceDown, waiting && !pressed);
        }
        if (ended && (until is null || controller.score < until))
        {
            if (hands == BotHands.Keys)
            {
                input.Back();
            }
            else
            {
                input.HoldPad(PadButton.FaceRight, !input.PadHeld(PadButton.FaceRight));
            }
        }
    }

    private void ReleaseKeys(ScriptedInput input)
    {
        input.HoldKey(Key.Left, false);
        input.HoldKey(Key.Right, false);
        input.PadStickX = 0f;
    }

    /// <summary>The x of the block the ball lands on next, at the moment of that landing.</summary>
    private static float NextTileX(Spawner track, Character ball)
    {
        Physics2? motion = ball.ph;
        float seconds = motion is null ? 0f : (float)Math.Max(0.0, motion.ScheduledLanding - Engine.Time.Time);
        float landingZ = ball.Transform.Position.Z + (motion?.forwardSpeed ?? 0f) * seconds;
        Block? next = null;
        float best = float.MaxValue;
        for (int i = 0; i < track.blockList.Count; i++)
        {
            Block bl = track.blockList[i];
            float gap = MathF.Abs(bl.obj.Transform.Position.Z - landingZ);
            if (gap < best && bl.obj.Transform.Position.Z > ball.Transform.Position.Z - 0.5f)
            {
                best = gap;
                next = bl;
            }
        }
        if (next is null)
        {
            return ball.Transform.Position.X;
        }
        return next.pj is { } joker ? joker.PredictX(seconds) : next.obj.Transform.Position.X;
    }
}
