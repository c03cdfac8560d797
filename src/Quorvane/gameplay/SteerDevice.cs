namespace Quorvane.Gameplay;

/// <summary>The way the player steers: the pointer's drag, the keys, or the pad.</summary>
public enum SteerDevice
{
    Pointer,
    Keys,
    Pad,
}
