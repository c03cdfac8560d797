using Quorvane.Platform;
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
        try
        {
            new Storage(dataDir, AppContext.BaseDirectory).EnsureWritable();
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("Quorvane: " + ex.Message);
            return 3;
        }
        using var app = new GameApp(options, dataDir);
        return app.Run();
    }
}
