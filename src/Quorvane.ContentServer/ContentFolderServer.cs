using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quorvane.ContentServer;

/// <summary>
/// Serves the files of a content folder over plain GET: content types, lengths, entity tags with
/// If-None-Match, and byte ranges. Nothing outside the folder is reachable.
/// </summary>
public sealed class ContentFolderServer : IAsyncDisposable
{
    /// <summary>Loopback only unless the caller names other addresses; port 0 picks a free one.</summary>
    public const string LoopbackAnyPort = "http://127.0.0.1:0";

    private readonly WebApplication app;
    private readonly EventIntake? intake;

    private ContentFolderServer(WebApplication app, EventIntake? intake, string folder)
    {
        this.app = app;
        this.intake = intake;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The first bound address, ending with "/".</summary>
    public string BaseUrl => Addresses[0].TrimEnd('/') + "/";

    public IReadOnlyList<string> Addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    /// <summary>
    /// Starts serving <paramref name="folder"/> at <paramref name="urls"/> (separated by ';'), with the analytics
    /// intake when <paramref name="events"/> says where to store them.
    /// </summary>
    public static async Task<ContentFolderServer> StartAsync(string folder, string urls, EventIntakeOptions? events = null)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
            throw new DirectoryNotFoundException("The content folder \"" + full + "\" does not exist.");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = full });
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        builder.WebHost.UseUrls(urls);
        var app = builder.Build();
        var realRoot = Path.TrimEndingDirectorySeparator(RealPath.Resolve(full) ?? throw new DirectoryNotFoundException(full))
                       + Path.DirectorySeparatorChar;
        app.Use(new ContentFiles(realRoot, new CachePolicy(TimeSpan.FromSeconds(60))).Serve);
        var intake = events is null ? null : EventIntake.Map(app, events);
        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            intake?.Dispose();
            throw;
        }
        return new ContentFolderServer(app, intake, full);
    }

    public static ContentFolderServer Start(string folder, string urls = LoopbackAnyPort, EventIntakeOptions? events = null) =>
        StartAsync(folder, urls, events).GetAwaiter().GetResult();

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        intake?.Dispose();
    }
}
