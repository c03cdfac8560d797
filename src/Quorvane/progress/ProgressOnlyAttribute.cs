namespace Quorvane.Progress;

/// <summary>
/// A change of money or ownership made by the progress layer and the run themselves (a payout, a gift, a store
/// write). Screens never call such a member: they ask the wallet's requests and show its answer.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property)]
public sealed class ProgressOnlyAttribute : Attribute
{
}
