/*
 * Turns what the progress layer reports into analytics calls, keeping no state between them.
 * AnalyticsSetup.Attach puts the sink in place before it registers an instance with
 * ProgressEvents. Most callbacks pass their arguments straight to AnalyticHelper; an opened song
 * goes through MilestoneEvents instead.
 */
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>What the progress stores report, sent as their analytics events.</summary>
public sealed class ProgressAnalytics : IProgressListener
{
    public void ItemBought(Buy_Type kind, string name, int value, string id) => AnalyticHelper.Item_Buy(kind, name, value, id);

    public void ItemUsed(Buy_Type kind, string name) => AnalyticHelper.Item_Usage(kind, name);

    public void ThemeChanged(int themeNumber) => AnalyticHelper.ChangeTheme(themeNumber);

    /// <summary>
    /// The id is not used: TrackLvl labels the event from the current unlock count, so 10 unlocked
    /// songs send "lvup_10", while 11 send nothing unless that is the catalog's size or two below
    /// it.
    /// </summary>
    public void SongOpened(string id) => MilestoneEvents.TrackLvl();

    public void SessionStarted()
    {
        // Ending comes first; in the other order the end call would land on the session just
        // started.
        AnalyticHelper.End_Session();
        AnalyticHelper.Start_Session();
    }

    public void SessionEnded() => AnalyticHelper.End_Session();

    public void LocationChanged(LOCATION_NAME location) => AnalyticHelper.Screen(location);

    public void DiamondIncome(Income_Type source, float amount) => AnalyticHelper.Currency_Income(source, amount);

    public void AdReported(AdReport report)
    {
        // A kind without a case sends nothing, and only the rewarded kinds pass on the report's
        // purpose.
        switch (report.Kind)
        {
            case AdReportKind.RewardedFinished:
                AnalyticHelper.Rad(Click_Impression.finish, report.Purpose);
                break;
            case AdReportKind.RewardedClicked:
                AnalyticHelper.Rad(Click_Impression.click, report.Purpose);
                break;
            case AdReportKind.InterstitialShown:
                AnalyticHelper.Fad(Click_Impression.impression);
                break;
            case AdReportKind.InterstitialClicked:
                AnalyticHelper.Fad(Click_Impression.click);
                break;
            case AdReportKind.InterstitialLoaded:
                AnalyticHelper.FireEvent(FIRE_EVENT.VideoNoneSkipable_Loaded);
                break;
            case AdReportKind.InterstitialLoadFailed:
                AnalyticHelper.FireEvent(FIRE_EVENT.VideoNoneSkipable_LoadFailed);
                break;
        }
    }
}
