using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Hosting;

/// <summary>What the host needs of a window (or of no window): frames, input, the window, drawing, screenshots.</summary>
public interface IBackend : IScreenCapture, IDisposable
{
    IInput Input { get; }

    IWindow Window { get; }

    bool ShouldClose { get; }

    /// <summary>Starts a frame and returns the real seconds since the previous one.</summary>
    double BeginFrame();

    void Draw(SceneManager scenes);

    /// <summary>Ends the frame: input edges are cleared, the window paced to its frame rate.</summary>
    void EndFrame();

    /// <summary>Saves what the last frame showed as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
