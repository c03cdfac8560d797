/*
 * Reports level starts and revives through AnalyticHelper, holding no state between calls.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>What the run reports, sent as its analytics events.</summary>
public sealed class RunAnalytics : IRunAnalytics
{
    public void LevelStarted(Item song, bool tutorial)
    {
        AnalyticHelper.Song(SONG_STATUS.song_start, song, 0f, 0, SONG_PLAY_COST.None);
        if (!tutorial)
            return;
        // Only a tutorial level gets here, so it reports three events in order: song_start,
        // tutorial, tutorial_start.
        AnalyticHelper.Tutorial("tutorial", 0f, 0, 0, 0, 0);
        AnalyticHelper.Tutorial("tutorial_start", 0f, 0, 0, 0, 0);
    }

    public void Revived(Item song, float musicTime, int count, SONG_PLAY_COST cost) =>
        AnalyticHelper.Song(SONG_STATUS.song_revival, song, musicTime, count, cost);
}
