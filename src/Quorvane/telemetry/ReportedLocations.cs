using Quorvane.Platform.Hosting;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>Writes every screen and popup location recorded into the run report's "locations", in order.</summary>
public sealed class ReportedLocations : IProgressListener
{
    private readonly RunReport report;

    public ReportedLocations(RunReport report) => this.report = report;

    public void LocationChanged(LOCATION_NAME location) => report.AddLocation(EnumText<LOCATION_NAME>.Of(location));
}
