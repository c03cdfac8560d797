using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.PlatformAdapters;

namespace Quorvane.UI;

/// <summary>The screenshot action (F12 unless rebound), on every screen: a PNG in the pictures folder and a toast naming it.</summary>
public sealed class ScreenshotKey : IFrameService
{
    public void FrameUpdate()
    {
        if (InputActions.Screenshot(Engine.Input))
            SocialShare.Share(Toast.Show);
    }
}
