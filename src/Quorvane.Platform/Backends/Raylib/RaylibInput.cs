/*
 * Gathers one frame's input into properties and arrays that readers use until the next frame. Poll
 * does the gathering, and the backend calls it once at the start of a frame. It empties Raylib's
 * key and character queues, so a second call in the same frame would wipe the presses the first
 * one found. Pointer, text, drop and press state stays as Poll left it, while KeyHeld and PadHeld
 * ask Raylib at the moment they are called. The pad chosen during Poll is the one that button and
 * stick readings come from.
 */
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
/// Mouse or first touch, keys and the gamepad in use, read once per frame so every reader sees the same state. Key
/// presses come from the window's queue of key events and the left button's edges from the X server where there
/// is one, so that a press released within the same frame is still a press. Any connected pad drives the game:
/// the one pressed last takes over.
/// </summary>
internal sealed class RaylibInput : IInput, IDisposable
{
    /// <summary>
    /// Slots 0 to 3 are scanned; a pad in a higher slot goes unnoticed.
    /// </summary>
    private const int MaxPads = 4;

    /// <summary>
    /// Several codes may share one Key, as Enter and KpEnter do, so a search by Key has to look
    /// past the first matching row. A key without a row here is never reported as pressed or held.
    /// </summary>
    private static readonly (RK Code, Key Key)[] KeyCodes =
    [
        (RK.Left, Key.Left), (RK.Right, Key.Right), (RK.Up, Key.Up), (RK.Down, Key.Down),
        (RK.Space, Key.Space), (RK.Enter, Key.Enter), (RK.KpEnter, Key.Enter), (RK.Tab, Key.Tab),
        (RK.Zero, Key.Zero), (RK.One, Key.One), (RK.Two, Key.Two), (RK.Three, Key.Three), (RK.Four, Key.Four),
        (RK.Five, Key.Five), (RK.Six, Key.Six), (RK.Seven, Key.Seven), (RK.Eight, Key.Eight), (RK.Nine, Key.Nine),
        (RK.A, Key.A), (RK.B, Key.B), (RK.C, Key.C), (RK.D, Key.D), (RK.E, Key.E), (RK.F, Key.F), (RK.G, Key.G),
        (RK.H, Key.H), (RK.I, Key.I), (RK.J, Key.J), (RK.K, Key.K), (RK.L, Key.L), (RK.M, Key.M), (RK.N, Key.N),
        (RK.O, Key.O), (RK.P, Key.P), (RK.Q, Key.Q), (RK.R, Key.R), (RK.S, Key.S), (RK.T, Key.T), (RK.U, Key.U),
        (RK.V, Key.V), (RK.W, Key.W), (RK.X, Key.X), (RK.Y, Key.Y), (RK.Z, Key.Z),
        (RK.Escape, Key.Escape), (RK.Backspace, Key.Backspace), (RK.Insert, Key.Insert), (RK.Delete, Key.Delete),
        (RK.Home, Key.Home), (RK.End, Key.End), (RK.PageUp, Key.PageUp), (RK.PageDown, Key.PageDown),
        (RK.Comma, Key.Comma), (RK.Period, Key.Period), (RK.Slash, Key.Slash), (RK.Semicolon, Key.Semicolon),
        (RK.Minus, Key.Minus), (RK.Equal, Key.Equal),
        (RK.F1, Key.F1), (RK.F2, Key.F2), (RK.F3, Key.F3), (RK.F4, Key.F4), (RK.F5, Key.F5), (RK.F6, Key.F6),
        (RK.F7, Key.F7), (RK.F8, Key.F8), (RK.F9, Key.F9), (RK.F10, Key.F10), (RK.F11, Key.F11), (RK.F12, Key.F12),
        (RK.LeftAlt, Key.Alt), (RK.RightAlt, Key.Alt), (RK.LeftShift, Key.Shift), (RK.RightShift, Key.Shift),
        (RK.LeftControl, Key.Control), (RK.RightControl, Key.Control),
    ];

    // In the order of PadButton.
    private static readonly RP[] PadButtons =
    [
        RP.RightFaceDown, RP.RightFaceRight, RP.MiddleRight,
        RP.LeftFaceLeft, RP.LeftFaceRight, RP.LeftFaceUp, RP.LeftFaceDown,
        RP.RightFaceLeft, RP.RightFaceUp, RP.MiddleLeft,
        RP.LeftTrigger1, RP.RightTrigger1, RP.LeftTrigger2, RP.RightTrigger2, RP.LeftThumb, RP.RightThumb,
    ];

