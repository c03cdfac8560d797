using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quorvane.Platform.Input;
using RL = Raylib_cs.Raylib;
using RK = Raylib_cs.KeyboardKey;
using RM = Raylib_cs.MouseButton;
using RP = Raylib_cs.GamepadButton;
using RA = Raylib_cs.GamepadAxis;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Mouse or first touch, keys and the first gamepad, read once per frame so every reader sees the same state. Key
/// presses come from the window's queue of key events and the left button's edges from the X server where there
/// is one, so that a press released within the same frame is still a press.
/// </summary>
internal sealed class RaylibInput : IInput, IDisposable
{
    private const int Pad = 0;

    private static readonly (RK Code, Key Key)[] Keys =
    [
        (RK.Left, Key.Left), (RK.Right, Key.Right), (RK.Up, Key.Up), (RK.Down, Key.Down),
        (RK.Space, Key.Space), (RK.Enter, Key.Enter), (RK.KpEnter, Key.Enter), (RK.Tab, Key.Tab),
        (RK.One, Key.One), (RK.Two, Key.Two), (RK.Three, Key.Three), (RK.Four, Key.Four), (RK.Five, Key.Five),
        (RK.A, Key.A), (RK.D, Key.D), (RK.P, Key.P), (RK.Escape, Key.Escape), (RK.F11, Key.F11),
        (RK.LeftAlt, Key.Alt), (RK.RightAlt, Key.Alt), (RK.LeftShift, Key.Shift), (RK.RightShift, Key.Shift), (RK.Backspace, Key.Backspace),
    ];

    private static readonly RP[] PadButtons =
    [
        RP.RightFaceDown, RP.RightFaceRight, RP.MiddleRight,
        RP.LeftFaceLeft, RP.LeftFaceRight, RP.LeftFaceUp, RP.LeftFaceDown,
    ];

    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly X11PointerEvents? serverEdges = X11PointerEvents.TryOpen();
    private readonly List<string> dropped = new();
    private readonly System.Text.StringBuilder typed = new();

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public float Wheel { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool BackPressed => pressed[(int)Key.Escape];
    public float PadStickX { get; private set; }
    public IReadOnlyList<string> DroppedFiles => dropped;
    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        PollPointer();
        Wheel = RL.GetMouseWheelMove();
        PollKeys();
        PollTyped();
        PadStickX = RL.IsGamepadAvailable(Pad) ? RL.GetGamepadAxisMovement(Pad, RA.LeftX) : 0f;
        PollDrops();
    }

    public bool KeyHeld(Key key)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Key == key && RL.IsKeyDown(Keys[i].Code))
            {
                return true;
            }
        }
        return false;
    }

    public bool KeyPressed(Key key) => pressed[(int)key];

    public bool PadHeld(PadButton button) => RL.IsGamepadAvailable(Pad) && RL.IsGamepadButtonDown(Pad, PadButtons[(int)button]);

    public bool PadPressed(PadButton button) => RL.IsGamepadAvailable(Pad) && RL.IsGamepadButtonPressed(Pad, PadButtons[(int)button]);

    public void Dispose() => serverEdges?.Dispose();

    private void PollPointer()
    {
        bool touch = RL.GetTouchPointCount() > 0;
        PointerPosition = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        if (serverEdges is null || touch)
        {
            PointerDown = RL.IsMouseButtonPressed(RM.Left);
            PointerHeld = RL.IsMouseButtonDown(RM.Left) || touch;
            PointerUp = RL.IsMouseButtonReleased(RM.Left);
            return;
        }
        Vector2 corner = RL.GetWindowPosition();
        var area = new WindowArea((int)corner.X, (int)corner.Y, ScreenWidth, ScreenHeight, RL.IsWindowFocused());
        serverEdges.Drain(area, out bool down, out bool up, out Vector2 at);
        PointerDown = down;
        PointerUp = up;
        PointerHeld = serverEdges.Held;
        if (down || up)
        {
            PointerPosition = at;
        }
    }

    private unsafe void PollDrops()
    {
        if (dropped.Count > 0)
        {
            dropped.Clear();
        }
        if (!RL.IsFileDropped())
        {
            return;
        }
        Raylib_cs.FilePathList list = RL.LoadDroppedFiles();
        for (uint i = 0; i < list.Count; i++)
        {
            if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path)
            {
                dropped.Add(path);
            }
        }
        RL.UnloadDroppedFiles(list);
    }

    /// <summary>A string only in frames where something was typed, so idle frames allocate nothing.</summary>
    private void PollTyped()
    {
        typed.Clear();
        Span<char> units = stackalloc char[2];
        for (int code = RL.GetCharPressed(); code != 0; code = RL.GetCharPressed())
        {
            if (code >= ' ' && code != 0x7f && Rune.TryCreate(code, out Rune rune))
            {
                typed.Append(units[..rune.EncodeToUtf16(units)]);
            }
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    private void PollKeys()
    {
        Array.Clear(pressed);
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            for (int i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Code == code)
                {
                    pressed[(int)Keys[i].Key] = true;
                }
            }
        }
    }
}
