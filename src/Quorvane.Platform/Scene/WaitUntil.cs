/*
 * Holds a routine until the condition returns true; an already true one costs no frame.
 */
namespace Quorvane.Platform.Scene;

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting => !condition();
}
