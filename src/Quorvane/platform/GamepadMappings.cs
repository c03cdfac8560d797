using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// Pad mappings in the SDL controller-database format, for pads the built-in list does not know: the lines of
/// "gamecontrollerdb.txt" in the data folder, then those of SDL_GAMECONTROLLERCONFIG, so the environment's win
/// for a pad both name.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string EnvironmentKey = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>The published database is about half a megabyte; a file many times that is not one.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>The mapping lines of both sources, comments and blank lines left out; empty when there are none.</summary>
    public static string Gather(string dataFolder, string? environment)
    {
        var lines = new List<string>();
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            AddLines(CheckedFile.ReadText(path, MaxBytes), lines);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Most players have none.
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Quorvane GamepadMappings.Gather: " + FileName + " not read: " + ex.Message);
        }
        AddLines(environment, lines);
        return lines.Count == 0 ? "" : string.Join('\n', lines) + "\n";
    }

    /// <summary>A mapping line is "GUID,name,bindings...": anything else would only be refused by the pad layer.</summary>
    private static void AddLines(string? text, List<string> lines)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0 && line[0] != '#' && line.Split(',').Length >= 3)
                lines.Add(line);
        }
    }
}
