namespace Quorvane.Progress;

/// <summary>How a purchase went; <see cref="Shortfall"/> is the diamonds missing when it could not be paid.</summary>
public readonly record struct Purchase(PurchaseOutcome Outcome, int Shortfall = 0)
{
    public static Purchase Bought => new(PurchaseOutcome.Bought);

    public static Purchase AlreadyOwned => new(PurchaseOutcome.AlreadyOwned);

    public static Purchase Short(int shortfall) => new(PurchaseOutcome.TooFewDiamonds, shortfall);
}
