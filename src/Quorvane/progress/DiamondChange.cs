
namespace Quorvane.Progress;

/// <summary>
/// The balance moved. <see cref="Counted"/> is true for a change the player should see counted (a reward, a price);
/// a balance that was set outright (a debug start) is shown at once.
/// </summary>
public readonly record struct DiamondChange(int Amount, int Balance, Income_Type Source, bool Counted);
