using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>What the progress stores report, sent as their analytics events.</summary>
public sealed class ProgressAnalytics : IProgressListener
{
    public void ItemBought(Buy_Type kind, string name, int value, string id) => AnalyticHelper.Item_Buy(kind, name, value, id);

    public void ItemUsed(Buy_Type kind, string name) => AnalyticHelper.Item_Usage(kind, name);

    public void ThemeChanged(int themeNumber) => AnalyticHelper.ChangeTheme(themeNumber);

    public void SongOpened(string id) => MilestoneEvents.TrackLvl();

    public void SessionStarted()
    {
        AnalyticHelper.End_Session();
        AnalyticHelper.Start_Session();
    }

    public void LocationChanged(LOCATION_NAME location) => AnalyticHelper.Screen(location);

    public void DiamondIncome(Income_Type source, float amount) => AnalyticHelper.Currency_Income(source, amount);
}
