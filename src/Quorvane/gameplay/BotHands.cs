namespace Quorvane.Gameplay;

/// <summary>What the bot plays with: the pointer (a drag), the keys (arrows, Space, Escape) or the gamepad (stick, A, B).</summary>
public enum BotHands
{
    Pointer,
    Keys,
    Pad,
}
