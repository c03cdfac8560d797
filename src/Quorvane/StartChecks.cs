using Quorvane.Catalog;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>
/// What the command line asks of files and tables, checked before the window opens: a run that could only end
/// in a crash or quietly do something else stops at once with the reason.
/// </summary>
internal static class StartChecks
{
    /// <summary>The reason the options cannot be run with this data folder, or null when they can.</summary>
    public static string? FindProblem(GameOptions options, string dataDir)
    {
        var files = new Storage(dataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        return ReportProblem(options.Report)
            ?? SongProblem(options.Song, files)
            ?? LanguageProblem(options.Language, files);
    }

    private static string? ReportProblem(string? report)
    {
        if (report is null)
        {
            return null;
        }
        if (Directory.Exists(report))
        {
            return "--report \"" + report + "\" is a folder; give a file name";
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(report));
        if (folder is not null && !Directory.Exists(folder))
        {
            return "--report \"" + report + "\": the folder \"" + folder + "\" does not exist";
        }
        FileKind kind = FileStatus.KindOfPath(report);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
        {
            return "--report \"" + report + "\" is not a regular file (" + FileStatus.Describe(kind) + ")";
        }
        return WriteProblem(folder) is { } problem ? "--report \"" + report + "\" cannot be written: " + problem : null;
    }

    // Proven by writing: the report is written beside its name and renamed into place at exit, so a file made
    // and removed in its folder shows it can be.
    private static string? WriteProblem(string? folder)
    {
        string probe = Path.Combine(folder ?? ".", ".report-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static string? SongProblem(string? song, Storage files)
    {
        if (song is null || IsCatalogSong(song, files))
        {
            return null;
        }
        string? unreadable = CheckedFile.Problem(song, Mp3Inspector.MaxFileBytes);
        if (unreadable is null)
        {
            return null;
        }
        return "--song \"" + song + "\" is neither a song of the catalog (its path, such as \"amber_skyline.mp3\") nor a readable file" +
               (FileStatus.KindOfPath(song) == FileKind.Missing ? "" : " (" + unreadable + ")");
    }

    // The catalogs the game can start with: the packaged one, the one stored by an earlier download, the imported songs.
    private static bool IsCatalogSong(string song, Storage files)
    {
        if (StoredCatalogs.SongPaths(files).Contains(song))
        {
            return true;
        }
        foreach (Item local in LocalSongList.Read(files.ReadText(RemoteFilesData.localSongFileName) ?? ""))
        {
            if (local.path == song)
            {
                return true;
            }
        }
        return false;
    }

    private static string? LanguageProblem(string? language, Storage files)
    {
        if (language is null)
        {
            return null;
        }
        var languages = new List<string>();
        AddLanguages(files.ReadAssetText(RemoteFilesData.PackagedLanguageFile), languages);
        AddLanguages(files.ReadText(RemoteFilesData.languageFileName), languages);
        return languages.Contains(language)
            ? null
            : "--language \"" + language + "\" is not in the table; languages: " + string.Join(", ", languages);
    }

    // The header row names the languages after the "Key" column.
    private static void AddLanguages(string? table, List<string> languages)
    {
        if (string.IsNullOrEmpty(table))
        {
            return;
        }
        int end = table.IndexOf('\n');
        foreach (string cell in CSVReader.SplitCsvLine(end < 0 ? table : table[..end], true))
        {
            string name = cell.Trim();
            if (name.Length > 0 && name != "Key" && !languages.Contains(name))
            {
                languages.Add(name);
            }
        }
    }
}
