using System.Globalization;

namespace Quorvane.Platform;

/// <summary>
/// Where one context's log lines go: stderr, an optional log file, and the errors kept for the run report. The
/// file's lines carry the local time; past <see cref="MaxFileBytes"/> it rolls over to "NAME.1" (older ones move
/// up, <see cref="KeptOldFiles"/> are kept).
/// </summary>
public sealed class LogBook
{
    public const long MaxFileBytes = 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly List<string> errors = new(64);
    private readonly object gate = new();
    private readonly char[] stamp = new char[40];
    private StreamWriter? file;
    private string? filePath;

    /// <summary>The errors logged so far; a copy, since background work may log while it is read.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    /// <summary>A further writer that gets every line (tests read what one host logged).</summary>
    public TextWriter? Mirror { get; set; }

    /// <summary>Lower levels than this are not written to stderr (the file gets everything).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void OpenFile(string path)
    {
        CloseFile();
        string? problem;
        lock (gate)
        {
            filePath = path;
            problem = OpenFileLocked(rollFirst: FileLength(path) >= MaxFileBytes);
        }
        if (problem is not null)
        {
            Write(LogLevel.Warning, "log file not opened: " + problem);
        }
    }

    public void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    /// <summary>The open log file's path, or null.</summary>
    public string? FilePath
    {
        get
        {
            lock (gate)
            {
                return file is null ? null : filePath;
            }
        }
    }

    // Shared for writing too: a last line about a crash may come from outside this book.
    private string? OpenFileLocked(bool rollFirst)
    {
        try
        {
            if (rollFirst)
            {
                Roll(filePath!);
            }
            // Opening a named pipe for writing waits for a reader; a device would take the lines nowhere.
            if (Services.FileStatus.KindOfPath(filePath!) is not (Services.FileKind.Missing or Services.FileKind.Regular) and var kind)
            {
                file = null;
                return filePath + " is " + Services.FileStatus.Describe(kind);
            }
            file = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file = null;
            return ex.Message;
        }
    }

    private static void Roll(string path)
    {
        File.Delete(path + "." + KeptOldFiles);
        for (int i = KeptOldFiles - 1; i >= 1; i--)
        {
            if (File.Exists(path + "." + i))
            {
                File.Move(path + "." + i, path + "." + (i + 1));
            }
        }
        if (File.Exists(path))
        {
            File.Move(path, path + ".1");
        }
    }

    private static long FileLength(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    public void ClearErrors()
    {
        lock (gate)
        {
            errors.Clear();
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Prefix and message go out apart, so a line logged during play costs no new string.
        string prefix = level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warn] ",
            _ => "[info] ",
        };
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
            if (level >= ConsoleLevel)
            {
                TextWriter console = Console.Error;
                console.Write(prefix);
                console.WriteLine(message);
            }
            if (file is not null)
            {
                WriteToFile(prefix, message);
            }
            if (Mirror is not null)
            {
                Mirror.Write(prefix);
                Mirror.WriteLine(message);
            }
        }
    }

    private void WriteToFile(string prefix, string message)
    {
        StreamWriter writer = file!;
        // Formatted into a buffer kept for it, so a line logged during play costs no new string.
        if (DateTimeOffset.Now.TryFormat(stamp, out int length, "yyyy-MM-dd HH:mm:ss.fff zzz ", CultureInfo.InvariantCulture))
        {
            writer.Write(stamp.AsSpan(0, length));
        }
        writer.Write(prefix);
        writer.WriteLine(message);
        if (writer.BaseStream.Position >= MaxFileBytes)
        {
            writer.Dispose();
            OpenFileLocked(rollFirst: true);
        }
    }
}
