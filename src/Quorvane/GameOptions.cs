using System.Globalization;
using Quorvane.Scenes;

namespace Quorvane;

/// <summary>The command line, parsed; a bad option yields an error text instead of options.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public string? ContentUrl { get; init; }
    public bool Headless { get; init; }
    public double? FixedDt { get; init; }
    public int Seed { get; init; }
    public long? Frames { get; init; }
    public string? Scene { get; init; }
    public string? Song { get; init; }

    /// <summary>Which sandbox screen opens first: "3d", "ui", "sound", "popups" or "ads".</summary>
    public string? Sandbox { get; init; }

    /// <summary>The language to store as the player's choice before the first scene.</summary>
    public string? Language { get; init; }

    /// <summary>A popup the Sandbox opens at start, or "tour" to open each in turn.</summary>
    public string? Popup { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>A bot works home's song list: "scroll", "search", or a text to type into the search.</summary>
    public string? HomeBot { get; init; }
    public int? AutoplayUntil { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>A song file to analyse for its tempo and first beat instead of playing.</summary>
    public string? Analyze { get; init; }

    /// <summary>The share of ad requests the stand-in ad service has an ad for, 0 to 1.</summary>
    public double AdsFill { get; init; } = 1.0;

    /// <summary>False with "--analytics off": no event is recorded or sent.</summary>
    public bool Analytics { get; init; } = true;

    public const string Usage = """
        usage: Quorvane [options]
          --data-dir DIR       private storage folder (default: the user's data folder)
          --content-url URL    content server to use (default: the embedded one)
          --headless           no window; silent audio clock
          --fixed-dt S         step the game clock by S seconds per frame
          --seed N             seed every random draw
          --frames N           quit after N frames
          --scene NAME         open a scene directly (Loading, Home, Sandbox, Calibration, Theme0..Theme7)
          --song PATH          make a catalog song current
          --sandbox SCREEN     open the Sandbox scene on its 3d, ui, sound, popups or ads screen
          --language NAME      play in this language of the table (English, Spanish, French...)
          --popup NAME         the Sandbox opens this popup at start ("tour": every popup in turn)
          --autoplay           a bot plays the run
          --autoplay-until N   the bot lets the ball fall after N landings
          --home-bot MODE      a bot scrolls home's song list ("scroll"), searches it ("search") or types MODE into the search
          --screenshot PATH    save the last frame as PNG before quitting
          --report PATH        write a JSON run report on exit
          --ads-fill F         share of ad requests that find an ad, 0 to 1 (default 1)
          --analytics on|off   record usage events and send them to the content server (default on)
          --analyze FILE       print the song file's tempo and first beat as one JSON line, then quit
        """;

    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                return i + 1 < args.Count ? args[++i] : null;
            }
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "-h" or "--help":
                    options = options with { ShowHelp = true };
                    continue;
            }
            string? value = Value();
            if (value is null)
            {
                return (null, arg.StartsWith("--", StringComparison.Ordinal) ? arg + " needs a value" : "unknown argument " + arg);
            }
            switch (arg)
            {
                case "--data-dir" when value.Length > 0:
                    options = options with { DataDir = value };
                    break;
                case "--content-url":
                    options = options with { ContentUrl = value.EndsWith('/') ? value : value + "/" };
                    break;
                case "--fixed-dt" when TryPositive(value, out double dt):
                    options = options with { FixedDt = dt };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    break;
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--autoplay-until" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int until):
                    options = options with { Autoplay = true, AutoplayUntil = until };
                    break;
                case "--scene" when SceneCatalog.IsKnown(value):
                    options = options with { Scene = value };
                    break;
                case "--scene":
                    return (null, "--scene does not take \"" + value + "\" (scenes: " + SceneCatalog.KnownNames + ")");
                case "--song":
                    options = options with { Song = value };
                    break;
                case "--sandbox" when value is "3d" or "ui" or "sound" or "popups" or "ads":
                    options = options with { Sandbox = value };
                    break;
                case "--language":
                    options = options with { Language = value };
                    break;
                case "--popup":
                    options = options with { Popup = value, Sandbox = options.Sandbox ?? "popups" };
                    break;
                case "--home-bot" when value.Length > 0:
                    options = options with { HomeBot = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                case "--ads-fill" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fill)
                    && fill is >= 0.0 and <= 1.0:
                    options = options with { AdsFill = fill };
                    break;
                case "--report":
                    options = options with { Report = value };
                    break;
                case "--analyze":
                    options = options with { Analyze = value };
                    break;
                case "--analytics" when value is "on" or "off":
                    options = options with { Analytics = value == "on" };
                    break;
                case "--fixed-dt" or "--seed" or "--frames" or "--autoplay-until" or "--sandbox" or "--ads-fill" or "--data-dir"
                    or "--analytics":
                    return (null, arg + " does not take \"" + value + "\"");
                default:
                    return (null, "unknown option " + arg);
            }
        }
        return (options, null);
    }

    private static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value > 0;
}
