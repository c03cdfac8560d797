namespace Quorvane.ContentServer.Tests;

/// <summary>
/// Tests that build a server as the program does read the process's environment; one of them sets a variable for a
/// moment, so they run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
