namespace Quorvane.Progress;

/// <summary>What a gift paid: diamonds, or the ball it opened (<see cref="Ball"/> is −1 for diamonds).</summary>
public readonly record struct GiftPayout(int Diamonds, int Ball)
{
    public static readonly GiftPayout None = new(0, -1);

    public bool Paid => Diamonds > 0 || Ball >= 0;
}
