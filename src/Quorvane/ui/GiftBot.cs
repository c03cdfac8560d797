using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// Takes the daily gift for unattended runs, so its popup does not hold the home screen; it says so once the claim
/// is on disk, so a kill after that line finds it stored.
/// </summary>
public sealed class GiftBot : IFrameService
{
    private long claimMark = -1;
    private int claimedDay;

    public void FrameUpdate()
    {
        if (claimMark >= 0 && Engine.Prefs.IsStored(claimMark))
        {
            Log.Info("Quorvane GiftBot: took the daily gift of day " + (claimedDay + 1));
            claimMark = -1;
        }
        if (DailyGift.instance is not { IsDestroyed: false, IsClosing: false, activedDay: >= 0 } popup || !popup.IsActiveAndEnabled)
            return;
        int day = popup.activedDay;
        popup.Claim();
        if (Configuration.GetDailyGiftNumber() == day)
        {
            claimedDay = day;
            claimMark = Engine.Prefs.WriteMark;
        }
    }
}
