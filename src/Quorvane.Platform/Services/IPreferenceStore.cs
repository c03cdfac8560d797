namespace Quorvane.Platform.Services;

/// <summary>
/// Typed key-value store for everything that outlives a run. A missing key, or a key
/// stored with another type, yields the caller's fallback.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float fallback = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every write so far durable against power loss as well.</summary>
    void Flush();

    /// <summary>
    /// Until the group is disposed, writes are held back; then they are handed over as one commit, so a value paid
    /// and the record of the payment are never split by a crash. The frame never waits for that commit: the values
    /// read at once from memory, and <see cref="IsStored"/> tells when the commit is on disk.
    /// </summary>
    PreferenceGroup Together();

    /// <summary>A mark of every write handed in so far, for <see cref="IsStored"/>.</summary>
    long WriteMark => 0;

    /// <summary>Whether every write up to the mark is on disk (a store that keeps nothing has stored it all).</summary>
    bool IsStored(long mark) => true;
}
