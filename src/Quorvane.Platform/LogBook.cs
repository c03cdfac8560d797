namespace Quorvane.Platform;

/// <summary>Where one context's log lines go: stderr, an optional log file, and the errors kept for the run report.</summary>
public sealed class LogBook
{
    private readonly List<string> errors = new(64);
    private readonly object gate = new();
    private StreamWriter? file;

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
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException ex)
        {
            Write(LogLevel.Warning, "log file not opened: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Write(LogLevel.Warning, "log file not opened: " + ex.Message);
        }
    }

    public void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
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
                file.Write(prefix);
                file.WriteLine(message);
            }
            if (Mirror is not null)
            {
                Mirror.Write(prefix);
                Mirror.WriteLine(message);
            }
        }
    }
}
