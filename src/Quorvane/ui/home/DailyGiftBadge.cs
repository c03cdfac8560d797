using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>The dot on the daily-gift button while a card is due; looked at again when the day turns or the popup closes.</summary>
public sealed class DailyGiftBadge : Behaviour
{
    public GameObject? badge;

    private DateTime checkedDay;
    private bool popupWasOpen;

    protected override void OnEnable() => checkedDay = default;

    protected override void Update()
    {
        bool open = DailyGift.instance is { IsDestroyed: false };
        DateTime today = Engine.Wall.Now.Date;
        if (today != checkedDay || (popupWasOpen && !open))
        {
            checkedDay = today;
            badge?.SetActive(DailyGift.GetActiveDay() >= 0);
        }
        popupWasOpen = open;
    }
}
