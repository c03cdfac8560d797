using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The reference the game's window costs are read against: a plain Raylib-cs window of the game's size and frame
// rate drawing a lit-less cube and ten texts, nothing else. It prints one JSON line of its own costs.
//   BareWindow [FRAMES] [WIDTH HEIGHT]
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
int width = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 540;
int height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 960;
DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(60);
var camera = new Camera3D(new Vector3(4f, 4f, 4f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
var frameMs = new double[frames];
double firstFrameMs = 0;
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    long begin = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 48, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawCube(Vector3.Zero, 2f, 2f, 2f, new Color(240, 80, 120, 255));
    Raylib.EndMode3D();
    for (int line = 0; line < 10; line++)
        Raylib.DrawText("Text line " + line, 20, 20 + line * 40, 30, Color.RayWhite);
    // The frame's own work, before the wait for the next frame.
    frameMs[frame] = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
    Raylib.EndDrawing();
    if (frame == 0)
        firstFrameMs = (DateTime.UtcNow - started).TotalMilliseconds;
}
Raylib.CloseWindow();
Array.Sort(frameMs);
double P(double q) => frameMs[Math.Min(frameMs.Length - 1, (int)(q * frameMs.Length))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"first_frame_ms\":{firstFrameMs:F1},\"frame_ms\":{{\"p50\":{P(0.5):F3},\"p99\":{P(0.99):F3},\"max\":{frameMs[^1]:F3}}},\"frames\":{frames}}}"));
