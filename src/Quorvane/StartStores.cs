using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;
using Quorvane.PlatformAdapters;

namespace Quorvane;

/// <summary>
/// What a start opens on a worker while the window opens: the songs an older build left loose in the data folder
/// move into the songs folder, then the preference database and the analytics outbox open. Nothing of it moves
/// the database, so it can open before the window. Its log lines go to the context that started it.
/// </summary>
internal sealed class StartStores
{
    private readonly Task<(SqlitePreferenceStore Prefs, AnalyticsOutbox? Outbox)> work;

    private StartStores(Task<(SqlitePreferenceStore, AnalyticsOutbox?)> work) => this.work = work;

    public static StartStores Begin(EngineContext engine, string dataDir, bool analytics) =>
        new(Task.Run(() => Open(engine, dataDir, analytics)));

    /// <summary>Waits for the worker; the preference store's own failure (busy, unusable) is thrown as it was.</summary>
    public (SqlitePreferenceStore Prefs, AnalyticsOutbox? Outbox) Finish() => work.GetAwaiter().GetResult();

    /// <summary>A start that failed before using them closes what the worker opened.</summary>
    public void Abandon()
    {
        try
        {
            (SqlitePreferenceStore prefs, AnalyticsOutbox? outbox) = work.GetAwaiter().GetResult();
            outbox?.Dispose();
            prefs.Dispose();
        }
        catch (Exception)
        {
            // The store did not open: nothing to close, and the start's own failure is the one to tell.
        }
    }

    private static (SqlitePreferenceStore, AnalyticsOutbox?) Open(EngineContext engine, string dataDir, bool analytics)
    {
        Storage files = engine.Files;
        SongFolderMigration.Run(files, () => StoredCatalogs.SongPaths(files));
        var prefs = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"), engine.Wall);
        return (prefs, analytics ? OpenOutbox(dataDir, engine.Wall) : null);
    }

    /// <summary>The outbox in the data folder; an outbox that cannot be opened (the disk, another program) means a run without analytics.</summary>
    private static AnalyticsOutbox? OpenOutbox(string dataDir, IWallClock wall)
    {
        try
        {
            return new AnalyticsOutbox(Path.Combine(dataDir, "analytics.db"), wall, AppIdentity.Version);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane GameApp: the analytics outbox did not open; this run records no events", ex);
            return null;
        }
    }
}
