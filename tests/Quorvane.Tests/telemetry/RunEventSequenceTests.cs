using Quorvane.Catalog;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.UI;

namespace Quorvane.Tests.Telemetry;

public sealed class RunEventSequenceTests
{
    /// <summary>
    /// The parameters shared by the song events of the world's one test song, in the order they are
    /// sent.
    /// </summary>
    private const string Song = "song_id=test_song.mp3 item_name=Test Song song_unlock=LOCK";

    private static (EndScreenWorld World, RecordingAnalytics Sink) Start()
    {
        var sink = new RecordingAnalytics();
        // The world runs this callback during its own construction; attaching after the
        // constructor returned would lose the first song_start.
        var world = new EndScreenWorld(() => AnalyticsSetup.Attach(sink));
        return (world, sink);
    }

    [Fact]
    public void AWholeRunSendsStartPlayFailContinueAndResultInOrderWithTheirParameters()
    {
        var (world, sink) = Start();
        using (world)
        {
            Assert.True(world.FallAt(12));
            world.Click(world.Continue.continueButtonDiamond!);
            // The run's diamond is given, not left to where the track happens to lay it.
            Assert.True(world.FallAt(15, runDiamonds: 1));
            world.Game.Seconds(2);
            world.Click(world.Result.replayButton!);

            string[] played = sink.Play.Select(RoundTimes).ToArray();
            // The world opens its song before the run (item_buy, lvup_1); the prepare screen of the level's
            // first start comes before the world's Configuration exists.
            Assert.Equal(
            [
                "song_start " + Song,
                "item_buy item_type=SONG item_name=Test Song item_value=0 item_id=test_song.mp3",
                "lvup_1",
                "screen item_name=PLAY_GAME",
                "screen item_name=CONTINUE_GAME",
                "Continue Type=Diamond",
                "song_revival " + Song + " song_time=T revival_times=1 revival_cost=Diamonds",
                "screen item_name=PREPARE_GAME",
                "screen item_name=PLAY_GAME",
                // The run pays its diamonds and star bonuses when it ends, before the result screen shows them.
                "currency_income item_source=COLLECT_DIAMOND item_value=1",
                "currency_income item_source=COLLECT_STARS item_value=10",
                "currency_income item_source=COLLECT_STARS item_value=10",
                "screen item_name=RESULT_GAME",
                "song_result " + Song,
                "song_fail " + Song + " song_time=T",
                "screen item_name=PREPARE_GAME",
                "song_start " + Song,
            ], played);
        }
    }

    [Fact]
    public void AnImportedSongIsReportedWithoutItsName()
    {
        var (world, sink) = Start();
        using (world)
        {
            // Being in the local song list is what makes the song imported: its path is replaced
            // by local_song and its name is left out.
            world.Catalog.localSongList["mine.mp3"] = new Item("mine.mp3", "Mine", 120, 0, 0, "OPEN", 1);
            AnalyticHelper.Song(SONG_STATUS.song_start, world.Catalog.localSongList["mine.mp3"], 0f, 0, SONG_PLAY_COST.None);
            Assert.Equal("song_start song_id=local_song", sink.Lines[^1]);
        }
    }

    /// <summary>The music time at a fall depends on the frame it was read in; the test checks it is there.</summary>
    private static string RoundTimes(string line)
    {
        int at = line.IndexOf(" song_time=", StringComparison.Ordinal);
        if (at < 0)
            return line;
        // The search starts one past the match, to skip the space in front of the key and find the
        // one after the value. There is none when the time comes last, as in song_fail, and then
        // nothing is appended.
        int end = line.IndexOf(' ', at + 1);
        return line[..at] + " song_time=T" + (end < 0 ? "" : line[end..]);
    }
}
