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

    /// <summary>
    /// Writes made until the returned scope is disposed reach the disk in one commit: a crash keeps all of them or
    /// none. Scopes may nest; the outermost one ends the batch.
    /// </summary>
    /// <remarks>A store that commits each write at once has nothing to hold back.</remarks>
    PreferenceBatch Batch() => new(this);

    /// <summary>Ends a scope opened by <see cref="Batch"/> (its dispose calls this).</summary>
    void EndBatch()
    {
    }

    /// <summary>Makes every write so far durable against power loss as well.</summary>
    void Flush();
}
