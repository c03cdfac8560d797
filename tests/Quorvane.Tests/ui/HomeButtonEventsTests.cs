/*
 * Opens the home screen in a HomeWorld and checks two results of its buttons: the analytics line a
 * press writes to a recording sink, and the return to the song list after a message closes.
 */
using Quorvane.Telemetry;
using Quorvane.Tests.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class HomeButtonEventsTests
{
    [Theory]
    [InlineData("settings", "Button_Settings")]
    [InlineData("tips", "Button_Tips")]
    [InlineData("language", "Change_Language")]
    public void TheHomeButtonsAndALanguageChoiceAreReported(string press, string reported)
    {
        using var home = new HomeWorld().Open();
        var sink = new RecordingAnalytics();
        // Attached once home is open, so the lines of the opening itself are not recorded.
        AnalyticsSetup.Attach(sink);

        if (press == "tips")
        {
            home.Home.ShowTips(1);
        }
        else
        {
            home.Home.ShowSettings();
            if (press == "language")
            {
                SettingList.instance!.ShowLanguageSelection();
                home.Game.Seconds(0.4);
                // Opening the settings has written lines of its own; they are dropped so the
                // language choice stands alone.
                sink.Lines.Clear();
                LanguageSelection.instance!.LanguageClick(LocalizationManager.instance!.supportedList.IndexOf("French"));
            }
        }

        Assert.Single(sink.Lines, reported);
    }

    [Fact]
    public void AMessageThatLeadsHomeShowsTheSongsWhenHomeIsOpenAlready()
    {
        using var home = new HomeWorld().Open();
        home.Home.ShowSettings();
        home.Game.Seconds(0.5);
        Assert.NotEqual("Home", home.Home.ActiveTab?.Name);

        // The message is told to lead home, which takes effect when it closes, not when it
        // appears.
        Util.ShowMessage("gone", MessagePopup.GoHome);
        home.Game.Frames(1);
        MessagePopup.instance!.Close();
        home.Game.Seconds(0.5);

        Assert.Equal("Home", home.Home.ActiveTab?.Name);
    }
}
