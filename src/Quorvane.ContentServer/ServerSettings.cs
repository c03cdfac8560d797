using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;

namespace Quorvane.ContentServer;

/// <summary>
/// What an operator sets, read from configuration (the "Quorvane" section, Kestrel's own section and "urls"). Every
/// key has a default that keeps a plain start as it always was: this host only, the folder "content", events in SQLite.
/// </summary>
public sealed partial record ServerSettings
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultContent = "content";
    public const string ContentKey = "Quorvane:Content";
    public const string SqliteKey = "Quorvane:Events:Sqlite";
    public const string AcceptFromKey = "Quorvane:Events:AcceptFrom";

    private static readonly IReadOnlyList<IPNetwork> Loopback = [IPNetwork.Parse("127.0.0.0/8"), IPNetwork.Parse("::1/128")];

    public required string Content { get; init; }

    /// <summary>Addresses to listen on; null leaves them to configuration ("urls", Kestrel's endpoints) or the default.</summary>
    public string? Urls { get; init; }

    /// <summary>The analytics intake; null serves content only.</summary>
    public EventIntakeOptions? Events { get; init; }

    /// <summary>Proxies whose forwarded headers name the client; from any other address they are ignored.</summary>
    public IReadOnlyList<IPNetwork> KnownProxies { get; init; } = [];

    /// <summary>How long the catalog, the tables and the configuration may be kept before they are revalidated.</summary>
    public TimeSpan RevalidateAfter { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>One structured log line per request.</summary>
    public bool RequestLog { get; init; }

    /// <summary>Networks the Prometheus scrape endpoint "/metrics" answers; empty: no endpoint.</summary>
    public IReadOnlyList<IPNetwork> PrometheusFrom { get; init; } = [];

    /// <summary>Where metrics and traces are pushed over OTLP; null: nowhere.</summary>
    public Uri? OtlpEndpoint { get; init; }

    /// <summary>How long a stop waits for requests in flight (posts above all) to finish.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The settings in <paramref name="configuration"/>.</summary>
    /// <exception cref="FormatException">A value that is not what its key takes, with the key.</exception>
    public static ServerSettings From(IConfiguration configuration)
    {
        var q = configuration.GetSection("Quorvane");
        EventIntakeOptions? events = null;
        if (Flag(q, "Events:Enabled", true))
        {
            events = new EventIntakeOptions(q["Events:Sqlite"] is { Length: > 0 } path ? Path.GetFullPath(path) : DefaultSqlitePath())
            {
                PostgreSQL = q["Events:PostgreSQL"] is { Length: > 0 } pg ? pg : null,
                AcceptFrom = Networks(q, "Events:AcceptFrom") is { Count: > 0 } from ? from : Loopback,
                DesignerToken = q["Events:DesignerToken"] is { Length: > 0 } token ? token : null,
                Verifier = q["Boards:Verifier"] is { Length: > 0 } verifier ? Path.GetFullPath(verifier) : DefaultVerifier(),
            };
        }
        CheckListenAddresses(configuration["urls"]);
        bool prometheus = Flag(q, "Metrics:Prometheus", false);
        return new ServerSettings
        {
            Content = q["Content"] is { Length: > 0 } content ? content : DefaultContent,
            Events = events,
            KnownProxies = Networks(q, "KnownProxies"),
            RevalidateAfter = TimeSpan.FromSeconds(Number(q, "Cache:RevalidateSeconds", 60)),
            RequestLog = Flag(q, "RequestLog", true),
            PrometheusFrom = !prometheus ? [] : Networks(q, "Metrics:AllowFrom") is { Count: > 0 } scrapers ? scrapers : Loopback,
            OtlpEndpoint = (q["Telemetry:OtlpEndpoint"] ?? configuration["OTEL_EXPORTER_OTLP_ENDPOINT"]) is { Length: > 0 } otlp
                ? Uri.TryCreate(otlp, UriKind.Absolute, out var uri) ? uri : throw new FormatException("Quorvane:Telemetry:OtlpEndpoint is not an address: " + otlp)
                : null,
            ShutdownTimeout = TimeSpan.FromSeconds(Number(q, "ShutdownSeconds", 30)),
        };
    }

    /// <summary>The game's executable beside the server's own, as a release archive has them; else none.</summary>
    private static string? DefaultVerifier()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Quorvane.exe" : "Quorvane");
        return File.Exists(beside) ? beside : null;
    }

    /// <summary>
    /// The service's state folder under systemd, else the user's data folder: never the working directory, which
    /// changes with how the server is started.
    /// </summary>
    internal static string DefaultSqlitePath()
    {
        string? state = Environment.GetEnvironmentVariable("STATE_DIRECTORY")?.Split(':')[0];
        string folder = state is { Length: > 0 }
            ? state
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } data && Path.IsPathRooted(data)
                ? data
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"), "quorvane-server");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, "events.db");
    }

    /// <summary>Addresses or networks ("10.0.0.0/8", "::1"), as a list section or one value separated by ';' or ','.</summary>
    private static IReadOnlyList<IPNetwork> Networks(IConfigurationSection section, string key)
    {
        var child = section.GetSection(key);
        var texts = child.Value is { } one ? one.Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : child.GetChildren().Select(c => c.Value ?? "").ToArray();
        return texts.Select(text =>
            IPNetwork.TryParse(text, out var network) ? network
            : IPAddress.TryParse(text, out var address) ? new IPNetwork(address, address.GetAddressBytes().Length * 8)
            : throw new FormatException(section.Path + ":" + key + " holds \"" + text + "\", which is neither an address nor a network")).ToList();
    }

    /// <summary>
    /// Each address is a scheme, a host (a name, an address, "*" or "+") and a port, or a Unix socket: the web server
    /// itself would take a mistyped port for one that listens on every interface at port 80.
    /// </summary>
    private static void CheckListenAddresses(string? urls)
    {
        foreach (string url in (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Match match = ListenAddress().Match(url);
            bool socket = url.StartsWith("http://unix:/", StringComparison.OrdinalIgnoreCase)
                          || url.StartsWith("https://unix:/", StringComparison.OrdinalIgnoreCase);
            if (!socket && !(match.Success && (!match.Groups["port"].Success
                                               || int.Parse(match.Groups["port"].Value, CultureInfo.InvariantCulture) <= 65535)))
                throw new FormatException("urls holds \"" + url + "\", which is not an address to listen on (such as http://127.0.0.1:5080)");
        }
    }

    [GeneratedRegex(@"^https?://(\[[0-9A-Fa-f:.]+\]|[A-Za-z0-9.\-]+|\*|\+)(:(?<port>[0-9]{1,5}))?/?$", RegexOptions.IgnoreCase)]
    private static partial Regex ListenAddress();

    private static bool Flag(IConfigurationSection section, string key, bool fallback) =>
        section[key] is not { Length: > 0 } text ? fallback
        : bool.TryParse(text, out var value) ? value
        : throw new FormatException(section.Path + ":" + key + " must be true or false, not \"" + text + "\"");

    private static double Number(IConfigurationSection section, string key, double fallback) =>
        section[key] is not { Length: > 0 } text ? fallback
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && value < 1e7 ? value
        : throw new FormatException(section.Path + ":" + key + " must be a number of seconds, not \"" + text + "\"");
}