    /// <summary>
    /// Indexed by the numeric value of Key, so the enum's values must run from zero without gaps or
    /// repeats.
    /// </summary>
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    /// <summary>
    /// Shares its index with PadButtons, which is also the numeric value of PadButton; reordering
    /// one without the other reports the wrong button.
    /// </summary>
    private readonly bool[] padPressed = new bool[PadButtons.Length];
    private readonly X11PointerEvents? serverEdges = X11PointerEvents.TryOpen();
    private readonly List<string> dropped = new();
    private readonly StringBuilder typed = new();
    private int pad = -1;
    private Key? firstPressed;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public float Wheel { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool BackPressed => pressed[(int)Key.Escape];
    public float PadStickX { get; private set; }
    /// <summary>
    /// The same list is refilled by every Poll, so a reader that needs the paths beyond this frame
    /// has to copy them.
    /// </summary>
    public IReadOnlyList<string> DroppedFiles => dropped;
    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        // The size is read before PollPointer, which builds the window's area from it.
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        PollPointer();
        Wheel = RL.GetMouseWheelMove();
        PollKeys();
        PollTyped();
        // Runs before the stick is read, so a pad that takes over in this frame also supplies
        // PadStickX.
        PollPads();
        PadStickX = pad >= 0 ? RL.GetGamepadAxisMovement(pad, RA.LeftX) : 0f;
        PollDrops();
    }

    public bool KeyHeld(Key key)
    {
        for (int i = 0; i < KeyCodes.Length; i++)
        {
            // Both conditions sit inside the loop so that either of two codes counts: with only
            // the right Shift down, the LeftShift row fails and the RightShift row answers true.
            if (KeyCodes[i].Key == key && RL.IsKeyDown(KeyCodes[i].Code))
            {
                return true;
            }
        }
        return false;
    }

    public bool KeyPressed(Key key) => pressed[(int)key];

    public bool PadHeld(PadButton button) => pad >= 0 && RL.IsGamepadButtonDown(pad, PadButtons[(int)button]);

    public bool PadPressed(PadButton button) => padPressed[(int)button];

    public bool AnyKeyPressed(out Key key)
    {
        // Without a press the key is the enum's default value, which looks like a real key; only
        // the return value tells the two apart.
        key = firstPressed ?? default;
        return firstPressed is not null;
    }

    public bool AnyPadPressed(out PadButton button)
    {
        // When several buttons went down in one frame, the one with the lowest PadButton value is
        // returned.
        for (int i = 0; i < padPressed.Length; i++)
        {
            if (padPressed[i])
            {
                button = (PadButton)i;
                return true;
            }
        }
        button = default;
        return false;
    }

    public void Dispose() => serverEdges?.Dispose();

    private void PollPointer()
    {
        bool touch = RL.GetTouchPointCount() > 0;
        PointerPosition = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        // A touch takes this path even when server events are available, and counts as held for as
        // long as a finger is down.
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
            // On an edge the event's own position replaces the current one, so a click lands where
            // it happened even if the pointer has moved on since.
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
        // Frees the native path list, so it must follow the loop that turns the paths into managed
        // strings.
        RL.UnloadDroppedFiles(list);
    }

    /// <summary>A string only in frames where something was typed, so idle frames allocate nothing.</summary>
    private void PollTyped()
    {
        typed.Clear();
        Span<char> units = stackalloc char[2];
        for (int code = RL.GetCharPressed(); code != 0; code = RL.GetCharPressed())
        {
            // Drops control characters and delete, and TryCreate refuses values that are not valid
            // characters, such as lone surrogates.
            if (code >= ' ' && code != 0x7f && Rune.TryCreate(code, out Rune rune))
            {
                // Encoding fills the buffer and returns its length, which then cuts the slice: "a"
                // gives one unit, an emoji such as U+1F600 gives two.
                typed.Append(units[..rune.EncodeToUtf16(units)]);
            }
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    private void PollKeys()
    {
        Array.Clear(pressed);
        firstPressed = null;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            for (int i = 0; i < KeyCodes.Length; i++)
            {
                if ((int)KeyCodes[i].Code == code)
                {
                    pressed[(int)KeyCodes[i].Key] = true;
                    // Keeps the earliest press in queue order, not table order: B then A in one
                    // frame leaves B.
                    firstPressed ??= KeyCodes[i].Key;
                }
            }
        }
    }

    /// <summary>The pad pressed this frame takes over; a pad that went away leaves the first one still there.</summary>
    private void PollPads()
    {
        Array.Clear(padPressed);
        if (pad >= 0 && !RL.IsGamepadAvailable(pad))
        {
            pad = -1;
        }
        for (int p = 0; p < MaxPads; p++)
        {
            if (!RL.IsGamepadAvailable(p))
            {
                continue;
            }
            if (pad < 0)
            {
                pad = p;
            }
            // Only buttons switch pads, not stick movement. The scan goes upwards, so with pad 0
            // in use and pads 1 and 2 both pressed, pad 2 ends up chosen.
            if (p != pad && AnyButtonPressed(p))
            {
                pad = p;
            }
        }
        if (pad < 0)
        {
            return;
        }
        for (int i = 0; i < PadButtons.Length; i++)
        {
            // Read after the choice is settled, so the press that made a pad take over is itself
            // reported.
            padPressed[i] = RL.IsGamepadButtonPressed(pad, PadButtons[i]);
        }
    }

    private static bool AnyButtonPressed(int p)
    {
        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (RL.IsGamepadButtonPressed(p, PadButtons[i]))
            {
                return true;
            }
        }
        return false;
    }
}
