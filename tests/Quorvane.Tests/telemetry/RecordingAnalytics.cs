using System.Globalization;
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.Telemetry;

/// <summary>Writes down every event as "name k=v k=v", the parameters in the order they were set.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Lines { get; } = new();
    public List<IReadOnlyDictionary<string, object>?> Parameters { get; } = new();

    public bool Sharing { get; set; } = true;

    public int Flushes { get; private set; }

    public void Send(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!Sharing)
            return;
        Parameters.Add(parameters);
        Lines.Add(parameters is null || parameters.Count == 0
            ? name
            : name + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture))));
    }

    public void Flush() => Flushes++;

    /// <summary>The lines without the start-up's session events.</summary>
    public IEnumerable<string> Play => Lines.Where(l => !l.StartsWith("session", StringComparison.Ordinal));
}
