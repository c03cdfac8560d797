using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Services;

/// <summary>
/// A database file that cannot be ours (corrupt, another program's, a folder in its place): it is moved aside,
/// with its journal files, so a fresh one can start and the old one can still be looked at.
/// </summary>
public static class UnusableDatabase
{
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The failure says the file is unusable; a busy or locked database is someone else's moment, not damage.</summary>
    public static bool IsCause(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: SqliteError or SqliteCorrupt or SqliteNotADatabase };

    /// <summary>Moves <paramref name="path"/> to a dated ".corrupt-" name beside it and returns that name.</summary>
    public static string SetAside(string path, IWallClock clock)
    {
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + side))
                File.Move(path + side, target + side);
        }
        return target;
    }
}
