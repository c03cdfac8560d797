using System.Numerics;

namespace Quorvane.Platform.Input;

/// <summary>First touch or mouse, the screen size, the back key and a few keys for keyboard steering.</summary>
public interface IInput
{
    /// <summary>The pointer went down this frame.</summary>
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

    bool KeyPressed(Key key);
}
