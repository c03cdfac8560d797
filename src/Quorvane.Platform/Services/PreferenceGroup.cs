namespace Quorvane.Platform.Services;

/// <summary>A group of preference writes stored in one commit when it is disposed (see <see cref="IPreferenceStore.Together"/>).</summary>
public readonly struct PreferenceGroup : IDisposable
{
    private readonly PreferenceStoreBase? _store;

    internal PreferenceGroup(PreferenceStoreBase store) => _store = store;

    public void Dispose() => _store?.EndGroup();
}
