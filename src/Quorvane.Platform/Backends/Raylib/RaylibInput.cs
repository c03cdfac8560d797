using System.Numerics;
using Quorvane.Platform.Input;
using RL = Raylib_cs.Raylib;
using RK = Raylib_cs.KeyboardKey;
using RM = Raylib_cs.MouseButton;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Mouse or first touch, read once per frame so every reader sees the same state.</summary>
internal sealed class RaylibInput : IInput
{
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public float Wheel { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool BackPressed { get; private set; }

    public void Poll()
    {
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        bool touch = RL.GetTouchPointCount() > 0;
        PointerDown = RL.IsMouseButtonPressed(RM.Left);
        PointerHeld = RL.IsMouseButtonDown(RM.Left) || touch;
        PointerUp = RL.IsMouseButtonReleased(RM.Left);
        PointerPosition = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        Wheel = RL.GetMouseWheelMove();
        BackPressed = RL.IsKeyPressed(RK.Escape);
    }

    public bool KeyHeld(Key key) => RL.IsKeyDown(Map(key));

    public bool KeyPressed(Key key) => RL.IsKeyPressed(Map(key));

    private static RK Map(Key key) => key switch
    {
        Key.Left => RK.Left,
        Key.Right => RK.Right,
        Key.Up => RK.Up,
        Key.Down => RK.Down,
        Key.Space => RK.Space,
        Key.Enter => RK.Enter,
        Key.Tab => RK.Tab,
        Key.One => RK.One,
        Key.Two => RK.Two,
        Key.Three => RK.Three,
        Key.Four => RK.Four,
        _ => RK.Five,
    };
}
