using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Services;

/// <summary>
/// Preference store on one SQLite table in WAL mode. Reads come from memory; writes go to a
/// writer thread that commits them within a fraction of a second, so a process that is killed
/// loses at most the last moment, and a busy disk or a database held by another process never
/// holds up a frame.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // Another program may hold the database a moment at start-up (a backup, a viewer); the writer itself tries for a
    // second only and comes back later.
    private const int OpenTimeoutSeconds = 10;
    private const int WriteTimeoutSeconds = 1;

    private readonly string _path;
    private readonly IWallClock _clock;
    private readonly int _openTimeoutSeconds;
    private readonly PreferenceWriter _writer;
    private bool _disposed;

    /// <param name="path">The database file; its folder must exist.</param>
    /// <param name="clock">The calendar clock used to date a corrupt file that is set aside.</param>
    /// <exception cref="PreferenceStoreBusyException">Another program holds the database past the wait.</exception>
    /// <exception cref="PreferenceStoreUnusableException">The database can be neither opened nor set aside.</exception>
    public SqlitePreferenceStore(string path, IWallClock clock)
        : this(path, clock, OpenTimeoutSeconds)
    {
    }

    internal SqlitePreferenceStore(string path, IWallClock clock, int openTimeoutSeconds)
    {
        _path = path;
        _clock = clock;
        _openTimeoutSeconds = openTimeoutSeconds;
        _writer = new PreferenceWriter(OpenOrReplaceUnusable());
    }

    /// <summary>How long the exit waits for queued values to be committed.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    /// <summary>Where the last unusable database (corrupt, not ours, a folder) was moved, or null when none was found.</summary>
    public string? SetAsidePath { get; private set; }

    private SqliteConnection OpenOrReplaceUnusable()
    {
        try
        {
            UnusableDatabase.ThrowUnlessPlainFile(_path);
            return Open();
        }
        catch (Exception ex) when (UnusableDatabase.IsCause(ex))
        {
            try
            {
                SetAside(ex);
                return Open();
            }
            catch (Exception again) when (IsFileFailure(again))
            {
                throw new PreferenceStoreUnusableException(_path, again);
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            throw new PreferenceStoreBusyException(_path, ex);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            throw new PreferenceStoreUnusableException(_path, ex);
        }
    }

    private static bool IsFileFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = _openTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            PreferenceTable.EnsureOurs(connection);
            PreferenceTable.ReadAll(connection, Values);
            connection.DefaultTimeout = WriteTimeoutSeconds;
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void SetAside(Exception cause)
    {
        var target = UnusableDatabase.SetAside(_path, _clock);
        SetAsidePath = target;
        Log.Error("Quorvane SqlitePreferenceStore: the preference database was unreadable (" + cause.Message +
                  "); it was moved to " + target + " and a fresh one was started");
    }

    private protected override void PersistSet(string key, PreferenceValue value)
    {
        _writer.Set(key, value);
        LogWriterNews();
    }

    private protected override void PersistDelete(string key)
    {
        _writer.Delete(key);
        LogWriterNews();
    }

    private protected override void PersistDeleteAll()
    {
        _writer.DeleteAll();
        LogWriterNews();
    }

    // The frame hands the group over and goes on: a database held by another program would hold it a second.
    private protected override void PersistTogether(PendingWrites writes)
    {
        _writer.SetAll(writes);
        _writer.CommitSoon();
        LogWriterNews();
    }

    public override long WriteMark => _writer.Queued;

    public override bool IsStored(long mark) => _writer.IsCommitted(mark);

    /// <summary>Commits what is queued at once, without waiting for it (pause and exit call this).</summary>
    public override void Flush()
    {
        _writer.CommitNow();
        LogWriterNews();
    }

    private void LogWriterNews()
    {
        while (_writer.TryTakeNews(out var news, out var isError))
        {
            if (isError)
                Log.Error(news);
            else
                Log.Info(news);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Stores what is queued, waiting a bounded time, and logs what could not be stored.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var lost = _writer.Stop(ExitWait);
        LogWriterNews();
        if (lost.Count > 0)
            Log.Error("Quorvane SqlitePreferenceStore: " + lost.Count.ToString(CultureInfo.InvariantCulture) +
                      " values could not be stored and are lost: " + string.Join(", ", lost));
    }
}
