using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The block's current colour index (the background whose colour it wears).</summary>
public sealed class indexColor : Behaviour
{
    public int index;
}
