using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.UI;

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

    /// <param name="until">Landings after which the ball is let fall; none plays on.</param>
    /// <param name="window">The window's input to drive; none when the headless host feeds the scripted input.</param>
    public AutoPilot(int? until, BotInput? window = null)
    {
        this.until = until;
        this.window = window;
    }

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
            TapWhenWaiting(input, controller, centre);
            return;
        }
        float target = until is { } limit && controller.score >= limit ? AwayFromTrack : NextTileX(track, ball);
        float unitsPerPixel = GameplayServices.Current.Steering.UnitsPerPixel(PlayTunables.Current.FingerSpeed, Engine.Input.ScreenWidth);
        float x = unitsPerPixel == 0f
            ? controller.pos.X
            : controller.pos.X + (target - controller.centerX) / unitsPerPixel;
        input.Press(new Vector2(x, centre.Y));
    }

    private void TapWhenWaiting(ScriptedInput input, GameController controller, Vector2 centre)
    {
        bool waiting = controller.game == GameStatus.DIE && UIController.ui?.gameui is { ActiveSelf: true };
        bool ended = UIController.ui is { } ui && (ui.gameover is { ActiveSelf: true } || ui.continueui is { ActiveSelf: true });
        bool mayPlayAgain = until is null || controller.score < until;
        if (input.PointerHeld || !(waiting || (ended && mayPlayAgain)))
        {
            input.Release();
            return;
        }
        input.PointerPosition = centre;
        input.Press(centre);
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
