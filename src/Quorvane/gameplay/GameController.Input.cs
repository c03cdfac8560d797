using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Gameplay;

// Steering: the drag since the finger touched down sets the ball's sideways target.
public sealed partial class GameController
{
    /// <summary>Sideways speed of the target while an arrow key is held, in units per second.</summary>
    private const float KeySteerSpeed = 12f;

    private const float TutorialFadeSeconds = 0.5f;

    public Vector2 pos;
    public float centerX;
    public float destination;

    /// <summary>The steering step, every frame of a live run.</summary>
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
            pos = input.PointerPosition;
            centerX = ball.Transform.Position.X;
            if (UIController.ui?.pauseui is { IsShowing: true } pause)
            {
                pause.Resume();
            }
        }
        else if (Configuration.instance is { isTutorial: true } && input.PointerUp && running && IsInAir(ball))
        {
            TutorialPause();
        }
        if (!Approx.Equal(Engine.Time.TimeScale, 1f))
        {
            return;
        }
        PlayTunables tune = PlayTunables.Current;
        if (input.PointerHeld && input.ScreenWidth > 0)
        {
            destination = centerX + (input.PointerPosition.X - pos.X) * tune.FingerSpeed / input.ScreenWidth;
        }
        float keys = (input.KeyHeld(Key.Right) ? 1f : 0f) - (input.KeyHeld(Key.Left) ? 1f : 0f);
        destination += keys * KeySteerSpeed * (float)Engine.Time.DeltaTime;
        float timeScale = ball.ph?.timeScale ?? 1f;
        float bmp = Spawner.Intance?.bmp ?? 0f;
        Vector3 p = ball.Transform.Position;
        float x = p.X + (destination - p.X) * MathF.Min(1f, timeScale / tune.FingerSensitivity * bmp / 100f);
        ball.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static bool IsInAir(Character ball) =>
        Spawner.Intance is { blockList.Count: > 0 } track
        && ball.Transform.Position.Y > track.blockList[0].obj.Transform.Position.Y;

    private void TutorialPause()
    {
        if (LevelMusic.Player is { } player)
        {
            player.SmoothStop(TutorialFadeSeconds);
            pauseTime = player.GetPosition();
        }
        Engine.Time.TimeScale = 0f;
        UIController.ui?.pauseui?.Show();
    }
}
