namespace Quorvane.Platform;

/// <summary>The one diagnostic log: stderr, an optional log file, and the list of errors for the run report.</summary>
public static class Log
{
    private static readonly List<string> errors = new(64);
    private static StreamWriter? file;

    public static IReadOnlyList<string> Errors => errors;

    /// <summary>Lower levels than this are not written to stderr (the file gets everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void OpenFile(string path)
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

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message)
    {
        errors.Add(message);
        Write(LogLevel.Error, message);
    }

    /// <summary>Writes the "prefix message" line the game uses for caught failures.</summary>
    public static void Exception(string prefix, Exception ex) => Error(prefix + " " + ex.Message);

    /// <summary>
    /// A failure that the frame loop caught for a component: "Quorvane Class.Method ex: message", with the stack
    /// after it as an info line, so the run goes on and the cause can still be found.
    /// </summary>
    public static void Caught(Type component, string method, Exception ex)
    {
        Error("Quorvane " + component.Name + "." + method + " ex: " + ex.Message);
        Info(ex.ToString());
    }

    /// <summary>Forgets the recorded errors (a fresh host, a fresh test).</summary>
    public static void ClearErrors() => errors.Clear();

    private static void Write(LogLevel level, string message)
    {
        // Prefix and message go out apart, so a line logged during play costs no new string.
        string prefix = level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warn] ",
            _ => "[info] ",
        };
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
    }
}
