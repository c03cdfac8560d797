namespace Quorvane.ContentServer;

/// <summary>The server's command line: where to listen and which folder to serve.</summary>
public sealed record ServerCommandLine(string Urls, string Content)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultContent = "content";

    public const string Usage = """
        usage: Quorvane.ContentServer [--urls URLS] [--content DIR]
          --urls URLS      addresses to listen on, separated by ';' (default: http://127.0.0.1:5080)
          --content DIR    the folder to serve (default: content)
        """;

    /// <summary>The options, or null with the reason.</summary>
    public static (ServerCommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine(DefaultUrls, DefaultContent);
        for (var i = 0; i < args.Count; i++)
        {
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
                default:
                    return (null, "unknown option " + args[i - 1]);
            }
        }
        return (options, null);
    }
}
