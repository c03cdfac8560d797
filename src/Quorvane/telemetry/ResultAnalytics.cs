using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>What the end screens report: the run's result, a replay, a revive chosen and the tutorial left.</summary>
public static class ResultAnalytics
{
    /// <summary>"song_result", then "song_end" for a run that reached the endless part, else "song_fail" at the fall.</summary>
    public static void Result(Item song)
    {
        AnalyticHelper.Song(SONG_STATUS.song_result, song, 0f, 0, SONG_PLAY_COST.None);
        if (Character.b?.ph is { endlessMode: >= 1 })
            AnalyticHelper.Song(SONG_STATUS.song_end, song, 0f, 0, SONG_PLAY_COST.None);
        else
            AnalyticHelper.Song(SONG_STATUS.song_fail, song, Spawner.Intance?.savedMusicTime ?? 0f, 0, SONG_PLAY_COST.None);
    }

    public static void Replay()
    {
        if (Spawner.Intance is { } track)
            AnalyticHelper.Song(SONG_STATUS.song_start, track.song, 0f, 0, SONG_PLAY_COST.None);
    }

    /// <summary>The revive the player chose: "Video" or "Diamond".</summary>
    public static void Continue(string type) =>
        AnalyticHelper.FireEvent(FIRE_EVENT.Continue, new() { ["Type"] = type });

    public static void TutorialFinished(string songId, float playSeconds, int retries) =>
        AnalyticHelper.Tutorial("tutorial_finish", playSeconds, CoreData.GetBestScore(songId), CoreData.GetBestStars(songId),
            Engine.Prefs.GetInt("revive", 0), retries);
}
