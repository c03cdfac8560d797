using System.Diagnostics;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;

namespace Quorvane.Telemetry;

/// <summary>
/// Milliseconds from the process's start to the first scene after the loading scene (home, or the first
/// song on the very first launch): "start_to_home_ms" in the run report.
/// </summary>
public sealed class StartToHome
{
    private readonly RunReport report;
    private readonly string loadingScene;
    private bool done;

    public StartToHome(RunReport report, string loadingScene)
    {
        this.report = report;
        this.loadingScene = loadingScene;
    }

    public void SceneLoaded(Scene scene)
    {
        if (done || scene.Name == loadingScene)
            return;
        done = true;
        using var process = Process.GetCurrentProcess();
        report.Set("start_to_home_ms", Math.Round((DateTime.Now - process.StartTime).TotalMilliseconds));
        report.Set("start_to_home_scene", scene.Name);
    }
}
