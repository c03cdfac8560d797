namespace Quorvane.Platform.Services;

/// <summary>A store that lives only as long as the process: tests and runs without a data folder.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    private protected override void PersistSet(string key, PreferenceValue value)
    {
    }

    private protected override void PersistDelete(string key)
    {
    }

    private protected override void PersistDeleteAll()
    {
    }

    private protected override void PersistTogether(PendingWrites writes)
    {
    }
}
