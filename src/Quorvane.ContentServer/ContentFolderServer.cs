/*
 * Hosts one content folder in a Kestrel web application and owns that application until it is
 * disposed. The overloads that take a folder build a configuration-free builder and hand it to the
 * StartAsync that takes a builder, where the real work is done. That method resolves the folder,
 * registers services in Configure, builds the application, maps the analytics intake, orders the
 * middleware in Compose and only then starts listening. Services have to be registered before the
 * build, and middleware added before the start. The resolved root and the optional intake are
 * shared by the file middleware and the readiness check.
 */
using System.Net;
using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpLogging;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.ResponseCompression;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Metrics;
using OpenTelemetry.Trace;

namespace Quorvane.ContentServer;

/// <summary>
/// Serves the files of a content folder over plain GET (<see cref="ContentFiles"/>), with the analytics intake,
/// health and readiness checks, and what an operator configured: forwarded headers from known proxies, request
/// logs, metrics and traces, HTTPS. Nothing outside the folder is reachable.
/// </summary>
public sealed class ContentFolderServer : IAsyncDisposable
{
    /// <summary>Loopback only unless the caller names other addresses; port 0 picks a free one.</summary>
    public const string LoopbackAnyPort = "http://127.0.0.1:0";

    /// <summary>
    /// Both the compression middleware and Compressible read this list, and ContentFiles uses
    /// Compressible to choose a weak entity tag. With separate lists, a type could go out
    /// compressed under a strong tag.
    /// </summary>
    private static readonly string[] CompressedTypes = [.. ResponseCompressionDefaults.MimeTypes, "text/csv"];

    private readonly WebApplication app;
    /// <summary>
    /// Null when no events settings were given. It is not registered in the application's
    /// container, so disposing the application does not release it; this class has to.
    /// </summary>
    private readonly EventIntake? intake;

    /// <summary>
    /// Reached only after the application has started, so an instance always has a server that
    /// began listening.
    /// </summary>
    private ContentFolderServer(WebApplication app, EventIntake? intake, string folder)
    {
        this.app = app;
        this.intake = intake;
        Folder = folder;
    }

    /// <summary>
    /// The absolute path with any links as the caller wrote them, not the resolved root that files
    /// are served from.
    /// </summary>
    public string Folder { get; }

    /// <summary>The first bound address, ending with "/".</summary>
    public string BaseUrl => Addresses[0].TrimEnd('/') + "/";

    /// <summary>
    /// Read from the running server at each call, because port 0 is replaced by the port actually
    /// bound once listening begins.
    /// </summary>
    public IReadOnlyList<string> Addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    /// <summary>
    /// Starts serving <paramref name="folder"/> at <paramref name="urls"/> (separated by ';'), with the analytics
    /// intake when <paramref name="events"/> says where to store them; no configuration is read from anywhere.
    /// </summary>
    public static Task<ContentFolderServer> StartAsync(string folder, string urls, EventIntakeOptions? events = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // The builder arrives with sources such as environment variables and appsettings.json;
        // clearing them keeps the surrounding program's settings from changing addresses or
        // logging here.
        builder.Configuration.Sources.Clear();
        // UseUrls writes into the configuration, and a write throws when no source is left to hold
        // it.
        builder.Configuration.AddInMemoryCollection();
        // Inside another program the process's signals are that program's: the console lifetime would take Ctrl+C
        // and SIGTERM away from it and stop only the server.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        return StartAsync(builder, new ServerSettings { Content = folder, Urls = urls, Events = events });
    }

    /// <summary>
    /// Blocks the calling thread until the server listens; GetResult rethrows the original
    /// exception instead of an AggregateException.
    /// </summary>
    public static ContentFolderServer Start(string folder, string urls = LoopbackAnyPort, EventIntakeOptions? events = null) =>
        StartAsync(folder, urls, events).GetAwaiter().GetResult();

