using Quorvane.Platform;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane;

/// <summary>
/// What no one caught, on the main thread or a worker: the log gets the exception with its stack, the player a
/// short message (a small window, or stderr when headless), and the game ends with <see cref="ExitCode"/>.
/// A worker's exception stops the main loop, so the game closes its stores and its window before it says so.
/// </summary>
internal sealed class FatalErrors
{
    /// <summary>The game ended on an error it did not expect.</summary>
    public const int ExitCode = 70;

    /// <summary>How long a failed worker waits for the main thread to close the game before it ends the process itself.</summary>
    private static readonly TimeSpan MainThreadPatience = TimeSpan.FromSeconds(30);

    private readonly bool headless;
    private readonly ManualResetEventSlim told = new();
    private LogBook? log;
    private Action? stopMainLoop;
    private Exception? fromWorker;

    public FatalErrors(bool headless)
    {
        this.headless = headless;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The exception a worker died of, once one did; the main loop has been asked to stop.</summary>
    public Exception? FromWorker => Volatile.Read(ref fromWorker);

    /// <summary>The running game's log and a way to stop its main loop.</summary>
    public void Attach(LogBook book, Action stop)
    {
        log = book;
        stopMainLoop = stop;
    }

    /// <summary>Logs the exception and tells the player; returns the exit code. Call on the main thread, the game closed.</summary>
    public int Report(Exception ex, string logFile)
    {
        Record(ex, "main thread", logFile);
        Tell(logFile);
        return ExitCode;
    }

    /// <summary>Tells the player about a worker's exception (already logged) once the game has closed.</summary>
    public int ReportWorker(string logFile)
    {
        Tell(logFile);
        told.Set();
        return ExitCode;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var ex = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
        string? logFile = log?.FilePath;
        Record(ex, "thread \"" + (Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString()) + "\"", logFile);
        if (stopMainLoop is null)
        {
            Environment.Exit(ExitCode);
        }
        Volatile.Write(ref fromWorker, ex);
        stopMainLoop();
        // Returning would end the process at once; the main thread closes the game and exits instead.
        told.Wait(MainThreadPatience);
        Environment.Exit(ExitCode);
    }

    private void Record(Exception ex, string where, string? logFile)
    {
        string line = "Quorvane unhandled exception on the " + where + ": " + ex;
        if (log is { FilePath: not null } book)
        {
            book.Write(LogLevel.Error, line);
            return;
        }
        // The game's own log is closed (or never opened): the line goes to the same file by itself.
        var alone = new LogBook();
        if (logFile is not null)
        {
            alone.OpenFile(logFile);
        }
        alone.Write(LogLevel.Error, line);
        alone.CloseFile();
    }

    private void Tell(string logFile)
    {
        string[] lines =
        [
            "Quorvane stopped on an error it did not expect.",
            "What happened is written to the log:",
            logFile,
            "Your progress up to this moment is saved.",
        ];
        Console.Error.WriteLine("Quorvane: " + string.Join(" ", lines));
        if (!headless)
        {
            MessageWindow.Show("Quorvane", lines);
        }
    }
}
