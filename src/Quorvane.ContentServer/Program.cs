using System.Reflection;

namespace Quorvane.ContentServer;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var (options, error) = ServerCommandLine.Parse(args);
        if (options is null)
        {
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + error + "\n" + ServerCommandLine.Usage);
            return 2;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("Quorvane.ContentServer " + ServerVersion());
            return 0;
        }
        ContentFolderServer server;
        try
        {
            server = await ContentFolderServer.StartAsync(options.Content, options.Urls, options.Events);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + ex.Message);
            return 3;
        }
        await using (server)
        {
            Console.WriteLine("Serving " + server.Folder + " at " + string.Join(", ", server.Addresses) + " (Ctrl+C stops)");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }

    private static string ServerVersion()
    {
        string version = typeof(Program).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
