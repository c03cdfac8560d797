/*
 * Names how a purchase ended; Purchase.Short pairs TooFewDiamonds with the shortfall.
 */
namespace Quorvane.Progress;

public enum PurchaseOutcome
{
    Bought = 0,
    AlreadyOwned = 1,
    TooFewDiamonds = 2,
}
