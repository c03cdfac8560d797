namespace Quorvane.ContentServer;

/// <summary>The server's command line: where to listen, which folder to serve and where posted events go.</summary>
public sealed record ServerCommandLine(string Urls, string Content, string EventsDatabase, bool EventsFromAnyHost = false)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultContent = "content";
    public const string DefaultEventsDatabase = "events.db";

    public const string Usage = """
        usage: Quorvane.ContentServer [--urls URLS] [--content DIR] [--events-db FILE] [--events-from-any-host] [--version]
          --urls URLS              addresses to listen on, separated by ';' (default: http://127.0.0.1:5080)
          --content DIR            the folder to serve (default: content)
          --events-db FILE         the SQLite file posted analytics events are stored in (default: events.db)
          --events-from-any-host   take event posts from other hosts too (default: this host only)
          --version                print the version and quit
        """;

    /// <summary>Print the version and quit instead of serving.</summary>
    public bool ShowVersion { get; init; }

    public EventIntakeOptions Events => new(EventsDatabase, EventsFromAnyHost);

    /// <summary>The options, or null with the reason.</summary>
    public static (ServerCommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine(DefaultUrls, DefaultContent, DefaultEventsDatabase);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--events-from-any-host")
            {
                options = options with { EventsFromAnyHost = true };
                continue;
            }
            if (args[i] == "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }
            if (i + 1 >= args.Count)
                return (null, args[i] + " needs a value");
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--urls":
                    options = options with { Urls = value };
                    break;
                case "--content":
                    options = options with { Content = value };
                    break;
                case "--events-db":
                    options = options with { EventsDatabase = value };
                    break;
                default:
                    return (null, "unknown option " + args[i - 1]);
            }
        }
        return (options, null);
    }
}
