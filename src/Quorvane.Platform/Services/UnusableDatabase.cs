using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Services;

/// <summary>
/// A database file that cannot be ours (corrupt, another program's, a folder, a link, a pipe or a device in its
/// place): it is moved aside, with its journal files, so a fresh one can start and the old one can still be looked at.
/// </summary>
public static class UnusableDatabase
{
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>The failure says the file is unusable; a busy or locked database is someone else's moment, not damage.</summary>
    public static bool IsCause(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: SqliteError or SqliteCorrupt or SqliteCantOpen or SqliteNotADatabase };

    /// <summary>
    /// Refuses a path that names anything but a regular file before SQLite opens it: SQLite would follow a link
    /// (and write its journal beside /dev/null), wait on a pipe, or fail on a loop at every start.
    /// </summary>
    /// <exception cref="InvalidDataException">The database or one of its journal files is not a regular file.</exception>
    public static void ThrowUnlessPlainFile(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            var kind = FileStatus.KindOfPath(file);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new InvalidDataException(Path.GetFileName(file) + " is " + FileStatus.Describe(kind));
        }
    }

    /// <summary>Moves <paramref name="path"/> to a dated ".corrupt-" name beside it and returns that name.</summary>
    public static string SetAside(string path, IWallClock clock)
    {
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; FileStatus.KindOfPath(target) != FileKind.Missing; n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        MoveEntry(path, target);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            MoveEntry(path + side, target + side);
        return target;
    }

    // The entry itself moves: a link stays a link (never its target), a folder moves whole.
    private static void MoveEntry(string from, string to)
    {
        switch (FileStatus.KindOfPath(from))
        {
            case FileKind.Missing:
                return;
            case FileKind.Folder:
                Directory.Move(from, to);
                return;
            default:
                File.Move(from, to);
                return;
        }
    }
}
