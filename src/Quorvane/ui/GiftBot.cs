using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Takes the daily gift for unattended runs, so its popup does not hold the home screen; it says so once it is stored.</summary>
public sealed class GiftBot : IFrameService
{
    public void FrameUpdate()
    {
        if (DailyGift.instance is not { IsDestroyed: false, IsClosing: false, activedDay: >= 0 } popup || !popup.IsActiveAndEnabled)
            return;
        int day = popup.activedDay;
        popup.Claim();
        if (Configuration.GetDailyGiftNumber() == day)
            Log.Info("Quorvane GiftBot: took the daily gift of day " + (day + 1));
    }
}
