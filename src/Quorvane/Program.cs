/*
 * Runs the program from its arguments to its exit code. Main parses the options, serves those that
 * print a result and quit, and otherwise checks the start, claims the data folder and hands over
 * to Play. The folder's lock is taken before GameApp is built and released after Play returns, so
 * no two games that take the lock share a folder. Play runs the game and turns its exceptions into
 * exit codes, some of them the constants at the bottom.
 */
using Quorvane.Platform;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Services;
using Quorvane.PlatformAdapters;

namespace Quorvane;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The command line's own checks and commands log into a context of their own until the host builds its.
        EngineContext.Install(new EngineContext());
        (GameOptions? options, string? error) = GameOptions.Parse(args);
        // Null options mean a bad command line: the usage goes to standard error with code 2,
        // whereas --help prints it to standard output with code 0.
        if (options is null)
        {
            Console.Error.WriteLine("Quorvane: " + error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(AppIdentity.ProductName + " " + AppIdentity.Version);
            return 0;
        }
        // This and the replay below return before the data folder is chosen or locked, so they can
        // run beside an open game.
        if (options.Analyze is { } song)
        {
            return AnalyzeCommand.Run(song, Console.Out, Console.Error);
        }
        if (options.VerifyRun is { } runLog)
        {
            return VerifyRunCommand.Run(runLog, options.VerifyConfig, Console.Out);
        }
        string dataDir = options.DataDir ?? DataFolder.Default();
        if (StartChecks.FindProblem(options, dataDir) is { } problem)
        {
            Console.Error.WriteLine("Quorvane: " + problem);
            return 2;
        }
        var folders = new UserFolders(dataDir, options.DataDir is not null);
        var refusal = StartRefusal.For(options);
        using DataFolderLock? folderLock = ClaimDataFolder(dataDir, refusal, out int refused);
        // The using declaration above keeps the lock until Play has returned its code; a null lock
        // has already been explained to the user.
        return folderLock is null ? refused : Play(options, folders, refusal);
    }

    /// <summary>Makes sure the data folder can be written and takes its lock; null (and the exit code) when it cannot.</summary>
    internal static DataFolderLock? ClaimDataFolder(string dataDir, StartRefusal refusal, out int exitCode)
    {
        exitCode = 0;
        DataFolderLock? folderLock;
        try
        {
            // Writability is tested before the lock is tried, and both stand in the try, so an
            // IOException from either ends as the same refusal.
            new Storage(dataDir, AppContext.BaseDirectory).EnsureWritable();
            folderLock = DataFolderLock.TryAcquire(dataDir);
        }
        catch (IOException ex)
        {
            // The inner exception's message is shown when there is one, in place of the outer one.
            refusal.Say("Quorvane cannot use its data folder:", dataDir, (ex.InnerException ?? ex).Message,
                "Let it write there, or choose another folder with --data-dir DIR.");
            exitCode = CannotStartExitCode;
            return null;
        }
        // No exception but no lock either: the folder is usable and another game holds it, which
        // has an exit code of its own.
        if (folderLock is null)
        {
            refusal.Say("Quorvane is already running on this data folder:", dataDir,
                "Close the other game first, or start with --data-dir DIR.");
            exitCode = AlreadyRunningExitCode;
        }
        return folderLock;
    }

    private static int Play(GameOptions options, UserFolders folders, StartRefusal refusal)
    {
        // Built outside the try because the last catch and the final return need it after the app
        // is gone.
        var fatal = new FatalErrors(options.Headless);
        int code;
        try
        {
            // Disposal runs in reverse order, signals before app, and is finished before a catch
            // below runs or the code is returned. The app must exist first, as the error reporter
            // and the signals both use its Quit.
            using var app = new GameApp(options, folders);
            fatal.Attach(app.LogBook, app.Quit);
            using var signals = new StopSignals(app.Quit);
            code = app.Run();
        }
        catch (PreferenceStoreBusyException ex)
        {
            Log.Error("Quorvane Program.Main ex: " + ex.Message);
            refusal.Say("Quorvane cannot read the saved progress:", ex.Message,
                "Close the program that has it open, then start again.");
            return StoreBusyExitCode;
        }
        catch (PreferenceStoreUnusableException ex)
        {
            Log.Error("Quorvane Program.Main ex: " + ex.Message);
            refusal.Say("Quorvane cannot open the saved progress:", ex.Message,
                "Move the file away or choose another folder with --data-dir.");
            return CannotStartExitCode;
        }
        catch (NoDisplayException ex)
        {
            // Goes to standard error alone, without the refusal object that the two cases above
            // speak through.
            Console.Error.WriteLine("Quorvane: " + ex.Message);
            return NoDisplayExitCode;
        }
        catch (Exception ex)
        {
            return fatal.Report(ex, folders.LogFile);
        }
        // An error on a worker thread does not surface as an exception from Run, so a run that
        // ended normally is still reported as failed when one was noted.
        return fatal.FromWorker is null ? code : fatal.ReportWorker(folders.LogFile);
    }

    /// <summary>The data folder or the saved progress cannot be used.</summary>
    public const int CannotStartExitCode = 3;

    /// <summary>Another game holds the data folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    /// <summary>Another program holds the preference database.</summary>
    public const int StoreBusyExitCode = 5;

    /// <summary>No display to open the window on (start with --headless to play without one).</summary>
    public const int NoDisplayExitCode = 69;
}
