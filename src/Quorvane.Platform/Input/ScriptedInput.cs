using System.Numerics;

namespace Quorvane.Platform.Input;

/// <summary>
/// Input driven by code: a test or a bot moves the pointer and presses it. Edges (down, up, back) last one frame:
/// the host calls <see cref="EndFrame"/> after the frame's steps.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();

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

    public void Back() => BackPressed = true;

    public void HoldKey(Key key, bool down)
    {
        if (down && held.Add(key))
        {
            pressed.Add(key);
        }
        else if (!down)
        {
            held.Remove(key);
        }
    }

    public bool KeyHeld(Key key) => held.Contains(key);

    public bool KeyPressed(Key key) => pressed.Contains(key);

    public void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        Wheel = 0;
        pressed.Clear();
    }
}
