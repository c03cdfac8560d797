using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quorvane.Platform.Services;

/// <summary>
/// Commits preference changes on a thread of its own, so no frame ever waits on the disk: a write
/// is queued under a short lock and committed with whatever else came within the window. A commit
/// that fails (another process holds the database, the disk is full) is kept and tried again.
/// The thread never logs; the store's owner collects its news on the main thread.
/// </summary>
internal sealed class PreferenceWriter
{
    /// <summary>How long the first write of a batch waits for others to join it.</summary>
    public static readonly TimeSpan CoalesceWindow = TimeSpan.FromMilliseconds(50);

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _checkpoint;
    private readonly Thread _thread;
    private PendingWrites _pending = new();
    private PendingWrites _committing = new();
    private long _batchDue;
    private bool _commitNow;
    private bool _checkpointWanted;
    private bool _stopping;
    private bool _abandoned;

    // Every change handed in is numbered; a commit that succeeds makes all up to its number durable.
    private long _queued;
    private long _committingUpTo;
    private long _committed;
    private readonly Queue<(string Line, bool IsError)> _news = new();

    /// <param name="connection">An open connection to a database holding our table; the writer owns it from now on.</param>
    public PreferenceWriter(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Prepare(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;",
            ("$key", SqliteType.Text), ("$type", SqliteType.Integer), ("$value", SqliteType.Blob));
        _delete = Prepare("DELETE FROM prefs WHERE key = $key;", ("$key", SqliteType.Text));
        _deleteAll = Prepare("DELETE FROM prefs;");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(FULL);");
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    public void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            MarkPending();
            _pending.Set(key, value);
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            MarkPending();
            _pending.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            MarkPending();
            _pending.DeleteAll();
        }
    }

    /// <summary>Queues a group of changes under one lock, so they land in the same commit.</summary>
    public void SetAll(PendingWrites group)
    {
        lock (_gate)
        {
            MarkPending();
            if (group.ClearFirst)
                _pending.DeleteAll();
            foreach (var (key, value) in group.Changes)
            {
                if (value is { } v)
                    _pending.Set(key, v);
                else
                    _pending.Delete(key);
            }
        }
    }

    /// <summary>The number of the last change handed in.</summary>
    public long Queued
    {
        get
        {
            lock (_gate)
                return _queued;
        }
    }

    public bool IsCommitted(long mark)
    {
        lock (_gate)
            return _committed >= mark;
    }

    /// <summary>Commits what is queued without waiting for the window, and returns at once.</summary>
    public void CommitSoon()
    {
        lock (_gate)
        {
            _commitNow = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Commits what is queued without waiting for the window, then checkpoints the log into the database.</summary>
    public void CommitNow()
    {
        lock (_gate)
        {
            _commitNow = true;
            _checkpointWanted = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>A line for the log since the last call: a commit failed, or failed commits got through.</summary>
    public bool TryTakeNews(out string news, out bool isError)
    {
        lock (_gate)
        {
            var any = _news.TryDequeue(out var next);
            (news, isError) = any ? next : ("", false);
            return any;
        }
    }

    /// <summary>
    /// Commits what is queued, waiting at most <paramref name="bound"/>, and ends the thread.
    /// Returns the keys whose latest change could not be stored.
    /// </summary>
    public List<string> Stop(TimeSpan bound)
    {
        lock (_gate)
        {
            _stopping = true;
            _commitNow = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(bound);
        lock (_gate)
        {
            _abandoned = true;
            Monitor.PulseAll(_gate);
            var lost = new List<string>(_pending.Changes.Keys);
            lost.AddRange(_committing.Changes.Keys);
            if (lost.Count == 0 && (_pending.ClearFirst || _committing.ClearFirst))
                lost.Add("(erasing every value)");
            return lost;
        }
    }

    private void MarkPending()
    {
        _queued++;
        if (_pending.IsEmpty)
            _batchDue = Stopwatch.GetTimestamp() + Ticks(CoalesceWindow);
        Monitor.PulseAll(_gate);
    }

    private void Run()
    {
        var failures = 0;
        long failedAt = 0;
        try
        {
            while (WaitForWork(failures, failedAt))
            {
                bool checkpoint;
                lock (_gate)
                {
                    (_pending, _committing) = (_committing, _pending);
                    _committingUpTo = _queued;
                    checkpoint = _checkpointWanted;
                    _checkpointWanted = false;
                    _commitNow = false;
                }
                try
                {
                    if (!_committing.IsEmpty)
                        Commit(_committing);
                    if (checkpoint)
                        _checkpoint.ExecuteNonQuery();
                    lock (_gate)
                    {
                        _committing.Clear();
                        _committed = _committingUpTo;
                        Monitor.PulseAll(_gate);
                        if (failures > 0)
                            Tell("Quorvane SqlitePreferenceStore: the waiting values were stored after " +
                                 failures.ToString(CultureInfo.InvariantCulture) + " failed tries", isError: false);
                    }
                    failures = 0;
                }
                catch (Exception ex)
                {
                    // Nothing may escape this thread (it would end the process): a failed commit is kept and retried.
                    lock (_gate)
                    {
                        _pending.PutUnder(_committing);
                        _committing.Clear();
                        _checkpointWanted |= checkpoint;
                        if (failures == 0)
                            Tell("Quorvane SqlitePreferenceStore.Commit ex: " + ex.Message +
                                 " (the values stay in memory and are tried again)", isError: true);
                    }
                    failures++;
                    failedAt = Stopwatch.GetTimestamp();
                }
            }
        }
        finally
        {
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
    }

    private bool WaitForWork(int failures, long failedAt)
    {
        lock (_gate)
        {
            while (!_abandoned)
            {
                if (_pending.IsEmpty && !_checkpointWanted)
                {
                    if (_stopping)
                        return false;
                    Monitor.Wait(_gate);
                    continue;
                }
                long due = failures > 0 ? failedAt + Ticks(RetryDelay(failures)) : _commitNow ? 0 : _batchDue;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
                if (wait <= TimeSpan.Zero)
                    return true;
                Monitor.Wait(_gate, wait);
            }
            return false;
        }
    }

    // Backs off while the database stays busy; at exit there is no time to back off.
    private TimeSpan RetryDelay(int failures)
    {
        if (_stopping)
            return FirstRetry;
        var delay = FirstRetry * Math.Pow(2, Math.Min(failures - 1, 8));
        return delay < LongestRetry ? delay : LongestRetry;
    }

    private void Commit(PendingWrites batch)
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        if (batch.ClearFirst)
            _deleteAll.ExecuteNonQuery();
        foreach (var (key, value) in batch.Changes)
        {
            if (value is { } v)
                Upsert(key, v);
            else
            {
                _delete.Parameters[0].Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    private void Upsert(string key, PreferenceValue value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = (int)value.Type;
        _upsert.Parameters[2].SqliteType = value.Type switch
        {
            PreferenceType.Int => SqliteType.Integer,
            PreferenceType.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        _upsert.Parameters[2].Value = value.Type switch
        {
            PreferenceType.Int => value.Int,
            PreferenceType.Float => value.Float,
            _ => value.Text,
        };
        _upsert.ExecuteNonQuery();
    }

    private void Tell(string news, bool isError) => _news.Enqueue((news, isError));

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters)
            command.Parameters.Add(name, type);
        command.Prepare();
        return command;
    }
}
