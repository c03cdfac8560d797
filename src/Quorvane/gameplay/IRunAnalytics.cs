using Quorvane.Catalog;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>What the run reports to analytics; telemetry plugs in, so the run never names it.</summary>
public interface IRunAnalytics
{
    /// <summary>The level opened on <paramref name="song"/>; <paramref name="tutorial"/> on the first launch's run.</summary>
    void LevelStarted(Item song, bool tutorial);

    /// <summary>The <paramref name="count"/>th revive of the run, paid with <paramref name="cost"/>, resuming at <paramref name="musicTime"/>.</summary>
    void Revived(Item song, float musicTime, int count, SONG_PLAY_COST cost);
}
