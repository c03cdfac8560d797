using Quorvane.Platform.Hosting;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>Writes every screen and popup location recorded into the run report's "locations", in order.</summary>
public sealed class ReportedLocations : IProgressListener
{
    private static readonly string[] Names = Enum.GetNames<LOCATION_NAME>();

    private readonly RunReport report;

    public ReportedLocations(RunReport report) => this.report = report;

    public void LocationChanged(LOCATION_NAME location) => report.AddLocation(LocationName(location));

    /// <summary>The enum's name without formatting it at run time (a recorded location must not allocate).</summary>
    private static string LocationName(LOCATION_NAME location)
    {
        int i = (int)location;
        return i >= 0 && i < Names.Length ? Names[i] : location.ToString();
    }
}
