namespace Quorvane.Catalog;

/// <summary>Which of the player's files can become songs: the formats the player decodes, whatever the letter case.</summary>
public static class ImportableAudio
{
    private static readonly string[] Extensions = [".mp3", ".ogg", ".flac", ".wav"];

    public static bool IsImportable(string path)
    {
        string extension = Path.GetExtension(path);
        foreach (string known in Extensions)
        {
            if (extension.Equals(known, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
