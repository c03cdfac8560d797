using Quorvane.Platform.Hosting;

namespace Quorvane.Progress;

/// <summary>Answers the consent question for unattended runs: it declines, so nothing personal is agreed to.</summary>
public sealed class ConsentBot : IFrameService
{
    public void FrameUpdate()
    {
        if (AdsManager.instance is { ConsentPending: true } ads)
            ads.RAN();
    }
}
