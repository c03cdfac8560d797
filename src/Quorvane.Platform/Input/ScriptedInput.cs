using System.Numerics;

namespace Quorvane.Platform.Input;

/// <summary>
/// Input driven by code: a test or a bot moves the pointer, presses keys and pad buttons. Edges (down, up, back,
/// key and pad presses) last one frame: the host calls <see cref="EndFrame"/> after the frame's steps.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padPressed = new();
    private readonly List<string> dropped = new();

    public ScriptedInput(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; set; }
    public float Wheel { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool BackPressed { get; private set; }
    public float PadStickX { get; set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld)
        {
            PointerDown = true;
        }
        PointerHeld = true;
    }

    public void Release()
    {
        if (PointerHeld)
        {
            PointerUp = true;
        }
        PointerHeld = false;
    }

    /// <summary>A press and its release within one frame, as a touchpad tap arrives.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    public void Back() => BackPressed = true;

    public void HoldKey(Key key, bool down)
    {
        if (down && held.Add(key))
        {
            pressed.Add(key);
            if (key == Key.Escape)
            {
                BackPressed = true;
            }
        }
        else if (!down)
        {
            held.Remove(key);
        }
    }

    /// <summary>A key pressed and released within one frame.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key, true);
        HoldKey(key, false);
    }

    public void HoldPad(PadButton button, bool down)
    {
        if (down && padHeld.Add(button))
        {
            padPressed.Add(button);
        }
        else if (!down)
        {
            padHeld.Remove(button);
        }
    }

    public IReadOnlyList<string> DroppedFiles => dropped;

    public string TypedText { get; private set; } = "";

    /// <summary>Text typed on the keyboard this frame.</summary>
    public void Type(string text) => TypedText += text;

    /// <summary>Files dropped onto the window, as a file manager drops them.</summary>
    public void DropFiles(params string[] paths) => dropped.AddRange(paths);

    public bool KeyHeld(Key key) => held.Contains(key);

    public bool KeyPressed(Key key) => pressed.Contains(key);

    public bool PadHeld(PadButton button) => padHeld.Contains(button);

    public bool AnyKeyPressed(out Key key)
    {
        foreach (Key k in pressed)
        {
            key = k;
            return true;
        }
        key = default;
        return false;
    }

    public bool AnyPadPressed(out PadButton button)
    {
        foreach (PadButton b in padPressed)
        {
            button = b;
            return true;
        }
        button = default;
        return false;
    }

    public bool PadPressed(PadButton button) => padPressed.Contains(button);

    public void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        Wheel = 0;
        pressed.Clear();
        padPressed.Clear();
        dropped.Clear();
        TypedText = "";
    }
}
