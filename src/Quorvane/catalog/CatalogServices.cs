using Quorvane.Platform.Scene;

namespace Quorvane.Catalog;

/// <summary>The long-lived catalog services of one game context.</summary>
public sealed class CatalogServices
{
    public static CatalogServices Current => GameContext.Current.Catalog;

    public Singleton<RemoteFilesData> RemoteFilesData { get; } = new();
}
