using System.Globalization;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>The bottom menu's count of achievements waiting to be claimed; hidden when none wait.</summary>
public sealed class AchievementBadge : Behaviour
{
    public GameObject? badge;
    public Text? countText;

    private int shown = -1;

    protected override void Update()
    {
        var count = AchievementObj.ClaimableCount();
        if (count == shown)
            return;
        shown = count;
        badge?.SetActive(count > 0);
        if (countText is not null && count > 0)
            countText.Content = count > 9 ? "9+" : count.ToString(CultureInfo.InvariantCulture);
    }
}
