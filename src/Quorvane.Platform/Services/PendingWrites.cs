namespace Quorvane.Platform.Services;

/// <summary>
/// Changes not yet committed, the last one per key: a burst of writes to one key costs one row
/// in the next commit. Not thread-safe; its owner locks.
/// </summary>
internal sealed class PendingWrites
{
    // A null value is a deletion.
    private readonly Dictionary<string, PreferenceValue?> _changes = new(StringComparer.Ordinal);

    /// <summary>Every stored row goes before the changes are applied.</summary>
    public bool ClearFirst { get; private set; }

    public bool IsEmpty => !ClearFirst && _changes.Count == 0;

    public Dictionary<string, PreferenceValue?> Changes => _changes;

    public void Set(string key, PreferenceValue value) => _changes[key] = value;

    public void Delete(string key) => _changes[key] = null;

    public void DeleteAll()
    {
        _changes.Clear();
        ClearFirst = true;
    }

    /// <summary>Takes back an older batch that failed to commit; what was written since wins.</summary>
    public void PutUnder(PendingWrites older)
    {
        if (ClearFirst)
            return;
        ClearFirst = older.ClearFirst;
        foreach (var (key, value) in older._changes)
            _changes.TryAdd(key, value);
    }

    public void Clear()
    {
        _changes.Clear();
        ClearFirst = false;
    }
}