    /// <summary>Starts the server <paramref name="builder"/> was made for (its configuration read), as <paramref name="settings"/> say.</summary>
    public static async Task<ContentFolderServer> StartAsync(WebApplicationBuilder builder, ServerSettings settings)
    {
        var full = Path.GetFullPath(settings.Content);
        if (!Directory.Exists(full))
            throw new DirectoryNotFoundException("The content folder \"" + full + "\" does not exist.");
        // A trailing separator is trimmed before one is added, so "/srv/content" and
        // "/srv/content/" both give "/srv/content/". As a prefix that does not match
        // "/srv/content-old/a".
        var realRoot = Path.TrimEndingDirectorySeparator(RealPath.Resolve(full) ?? throw new DirectoryNotFoundException(full))
                       + Path.DirectorySeparatorChar;
        Configure(builder, settings);
        var app = builder.Build();
        var intake = settings.Events is { } events ? EventIntake.Map(app, events, realRoot) : null;
        try
        {
            Compose(app, settings, realRoot, intake);
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            // When starting fails, for example because the port is taken, the caller receives no
            // object to dispose, so the store and the application are released here before the
            // exception goes on.
            intake?.Dispose();
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return new ContentFolderServer(app, intake, full);
    }

    /// <summary>Whether responses of this content type are sent compressed to a client that takes it.</summary>
    internal static bool Compressible(string contentType) =>
        CompressedTypes.Contains(contentType.Split(';')[0].Trim(), StringComparer.OrdinalIgnoreCase);

    private static void Configure(WebApplicationBuilder builder, ServerSettings settings)
    {
        // The slim builder leaves HTTPS support out; without this call an https address could not
        // be bound.
        builder.WebHost.UseKestrelHttpsConfiguration();
        // Addresses are chosen in order: the settings, then "urls" or "Kestrel:Endpoints" from the
        // configuration, then the default.
        if (settings.Urls is { } urls)
            builder.WebHost.UseUrls(urls);
        else if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(ServerSettings.DefaultUrls);
        HttpsCertificateCheck.Require(builder.Configuration);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = settings.ShutdownTimeout);
        // A "Logging" section leaves the operator in full charge, and none of these defaults
        // apply. Without one, request logs need their own filter, since they are written at
        // Information, below the Warning minimum.
        if (!builder.Configuration.GetSection("Logging").Exists())
        {
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            if (settings.RequestLog)
                builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.Information);
        }
        builder.Services.AddResponseCompression(compression =>
        {
            compression.EnableForHttps = true;
            // When a client accepts both encodings equally, the provider registered first is used,
            // so Brotli comes before gzip.
            compression.Providers.Add<BrotliCompressionProvider>();
            compression.Providers.Add<GzipCompressionProvider>();
            compression.MimeTypes = CompressedTypes;
        });
        builder.Services.Configure<BrotliCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        builder.Services.Configure<GzipCompressionProviderOptions>(o => o.Level = CompressionLevel.Fastest);
        if (settings.RequestLog)
        {
            builder.Services.AddHttpLogging(log =>
            {
                // The query string and headers are left out, which keeps the designers' bearer
                // token out of these entries.
                log.LoggingFields = HttpLoggingFields.RequestMethod | HttpLoggingFields.RequestPath | HttpLoggingFields.RequestProtocol
                                    | HttpLoggingFields.ResponseStatusCode | HttpLoggingFields.Duration;
                log.CombineLogs = true;
            });
        }
        if (settings.PrometheusFrom.Count > 0 || settings.OtlpEndpoint is not null)
        {
            var telemetry = builder.Services.AddOpenTelemetry();
            telemetry.WithMetrics(metrics =>
            {
                // A meter that is not named here is not collected, so the server's own counters
                // depend on AddMeter.
                metrics.AddAspNetCoreInstrumentation().AddMeter(ServerMetrics.MeterName);
                if (settings.PrometheusFrom.Count > 0)
                    metrics.AddPrometheusExporter();
                if (settings.OtlpEndpoint is { } endpoint)
                    metrics.AddOtlpExporter(o => o.Endpoint = endpoint);
            });
            if (settings.OtlpEndpoint is { } traces)
                telemetry.WithTracing(tracing => tracing.AddAspNetCoreInstrumentation().AddOtlpExporter(o => o.Endpoint = traces));
        }
    }

    private static void Compose(WebApplication app, ServerSettings settings, string realRoot, EventIntake? intake)
    {
        if (settings.KnownProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions
            {
                ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
                // Walk the chain from the nearest hop while each is a known proxy; the first other address is the client.
                ForwardLimit = null,
            };
            // The options start out trusting loopback; both lists are emptied so that only the
            // configured networks count as proxies.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in settings.KnownProxies)
                forwarded.KnownIPNetworks.Add(proxy);
            // Runs first because the metrics check and the intake's access checks read
            // RemoteIpAddress, which this replaces with the client's address.
            app.UseForwardedHeaders(forwarded);
        }
        if (settings.RequestLog)
            app.UseHttpLogging();
        // Placed ahead of whatever writes a body, since it wraps the response stream. It drops the
        // Content-Length when it compresses and leaves responses with a Content-Range alone.
        app.UseResponseCompression();
        if (settings.PrometheusFrom.Count > 0)
        {
            // Where the condition is false the request simply continues: "/metrics" has no
            // extension, so ContentFiles passes it on too and the client gets 404.
            app.UseOpenTelemetryPrometheusScrapingEndpoint(context =>
                context.Request.Path == "/metrics" && EventIntake.Accepts(context.Connection.RemoteIpAddress, settings.PrometheusFrom));
        }
        app.MapGet("/healthz", () => Results.Text("ok\n"));
        // The cast selects the overload that writes the IResult; as a RequestDelegate the lambda
        // would compile too, but its result would be dropped.
        app.MapGet("/readyz", (Func<HttpContext, Task<IResult>>)(context => Ready(context, realRoot, intake)));
        // WebApplication runs mapped endpoints after this middleware, so a file is tried first.
        // "/healthz" or "/events" has no known extension and passes through to its endpoint.
        app.Use(new ContentFiles(realRoot, new CachePolicy(settings.RevalidateAfter)).Serve);
    }

    /// <summary>Ready while the content folder can be read and the events store can take writes.</summary>
    private static async Task<IResult> Ready(HttpContext context, string realRoot, EventIntake? intake)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(realRoot).GetEnumerator();
            // Forces an actual read of the directory. The result is ignored, so an empty folder is
            // ready, while a deleted one throws an IOException and gives 503.
            entries.MoveNext();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Results.Text("the content folder cannot be read\n", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        if (intake is not null)
        {
            try
            {
                await intake.Store.CheckWritableAsync(context.RequestAborted);
            }
            catch (StoreUnavailableException ex)
            {
                // The reason goes to the log only; the client gets the fixed text.
                context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger<ContentFolderServer>().LogWarning("readyz: {Reason}", ex.Message);
                return Results.Text(EventIntake.Unavailable + "\n", statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        }
        return Results.Text("ready\n");
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets requests in progress finish, up to ShutdownTimeout, while the store
        // is still open; the intake is therefore disposed last.
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        intake?.Dispose();
    }
}
