using System.Numerics;

namespace Quorvane.Platform.Input;

/// <summary>
/// The device's input with the pointer taken over by code (a bot or a demo): the pointer comes from
/// <see cref="Pointer"/> while <see cref="Driving"/> is on; keys, gamepad, back key and window size stay the device's.
/// </summary>
public sealed class BotInput : IInput
{
    private readonly IInput device;

    public BotInput(IInput device)
    {
        this.device = device;
        Pointer = new ScriptedInput(device.ScreenWidth, device.ScreenHeight);
    }

    /// <summary>The pointer the bot moves and presses; its edges are cleared by its own <see cref="ScriptedInput.EndFrame"/>.</summary>
    public ScriptedInput Pointer { get; }

    public bool Driving { get; set; } = true;

    public bool PointerDown => Driving ? Pointer.PointerDown : device.PointerDown;
    public bool PointerHeld => Driving ? Pointer.PointerHeld : device.PointerHeld;
    public bool PointerUp => Driving ? Pointer.PointerUp : device.PointerUp;
    public Vector2 PointerPosition => Driving ? Pointer.PointerPosition : device.PointerPosition;
    public float Wheel => device.Wheel;
    public int ScreenWidth => device.ScreenWidth;
    public int ScreenHeight => device.ScreenHeight;
    public bool BackPressed => device.BackPressed;
    public IReadOnlyList<string> DroppedFiles => device.DroppedFiles;
    public string TypedText => device.TypedText;

    public bool KeyHeld(Key key) => device.KeyHeld(key);

    public bool KeyPressed(Key key) => device.KeyPressed(key);

    public float PadStickX => device.PadStickX;

    public bool PadHeld(PadButton button) => device.PadHeld(button);

    public bool PadPressed(PadButton button) => device.PadPressed(button);

    public bool AnyKeyPressed(out Key key) => device.AnyKeyPressed(out key);

    public bool AnyPadPressed(out PadButton button) => device.AnyPadPressed(out button);
}
