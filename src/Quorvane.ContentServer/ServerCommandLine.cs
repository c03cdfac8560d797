/*
 * Turns the argument list into configuration keys and values, plus flags for help and version.
 * Parse walks the arguments once: switches without a value are handled first, then each remaining
 * option is mapped to a key and paired with its value. The first argument it cannot place ends the
 * parse with an error and no options. The keys are the ones ServerSettings reads later, and values
 * are not checked here.
 */
namespace Quorvane.ContentServer;

/// <summary>
/// The server's command line: its own options, each the shorthand of a configuration key, and any configuration
/// key itself as "--Section:Key VALUE". The command line is read last, so it wins over every other setting.
/// </summary>
public sealed record ServerCommandLine(IReadOnlyDictionary<string, string?> Settings, bool ShowHelp = false, bool ShowVersion = false)
{
    public const string Usage = """
        usage: Quorvane.ContentServer [--urls URLS] [--content DIR] [--events-db FILE] [--events-from-any-host]
                                      [--Section:Key VALUE]... [--help] [--version]
          --urls URLS              addresses to listen on, separated by ';' (default: http://127.0.0.1:5080)
          --content DIR            the folder to serve (default: content)
          --events-db FILE         the SQLite file posted analytics events are stored in
                                   (default: quorvane-server/events.db in the user's data folder)
          --events-from-any-host   take event posts from every address (default: this host only)
          --Section:Key VALUE      any configuration key, e.g. --Quorvane:Events:PostgreSQL "Host=db;Username=q"
          --help                   print this and quit
          --version                print the version and quit
        Settings also come from appsettings.json and appsettings.{Environment}.json beside the program and from
        environment variables (ASPNETCORE_URLS, Quorvane__Events__PostgreSQL...), the command line winning.
        """;

    /// <summary>
    /// Matched with exact case, so "--URLS" is an unknown option.
    /// </summary>
    private static readonly Dictionary<string, string> Shorthands = new(StringComparer.Ordinal)
    {
        ["--urls"] = "urls",
        ["--content"] = ServerSettings.ContentKey,
        ["--events-db"] = ServerSettings.SqliteKey,
    };

    /// <summary>The options, or null with the reason.</summary>
    public static (ServerCommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Configuration keys ignore case, so "--content a" followed by "--quorvane:content b"
        // fills one entry, and the later value stays.
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        bool help = false, version = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option further along still yields an
                    // error instead of the help text.
                    help = true;
                    continue;
                case "--version":
                    version = true;
                    continue;
                case "--events-from-any-host":
                    // Both the IPv4 and the IPv6 range are needed to cover every address;
                    // ServerSettings splits them at the semicolon.
                    settings[ServerSettings.AcceptFromKey] = "0.0.0.0/0;::/0";
                    continue;
            }
            string option = args[i], key;
            string? value = null;
            // Splits at the first "=" only, so "--Quorvane:Events:PostgreSQL=Host=db" keeps
            // "Host=db" as its value. An index above 2 leaves at least one character after the
            // dashes.
            if (option.IndexOf('=') is > 2 and var equals && option.StartsWith("--", StringComparison.Ordinal))
                (option, value) = (option[..equals], option[(equals + 1)..]);
            if (Shorthands.TryGetValue(option, out var known))
                key = known;
            else if (option.StartsWith("--", StringComparison.Ordinal) && option.Contains(':', StringComparison.Ordinal) && option.Length > 3)
                key = option[2..];
            else
                return (null, "unknown option " + option);
            // "--content=" gives an empty value, not null, so it does not take the next argument;
            // ServerSettings then falls back to its default.
            if (value is null)
            {
                if (i + 1 >= args.Count)
                    return (null, option + " needs a value");
                // Advancing i keeps the value from being read as an option on the next pass.
                value = args[++i];
            }
            settings[key] = value;
        }
        return (new ServerCommandLine(settings, help, version), null);
    }
}
