namespace Quorvane.Platform.Services;

/// <summary>
/// Reads are served from memory; subclasses decide how each change is persisted.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly PendingWrites _group = new();
    private int _groupDepth;

    private protected Dictionary<string, PreferenceValue> Values => _values;

    /// <summary>
    /// The type must match too: after SetInt("a", 3), GetFloat("a", 1f) gives 1, not 3.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? (int)v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? (float)v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        // A null Text would read back as the fallback, so it is refused before it is stored.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key))
            return;
        if (_groupDepth > 0)
            _group.Delete(key);
        else
            PersistDelete(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (_groupDepth > 0)
            _group.DeleteAll();
        else
            PersistDeleteAll();
    }

    public virtual long WriteMark => 0;

    public virtual bool IsStored(long mark) => true;

    public PreferenceGroup Together()
    {
        _groupDepth++;
        return new PreferenceGroup(this);
    }

    /// <summary>The end of a group: an inner group's writes wait for the outermost one.</summary>
    internal void EndGroup()
    {
        if (_groupDepth == 0 || --_groupDepth > 0)
            return;
        if (!_group.IsEmpty)
            PersistTogether(_group);
        _group.Clear();
    }

    public virtual void Flush()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Resolutions rewrite many unchanged values at start-up; skip the disk for those.
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        if (_groupDepth > 0)
            _group.Set(key, value);
        else
            PersistSet(key, value);
    }

    private protected abstract void PersistSet(string key, PreferenceValue value);

    private protected abstract void PersistDelete(string key);

    private protected abstract void PersistDeleteAll();

    /// <summary>Stores a group's writes in one commit and returns once it is durable (or could not be made so).</summary>
    private protected abstract void PersistTogether(PendingWrites writes);
}
