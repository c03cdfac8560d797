using Quorvane.Platform.Tests.Hosting;
using System.Numerics;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

/// <summary>A headless host at 60 frames a second on a 540 x 960 screen, with one canvas to build on.</summary>
internal sealed class UiHarness : IDisposable
{
    private readonly Host host;
    private readonly HeadlessBackend backend;
    private readonly List<string> expectedErrors = new();

    public UiHarness(int width = 540, int height = 960)
    {
        backend = new HeadlessBackend(1.0 / 60.0, new ScriptedInput(width, height));
        host = new Host(backend, new HostSettings { FixedDeltaTime = 1.0 / 60.0 });
        Canvas = UiFactory.Canvas("Canvas");
        backend.BeforeFrame = input => Clicker.Step(input);
    }

    public Canvas Canvas { get; }
    public ScriptedInput Input => backend.Script;
    public UiClicker Clicker { get; } = new();

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            host.Frame();
        }
    }

    /// <summary>Window pixel of a canvas point (valid once a frame laid the canvas out).</summary>
    public Vector2 Pixel(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    /// <summary>Presses at a canvas point, runs a frame, releases at the same point and runs another.</summary>
    public void Tap(float x, float y)
    {
        Input.Press(Pixel(x, y));
        Frames();
        Input.Release();
        Frames();
    }

    /// <summary>Declares errors this test provokes on purpose: any other logged error fails the test.</summary>
    public void ExpectErrors(params string[] fragments) => expectedErrors.AddRange(fragments);

    public void Dispose()
    {
        host.Dispose();
        EngineScope.CheckLog(host.Context, expectedErrors);
    }
}
