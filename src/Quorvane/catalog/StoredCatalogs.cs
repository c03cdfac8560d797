using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>The catalogs a start can know before any download: the packaged one and the one stored by an earlier download.</summary>
public static class StoredCatalogs
{
    public static HashSet<string> SongPaths(Storage files)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        byte[]?[] catalogs =
        [
            files.ReadAssetBytes(RemoteFilesData.PackagedFolder + "/" + RemoteFilesData.configFileName),
            ReadStored(files),
        ];
        foreach (byte[]? json in catalogs)
        {
            if (json is { Length: > 0 } && CatalogConfig.TryParse(json, out var songs))
                paths.UnionWith(songs.Keys);
        }
        return paths;
    }

    /// <summary>The catalog an earlier download stored (as large as a download may be), or empty.</summary>
    public static byte[] ReadStored(Storage files) =>
        files.ReadBytes(RemoteFilesData.configFileName, DownloadLimit.Catalog) ?? [];
}
