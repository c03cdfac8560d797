namespace Quorvane.Platform.Scene;

/// <summary>Something a routine waits on; asked once per frame whether the wait goes on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    internal virtual void Begin() { }

    internal abstract bool KeepWaiting { get; }
}
