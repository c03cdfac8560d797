namespace Quorvane.Gameplay;

/// <summary>Scene tags the track and the ball use.</summary>
public static class GAMETAG
{
    public const string Ball = "Ball";
    public const string Block = "Block";
    public const string BlockClone = "BlockClone";
    public const string Tree = "Tree";
    public const string Ground = "Ground";
}
