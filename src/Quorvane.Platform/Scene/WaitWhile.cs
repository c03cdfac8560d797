/*
 * Holds a routine while the condition returns true; an already false one costs no frame.
 */
namespace Quorvane.Platform.Scene;

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting => condition();
}
