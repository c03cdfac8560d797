using Quorvane.Gameplay;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>Plugs analytics into the game: the sink, and the listeners of the layers below that report to it.</summary>
public static class AnalyticsSetup
{
    public static void Attach(IAnalytics sink)
    {
        sink.Sharing = sink.Sharing && UsageSharing.IsOn();
        TelemetryServices.Current.Analytics = sink;
        ProgressEvents.Add(new ProgressAnalytics());
        GameplayServices.Current.Analytics = new RunAnalytics();
    }
}
