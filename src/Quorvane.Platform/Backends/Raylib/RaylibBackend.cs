using System.Diagnostics;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>A real window: GPU drawing, mouse, keyboard and gamepad input, paced to the clock's target frame rate (0: no cap).</summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>Share of the monitor's height the first window may take.</summary>
    private const float MaxScreenShare = 0.9f;

    private readonly RaylibInput input;
    private readonly RaylibWindow window = new();
    private SceneRenderer3D? scene3D;
    private readonly Func<SceneRenderer3D> sceneFor;
    private readonly UiRenderer ui;
    private FxaaPass? fxaa;
    private readonly ViewPass views = new();
    private readonly DirtyRegion dirty = new();
    private RenderTexture2D kept;

    /// <summary>Where a part of the kept picture waits while it is shifted (a framebuffer is not copied onto itself).</summary>
    private RenderTexture2D spare;
    private long lastFrame;
    private long framesEnded;
    private readonly FramePacer pacer = new();
    private string? pendingScreenshot;
    private bool screenshotSaved;
    private Action<bool>? captureWaiting;
    private Action<bool>? captureDone;

    /// <param name="iconPath">A PNG for the window's icon (the task bar, the window switcher); none when missing.</param>
    public RaylibBackend(string title, int width, int height, string? iconPath = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software GL it costs about 3 ms a frame; the scene's edges are smoothed by an FXAA
        // pass instead.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Before the faces' atlases and mipmaps (tens of MB freed once uploaded) are allocated, or they stay resident.
        NativeHeap.GiveLargeBlocksBack();
        // The faces are rasterised while the window opens; only their upload needs it.
        FontLibrary.Loading fonts = FontLibrary.BeginLoad();
        OpenWindow(width, height, title);
        if (iconPath is not null)
        {
            SetIcon(iconPath);
        }
        FitToMonitor(width, height);
        RL.SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        // Escape is the game's back key, not a quit key.
        RL.SetExitKey(KeyboardKey.Null);
        input = new RaylibInput();
        sceneFor = () => Scene3D;
        Fonts = fonts.Finish();
        ui = new UiRenderer(Fonts, views);
        lastFrame = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Opens the window, or throws when there is nothing to open it on: the native library goes on without a
    /// display and crashes the process in its first GL call, so the display is tried first.
    /// </summary>
    public static void OpenWindow(int width, int height, string title)
    {
        if (X11Display.Problem() is { } problem)
        {
            throw new NoDisplayException(problem);
        }
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            throw new NoDisplayException("the window could not open: the display has no usable OpenGL driver");
        }
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("window icon not found: " + path);
            return;
        }
        Image icon = RL.LoadImage(path);
        if (!RL.IsImageValid(icon))
        {
            Log.Warning("window icon not readable: " + path);
            return;
        }
        RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(icon);
        RL.UnloadImage(icon);
    }

    /// <summary>The text faces, for every pass that draws text.</summary>
    public FontLibrary Fonts { get; }

    public IInput Input => input;
    public IWindow Window => window;
    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>On a high-density monitor the window grows by its pixel scale, within the monitor's height.</summary>
    private void FitToMonitor(int width, int height)
    {
        int monitor = RL.GetCurrentMonitor();
        float scale = Math.Min(window.DpiScale, RL.GetMonitorHeight(monitor) * MaxScreenShare / height);
        if (scale > 1f)
        {
            RL.SetWindowSize((int)(width * scale), (int)(height * scale));
        }
    }

    /// <summary>Adds SDL-format pad mappings (one per line) to the built-in ones; false when the pad layer refused them.</summary>
    public bool AddGamepadMappings(string lines) => lines.Length == 0 || RL.SetGamepadMappings(lines) == 1;

    public double BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds;
        lastFrame = now;
        if (captureDone is { } done)
        {
            captureDone = null;
            done(screenshotSaved);
        }
        input.Poll();
        Fonts.Refresh();
        return dt;
    }

    /// <summary>
    /// A world in view is drawn whole every frame. Screens of canvases alone are kept in a picture: only the area
    /// where something changed is drawn again into it, and a still screen costs one copy of the picture.
    /// </summary>
    public void Draw(SceneManager scenes)
    {
        if (Engine.Look.MainCamera is not null)
        {
            DrawWorld();
        }
        else
        {
            DrawCanvases();
        }
        Present();
    }

    private FxaaPass Fxaa => fxaa ??= new FxaaPass();

    private SceneRenderer3D Scene3D
    {
        get
        {
            if (scene3D is null)
            {
                scene3D = new SceneRenderer3D(Fonts);
                scene3D.Prewarm();
            }
            return scene3D;
        }
    }

    private void DrawWorld()
    {
        dirty.Reset();
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        views.Render(Engine.UI, Engine.Look, sceneFor);
        FxaaPass smoothing = Fxaa;
        smoothing.Begin(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ClearBackground(Color.Black);
        Scene3D.Draw(Engine.Look);
        smoothing.End();
        ui.Draw(Engine.UI);
    }

    private void DrawCanvases()
    {
        int width = RL.GetScreenWidth();
        int height = RL.GetScreenHeight();
        if (kept.Texture.Width != width || kept.Texture.Height != height)
        {
            if (kept.Id != 0)
            {
                RL.UnloadRenderTexture(kept);
                RL.UnloadRenderTexture(spare);
            }
            kept = RL.LoadRenderTexture(width, height);
            spare = RL.LoadRenderTexture(width, height);
            dirty.Reset();
        }
        dirty.Update(Engine.UI, width, height);
        views.Render(Engine.UI, Engine.Look, sceneFor);
        if (dirty.ShiftBy != 0)
        {
            Shift(dirty.ShiftArea, dirty.ShiftBy, height);
        }
        if (dirty.Areas.Count > 0)
        {
            RL.BeginTextureMode(kept);
            IReadOnlyList<Rectangle> areas = dirty.Areas;
            for (int i = 0; i < areas.Count; i++)
            {
                Rectangle area = areas[i];
                RL.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
                RL.ClearBackground(Color.Black);
                RL.EndScissorMode();
                ui.Draw(Engine.UI, dirty.IsEverything ? null : dirty, area);
            }
            RL.EndTextureMode();
        }
        RL.BeginDrawing();
        // The picture's own alpha is what blending left in it; the screen takes its colours as they are.
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(kept.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Moves the kept picture inside <paramref name="area"/> down by <paramref name="by"/> pixels (up when negative).</summary>
    private void Shift(Rectangle area, int by, int height)
    {
        int x = (int)area.X;
        int w = (int)area.Width;
        // The rows that stay in the area, in screen rows (down), then in the framebuffer's (up from the bottom).
        int from = (int)area.Y + Math.Max(0, -by);
        int rows = (int)area.Height - Math.Abs(by);
        int source = height - from - rows;
        int target = source - by;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, kept.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, spare.Id);
        BlitFramebuffer(x, source, x + w, source + rows, x, source, x + w, source + rows, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, spare.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, kept.Id);
        BlitFramebuffer(x, source, x + w, source + rows, x, target, x + w, target + rows, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding's own declaration of this call takes no arguments; the library's takes these.
    [System.Runtime.InteropServices.DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private void Present()
    {
        if (pendingScreenshot is not null)
        {
            CaptureScreenshot(pendingScreenshot, out screenshotSaved);
            pendingScreenshot = null;
            captureDone = captureWaiting;
            captureWaiting = null;
        }
        RL.EndDrawing();
    }

    /// <summary>Paced here rather than inside EndDrawing, so the measured drawing time is drawing alone.</summary>
    public void EndFrame()
    {
        framesEnded++;
        WarmUpAfterFirstFrame();
        pacer.Wait(Engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// The 3D pass and the smoothing pass, which the first frame of a screen of canvases does not use, are built in
    /// the spare time of the frames after it (one a frame), before any screen shows the world.
    /// </summary>
    private void WarmUpAfterFirstFrame()
    {
        if (framesEnded == 2)
        {
            _ = Scene3D;
        }
        else if (framesEnded == 3)
        {
            _ = Fxaa;
        }
    }

    public void CaptureNextFrame(string path, Action<bool> saved)
    {
        if (pendingScreenshot is not null || captureDone is not null)
        {
            saved(false);
            return;
        }
        screenshotSaved = false;
        pendingScreenshot = path;
        captureWaiting = saved;
    }

    /// <summary>Draws one more frame and captures it before it is presented.</summary>
    public bool SaveScreenshot(string path)
    {
        captureWaiting?.Invoke(false);
        captureWaiting = null;
        screenshotSaved = false;
        pendingScreenshot = path;
        Draw(Engine.Scenes);
        return screenshotSaved;
    }

    private static unsafe void CaptureScreenshot(string path, out bool saved)
    {
        // What is still batched has not reached the framebuffer yet.
        Rlgl.DrawRenderBatchActive();
        // The framebuffer's own size: the screen's size times the pixel scale reads past the picture on a scaled
        // screen whose framebuffer is not scaled, and leaves the game in a corner.
        int width = RL.GetRenderWidth();
        int height = RL.GetRenderHeight();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The window shows every pixel opaque; the framebuffer's alpha is left over from blending and would let a
        // viewer's backdrop show through a saved picture.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    public void Dispose()
    {
        if (kept.Id != 0)
        {
            RL.UnloadRenderTexture(kept);
            RL.UnloadRenderTexture(spare);
        }
        ui.Dispose();
        views.Dispose();
        fxaa?.Dispose();
        scene3D?.Dispose();
        Fonts.Dispose();
        input.Dispose();
        RL.CloseWindow();
    }
}
