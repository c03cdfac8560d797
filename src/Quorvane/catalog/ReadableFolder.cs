namespace Quorvane.Catalog;

/// <summary>Whether the browser can go into a folder: it exists and its entries can be listed.</summary>
public static class ReadableFolder
{
    public static bool Check(string path)
    {
        try
        {
            if (!Directory.Exists(path))
                return false;
            // The first entry proves the listing works; a folder of thousands need not be read whole.
            using IEnumerator<string> entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception)
        {
            // Any failure (rights, a vanished folder, a link loop) means the browser cannot go there.
            return false;
        }
    }
}
