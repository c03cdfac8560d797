using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The tutorial's steering lesson: before the first tile the ball cannot reach without a steer, the run holds with a
/// hint for the way the player last used (drag, keys or stick) and goes on at the first steer. A player who steered
/// already is never held.
/// </summary>
public sealed class SteerCoach : Behaviour
{
    /// <summary>Window pixels of drag that count as a steer, so a shaky tap does not.</summary>
    public const float DragPixels = 8f;

    private const float ResumeFadeSeconds = 0.3f;

    public SteerDevice device = SteerDevice.Pointer;
    public bool steered;
    public bool holding;

    private GameController? run;
    private Vector2 pressedAt;

    protected override void Start()
    {
        run = GameController.controller;
        if (run is not null)
            run.RunChanged += OnRun;
    }

    protected override void OnDestroy()
    {
        if (run is not null)
            run.RunChanged -= OnRun;
    }

    protected override void Update()
    {
        if (steered || !IsTutorial)
            return;
        IInput input = Engine.Input;
        NoteDevice(input);
        if (run is not { game: GameStatus.LIVE } || !Steers(input))
            return;
        steered = true;
        if (holding)
            Release();
    }

    private static bool IsTutorial => Configuration.instance is { isTutorial: true };

    private void OnRun(RunEvent e)
    {
        if (e.Kind is RunEventKind.Started or RunEventKind.Landed && !steered && !holding && IsTutorial && NextTileNeedsSteer()
            && run!.HoldRun())
        {
            holding = true;
            GameplayServices.Current.Screens?.ShowSteerHint(device);
        }
    }

    private void Release()
    {
        holding = false;
        GameplayServices.Current.Screens?.HideSteerHint();
        run?.ResumeRun(ResumeFadeSeconds);
    }

    /// <summary>The tile of the next landing lies farther aside than its half width: the ball would miss it.</summary>
    private static bool NextTileNeedsSteer()
    {
        if (Spawner.Intance is not { } track || Character.b is not { } ball || GameController.controller is not { } controller)
            return false;
        float z = PlayTunables.Current.Block_Span * (controller.score + 1);
        for (int i = 0; i < track.blockList.Count; i++)
        {
            Block block = track.blockList[i];
            if (!Approx.Equal(block.obj.Transform.Position.Z, z))
                continue;
            float half = block.sq.Transform.LocalScale.X * 0.5f;
            return MathF.Abs(block.obj.Transform.Position.X - ball.Transform.Position.X) > half;
        }
        return false;
    }

    private bool Steers(IInput input) =>
        InputActions.SteerAxis(input) != 0f
        || (input.PointerHeld && !input.PointerDown && MathF.Abs(input.PointerPosition.X - pressedAt.X) >= DragPixels);

    private void NoteDevice(IInput input)
    {
        if (input.PointerDown)
        {
            pressedAt = input.PointerPosition;
            device = SteerDevice.Pointer;
        }
        else if (input.KeyHeld(Key.Left) || input.KeyHeld(Key.Right) || input.KeyHeld(Key.A) || input.KeyHeld(Key.D)
            || input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter))
            device = SteerDevice.Keys;
        else if (InputActions.Stick(input.PadStickX) != 0f || input.PadPressed(PadButton.FaceDown)
            || input.PadHeld(PadButton.DPadLeft) || input.PadHeld(PadButton.DPadRight))
            device = SteerDevice.Pad;
    }
}
