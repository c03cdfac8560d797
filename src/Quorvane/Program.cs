using Quorvane.Platform;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Services;

namespace Quorvane;

internal static class Program
{
    private static int Main(string[] args)
    {
        (GameOptions? options, string? error) = GameOptions.Parse(args);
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
        string dataDir = options.DataDir ?? DataFolder.Default();
        if (StartChecks.FindProblem(options, dataDir) is { } problem)
        {
            Console.Error.WriteLine("Quorvane: " + problem);
            return 2;
        }
        DataFolderLock? folderLock;
        try
        {
            new Storage(dataDir, AppContext.BaseDirectory).EnsureWritable();
            folderLock = DataFolderLock.TryAcquire(dataDir);
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("Quorvane: " + ex.Message);
            return 3;
        }
        if (folderLock is null)
        {
            SayAlreadyRunning(dataDir, options.Headless);
            return AlreadyRunningExitCode;
        }
        using (folderLock)
        {
            Log.OpenFile(Path.Combine(dataDir, "quorvane.log"));
            try
            {
                using var app = new GameApp(options, dataDir);
                return app.Run();
            }
            finally
            {
                Log.CloseFile();
            }
        }
    }

    /// <summary>Another game holds the data folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    private static void SayAlreadyRunning(string dataDir, bool headless)
    {
        string[] lines =
        [
            "Quorvane is already running on this data folder:",
            dataDir,
            "Close the other game first, or start with --data-dir DIR.",
        ];
        Console.Error.WriteLine("Quorvane: " + string.Join(" ", lines));
        if (!headless)
        {
            MessageWindow.Show("Quorvane", lines);
        }
    }
}
