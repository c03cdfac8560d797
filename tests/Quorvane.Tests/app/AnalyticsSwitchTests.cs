/*
 * Plays about two seconds of a level in a child process, with analytics on and off, then compares
 * the report's event counts and the presence of the database.
 */
using System.Text.Json;
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class AnalyticsSwitchTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--analytics", "off" }, false)]
    public void OffRecordsNothingAndKeepsNoOutbox(string[] switches, bool recorded)
    {
        string report = Path.Combine(temp.Path, "r.json");
        string[] options = ["--headless", "--data-dir", temp.Path, "--fixed-dt", "0.016666", "--scene", "Theme0", "--autoplay",
            "--frames", "120", "--report", report, .. switches];

        var (code, stderr) = GameProcess.Run(options);

        Assert.True(code == 0, stderr);
        JsonElement counts = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("analytics_events");
        // Event names are the property names of the counts object, so a missing song_start means
        // that none was recorded.
        Assert.Equal(recorded, counts.EnumerateObject().Any(p => p.Name == "song_start"));
        Assert.Equal(recorded, File.Exists(Path.Combine(temp.Path, "analytics.db")));
    }
}
