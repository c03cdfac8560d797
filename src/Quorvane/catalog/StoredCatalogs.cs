using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>The catalogs a start can know before any download: the packaged one and the one stored by an earlier download.</summary>
public static class StoredCatalogs
{
    public static HashSet<string> SongPaths(Storage files)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        string?[] catalogs =
        [
            files.ReadAssetText(RemoteFilesData.PackagedFolder + "/" + RemoteFilesData.configFileName),
            files.ReadText(RemoteFilesData.configFileName),
        ];
        foreach (string? json in catalogs)
        {
            if (!string.IsNullOrEmpty(json) && CatalogConfig.TryParse(json, out var songs))
                paths.UnionWith(songs.Keys);
        }
        return paths;
    }
}
