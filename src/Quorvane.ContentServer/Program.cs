/*
 * Starts the content server from its command line and keeps the process alive until shutdown.
 * Arguments are parsed first, then laid over the other configuration sources, turned into checked
 * settings and passed to the server start. Help and version requests return before any
 * configuration is read. Each stage needs the result of the one before, and a failure it expects
 * becomes one line on standard error and an exit code.
 */
using System.Reflection;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Hosting;

namespace Quorvane.ContentServer;

internal static class Program
{
    /// <summary>
    /// Exit codes: 0 for help, version or a normal stop, 2 for a bad option or setting, 3 when the
    /// start fails on files, the database, keys or state. Exceptions outside the caught types
    /// escape.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        var (command, error) = ServerCommandLine.Parse(args);
        if (command is null)
        {
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + error + "\n" + ServerCommandLine.Usage);
            return 2;
        }
        if (command.ShowHelp)
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        if (command.ShowVersion)
        {
            Console.WriteLine("Quorvane.ContentServer " + ServerVersion());
            return 0;
        }
        var builder = ConfiguredBuilder(command, AppContext.BaseDirectory);
        ServerSettings settings;
        try
        {
            settings = ServerSettings.From(builder.Configuration);
        }
        catch (FormatException ex)
        {
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + ex.Message);
            return 2;
        }
        ContentFolderServer server;
        try
        {
            server = await ContentFolderServer.StartAsync(builder, settings);
        }
        catch (FormatException ex)
        {
            // A listening address that is no address is a setting's fault, found only when the server binds.
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException
                                       or System.Security.Cryptography.CryptographicException or Microsoft.Data.Sqlite.SqliteException)
        {
            await Console.Error.WriteLineAsync("Quorvane.ContentServer: " + ex.Message);
            return 3;
        }
        // Disposes the server even when the wait for shutdown throws.
        await using (server)
        {
            Console.WriteLine("Serving " + server.Folder + " at " + string.Join(", ", server.Addresses) + " (Ctrl+C stops)");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }

    /// <summary>A builder reading appsettings.json and appsettings.{Environment}.json in <paramref name="programFolder"/>, then the environment, then the command line.</summary>
    internal static WebApplicationBuilder ConfiguredBuilder(ServerCommandLine command, string programFolder)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = programFolder });
        // Args was left empty above because the options are already parsed; added after the
        // default sources, these values override them.
        builder.Configuration.AddInMemoryCollection(command.Settings);
        builder.Host.UseSystemd();
        return builder;
    }

    private static string ServerVersion()
    {
        string version = typeof(Program).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        // Cuts build metadata: "1.4.0+abc" gives "1.4.0". Without a plus the index is -1 and the
        // text stays whole.
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
