using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>Marks one bar of a <see cref="VisualizerScript"/>.</summary>
public sealed class VisualizerObjectScript : Behaviour
{
}
