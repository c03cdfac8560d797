namespace Quorvane.Platform.Services;

/// <summary>The scope of <see cref="IPreferenceStore.Batch"/>: disposing it lets the batch's writes be committed.</summary>
public readonly struct PreferenceBatch : IDisposable
{
    private readonly IPreferenceStore? store;

    public PreferenceBatch(IPreferenceStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
