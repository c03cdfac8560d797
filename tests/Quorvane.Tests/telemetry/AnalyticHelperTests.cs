/*
 * Checks the names and parameters that the analytics helper gives its events, using a progress
 * world for the stored values and a recording sink for the output. The counters live in the
 * engine's preferences, so the number in an event name depends on what was sent or stored before.
 * Tests send through the helper and then read the sink's last lines, which leaves earlier events
 * out of the comparison.
 */
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.Telemetry;

public sealed class AnalyticHelperTests : IDisposable
{
    private readonly ProgressWorld world = new();
    private readonly RecordingAnalytics sink = new();

    public AnalyticHelperTests()
    {
        // The world is built by its field initialiser, before this body runs, so the sink is
        // attached to a running engine.
        AnalyticsSetup.Attach(sink);
    }

    public void Dispose() => world.Dispose();

    private string[] SendTimes(int times, Action send)
    {
        for (int i = 0; i < times; i++)
            send();
        // A counted event writes two lines, the plain name and then the name with its count label,
        // so the last two belong to the final send.
        return sink.Lines.TakeLast(2).ToArray();
    }

    [Theory]
    [InlineData(1, "interstitial_ads_1")]
    [InlineData(4, "interstitial_ads_5")]
    [InlineData(5, "interstitial_ads_10")]
    [InlineData(15, "interstitial_ads_20")]
    [InlineData(16, "interstitial_ads_N")]
    public void InterstitialImpressionsAreCountedInStepsOfFiveUpToFifteen(int impressions, string counted)
    {
        // After the first, a count takes the next multiple of five above it: 4 gives 5, 5 gives 10
        // and 15 gives 20. From 16 the label is N, while the stored counter stays exact.
        string[] last = SendTimes(impressions, () => AnalyticHelper.Fad(Click_Impression.impression));
        Assert.Equal(["interstitial_ads", counted], last);
        Assert.Equal(impressions, Engine.Prefs.GetInt("COUNT_interstitial_ads", 0));
    }

    [Fact]
    public void TheSixthBannerClickIsLabelledN()
    {
        string[] last = SendTimes(6, () => AnalyticHelper.Bad(Click_Impression.click));
        Assert.Equal(["banner_ad_click", "banner_ad_click_N"], last);
    }

    [Theory]
    [InlineData(1, "session_1")]
    [InlineData(15, "session_15")]
    [InlineData(16, "session_N")]
    public void SessionsKeepTheirExactCountUpToFifteen(int sessions, string counted)
    {
        // Starting the world counted the first session.
        Engine.Prefs.SetInt("COUNT_session", 0);
        // With the counter back at zero, 15 calls end at session_15 and the 16th at session_N.
        SendTimes(sessions, MilestoneEvents.TrackSession);
        Assert.Equal(counted, sink.Lines[^1]);
    }

    [Fact]
    public void EventsWithLocationNameTheOpenPopupThenTheScreenAgain()
    {
        world.Configuration.SetCurrentLocation(LOCATION_NAME.RESULT_GAME, false);
        // The true flag marks a popup laid over the screen; closing it below brings RESULT_GAME
        // back without setting it again.
        world.Configuration.SetCurrentLocation(LOCATION_NAME.RATE_US, true);
        AnalyticHelper.Fad(Click_Impression.click);
        // The click writes fad_click and then two counter lines, so the event that carries the
        // location is third from the end.
        Assert.Equal("RATE_US", sink.Parameters[^3]!["location"]);

        world.Configuration.SetCurrentLocation(LOCATION_NAME.POPUP_CLOSE, true);
        AnalyticHelper.Item_Usage(Buy_Type.BALL, "3");
        Assert.Equal("item_usage location=RESULT_GAME item_type=BALL item_name=3", sink.Lines[^1]);
    }

    [Fact]
    public void ASessionEndIsSentOnlyWithAStoredDurationWhichItTakes()
    {
        AnalyticHelper.End_Session();
        Assert.DoesNotContain(sink.Lines, l => l.Contains("duration=", StringComparison.Ordinal));

        Engine.Prefs.SetFloat("Session_Duration", 61.5f);
        Engine.Prefs.SetFloat("Session_Play", 40f);
        AnalyticHelper.End_Session();
        Assert.Equal("session country=" + "" + " duration=61.5 play=40 end_time=2026-12-22 20:15:00", sink.Lines[^1]);
        // Sending removes the stored duration, so the same session cannot be reported again by a
        // later call.
        Assert.False(Engine.Prefs.HasKey("Session_Duration"));
    }

    [Theory]
    [InlineData(Buy_Type.BALL, "5", 200, "5", "item_buy item_type=BALL item_name=5 item_value=-200 item_id=5")]
    [InlineData(Buy_Type.SONG, "Song", 0, "", "item_buy item_type=SONG item_name=Song item_value=0")]
    public void PurchasesReportTheNegatedPriceAndAnIdOnlyWhenThereIsOne(Buy_Type kind, string name, int value, string id, string line)
    {
        // A price of 200 is reported as -200, because a purchase takes from the balance.
        AnalyticHelper.Item_Buy(kind, name, value, id);
        Assert.Equal(line, sink.Lines[^1]);
    }

    [Fact]
    public void SwitchingUsageSharingOffStopsTheEventsAndIsRemembered()
    {
        UsageSharing.Set(false);
        AnalyticHelper.FireString("loading");
        Assert.DoesNotContain("loading", sink.Lines);
        Assert.False(UsageSharing.IsOn());
    }
}
