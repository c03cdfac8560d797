using Quorvane.Platform;

namespace Quorvane.Tests.Progress;

/// <summary>What this host's log wrote while it was open (warnings are not kept like errors are).</summary>
internal sealed class LoggedWarnings : IDisposable
{
    private readonly StringWriter logged = new();
    private readonly LogBook book = Engine.Context.Log;

    public LoggedWarnings() => book.Mirror = logged;

    public string[] Lines(string prefix) =>
        Array.FindAll(logged.ToString().Split('\n'), line => line.Contains(prefix, StringComparison.Ordinal));

    public void Dispose() => book.Mirror = null;
}
