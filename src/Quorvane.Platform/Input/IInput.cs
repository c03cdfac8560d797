using System.Numerics;

namespace Quorvane.Platform.Input;

/// <summary>First touch or mouse, the screen size, the back key, the keyboard and the gamepad in use.</summary>
public interface IInput
{
    /// <summary>The pointer went down this frame (also when it went up again within the frame).</summary>
    bool PointerDown { get; }

    bool PointerHeld { get; }

    /// <summary>The pointer went up this frame.</summary>
    bool PointerUp { get; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Mouse wheel movement this frame (positive is up).</summary>
    float Wheel { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    bool BackPressed { get; }

    bool KeyHeld(Key key);

    /// <summary>The key went down this frame (also when it went up again within the frame).</summary>
    bool KeyPressed(Key key);

    /// <summary>A key that went down this frame, for a binding being set; false when none did.</summary>
    bool AnyKeyPressed(out Key key);

    /// <summary>A pad button that went down this frame, for a binding being set; false when none did.</summary>
    bool AnyPadPressed(out PadButton button);

    /// <summary>The pad in use's left stick, sideways: −1 left to 1 right, as the device reports it.</summary>
    float PadStickX { get; }

    bool PadHeld(PadButton button);

    bool PadPressed(PadButton button);

    /// <summary>The characters typed this frame, in order (empty on most frames); control keys are not in it.</summary>
    string TypedText { get; }

    /// <summary>Full paths of the files dropped onto the window this frame (empty on most frames).</summary>
    IReadOnlyList<string> DroppedFiles { get; }
}
