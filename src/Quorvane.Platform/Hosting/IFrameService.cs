namespace Quorvane.Platform.Hosting;

/// <summary>A service the host steps once per frame after the late steps (audio feeding, HTTP completions).</summary>
public interface IFrameService
{
    void FrameUpdate();
}
