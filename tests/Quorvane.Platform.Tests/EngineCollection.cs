namespace Quorvane.Platform.Tests;

/// <summary>Tests that touch class-wide state (the engine context, singletons) run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
