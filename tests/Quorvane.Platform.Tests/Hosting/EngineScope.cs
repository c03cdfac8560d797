namespace Quorvane.Platform.Tests.Hosting;

/// <summary>
/// A context of its own for a test that runs engine code without a host. Like every host of these tests, it fails
/// the test at its end when something logged an error the test did not declare.
/// </summary>
internal sealed class EngineScope : IDisposable
{
    private readonly List<string> expectedErrors = new();

    public EngineScope(int seed = 0) => Context = EngineContext.Install(new EngineContext(seed));

    public EngineContext Context { get; }

    /// <summary>Declares errors this test provokes on purpose.</summary>
    public void ExpectErrors(params string[] fragments) => expectedErrors.AddRange(fragments);

    public void Dispose() => CheckLog(Context, expectedErrors);

    /// <summary>Throws when <paramref name="context"/> logged an error none of <paramref name="expected"/> is part of.</summary>
    public static void CheckLog(EngineContext context, IReadOnlyList<string>? expected = null)
    {
        string[] unexpected = context.Log.Errors
            .Where(e => expected is null || !expected.Any(e.Contains))
            .ToArray();
        if (unexpected.Length > 0)
            throw new InvalidOperationException("the test logged errors it did not expect:\n" + string.Join("\n", unexpected));
    }
}
