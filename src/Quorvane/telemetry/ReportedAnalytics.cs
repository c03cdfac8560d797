using Quorvane.Platform.Hosting;
using Quorvane.PlatformAdapters;

namespace Quorvane.Telemetry;

/// <summary>
/// Counts the events sent, by name, for the run report's "analytics_events", and passes them on to the service
/// (none when analytics are off).
/// </summary>
public sealed class ReportedAnalytics : IAnalytics
{
    public const string ReportKey = "analytics_events";

    private readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly IAnalytics? service;
    private bool sharing;

    public ReportedAnalytics(RunReport report, IAnalytics? service)
    {
        this.service = service;
        sharing = service?.Sharing ?? false;
        report.Set(ReportKey, counts);
    }

    public IReadOnlyDictionary<string, int> Counts => counts;

    public bool Sharing
    {
        get => sharing;
        set
        {
            sharing = value && service is not null;
            if (service is not null)
                service.Sharing = value;
        }
    }

    public void Send(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!sharing)
            return;
        counts[name] = counts.GetValueOrDefault(name) + 1;
        service!.Send(name, parameters);
    }

    public void Flush() => service?.Flush();
}
