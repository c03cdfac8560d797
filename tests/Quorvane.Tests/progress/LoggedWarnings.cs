namespace Quorvane.Tests.Progress;

/// <summary>What the log wrote to the console while it was open (warnings are not kept like errors are).</summary>
internal sealed class LoggedWarnings : IDisposable
{
    private readonly StringWriter logged = new();
    private readonly TextWriter console = Console.Error;

    public LoggedWarnings() => Console.SetError(logged);

    public string[] Lines(string prefix) =>
        Array.FindAll(logged.ToString().Split('\n'), line => line.Contains(prefix, StringComparison.Ordinal));

    public void Dispose() => Console.SetError(console);
}
