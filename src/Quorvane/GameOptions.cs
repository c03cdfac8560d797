/*
 * Turns the command line into one GameOptions record, or into an error text. Parse walks the words
 * from left to right: flags without a value are settled first, other words must be in
 * ValueOptions, and the word after such an option is checked and stored in a copy of the record,
 * so a repeated option keeps its last value. The first bad word ends parsing. An option with a
 * value needs an entry in ValueOptions, a case in the second switch, a property and a row in
 * Usage, and nothing ties the four together. Program.Main reads the result and decides which
 * option wins.
 */
using System.Globalization;
using Quorvane.PlatformAdapters;
using Quorvane.Scenes;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>The command line, parsed; a bad option yields an error text instead of options.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Null when not given; Program.Main then takes DataFolder.Default() and tells UserFolders that
    /// the folder was not chosen by hand.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Ends in a slash whenever it is set, because Parse adds a missing one; null when the option
    /// was not given.
    /// </summary>
    public string? ContentUrl { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Seconds per frame, finite and above zero when set.
    /// </summary>
    public double? FixedDt { get; init; }
    /// <summary>
    /// Stays 0 without --seed, so a reader cannot tell a missing option from "--seed 0".
    /// </summary>
    public int Seed { get; init; }
    /// <summary>
    /// At least 1 when set; null means that no count was given.
    /// </summary>
    public long? Frames { get; init; }
    /// <summary>
    /// A name that SceneCatalog.IsKnown accepted, or null.
    /// </summary>
    public string? Scene { get; init; }
    public string? Song { get; init; }

    /// <summary>Which sandbox screen opens first: "3d", "ui", "sound", "popups" or "ads".</summary>
    public string? Sandbox { get; init; }

    /// <summary>The language to store as the player's choice before the first scene.</summary>
    public string? Language { get; init; }

    /// <summary>A popup the Sandbox opens at start, or "tour" to open each in turn.</summary>
    public string? Popup { get; init; }
    /// <summary>
    /// Set by --autoplay and also by --autoplay-until, so testing this flag covers both ways of
    /// asking for the bot.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>A bot works home's song list: "scroll", "search", or a text to type into the search.</summary>
    public string? HomeBot { get; init; }

    /// <summary>A tab home opens once it is up (see <see cref="UI.Home.HomeTabOpener"/>).</summary>
    public string? HomeTab { get; init; }

    /// <summary>A bot imports this file through home's upload (see <see cref="UI.ImportBot"/>).</summary>
    public string? ImportBot { get; init; }

    /// <summary>
    /// Zero or more when set, and then Autoplay is true as well; null when --autoplay-until was not
    /// given.
    /// </summary>
    public int? AutoplayUntil { get; init; }

    /// <summary>With the autoplay bot in a window: the seed of <see cref="UI.RunChaosBot"/>'s pauses, misses, resizes and frame caps.</summary>
    public int? Chaos { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    /// <summary>
    /// Program.Main looks at this before ShowVersion, Analyze and VerifyRun, so help wins when
    /// several are given.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>A song file to analyse for its tempo and first beat instead of playing.</summary>
    public string? Analyze { get; init; }

    /// <summary>A run log to replay and verify instead of playing.</summary>
    public string? VerifyRun { get; init; }

    /// <summary>The remote configuration a verified run must have played with (the server's own).</summary>
    public string? VerifyConfig { get; init; }

    /// <summary>Where each finished run's log is written (measurements and trials).</summary>
    public string? RecordRun { get; init; }

    /// <summary>The share of ad requests the stand-in ad service has an ad for, 0 to 1.</summary>
    public double AdsFill { get; init; } = 1.0;

    /// <summary>False with "--analytics off": no event is recorded or sent.</summary>
    public bool Analytics { get; init; } = true;

    /// <summary>The options table of the README, as --help prints it.</summary>
    public const string Usage = """
        usage: Quorvane [options]
          --data-dir DIR            the private storage folder (default: $XDG_DATA_HOME/Quorvane, else ~/.local/share/Quorvane)
          --content-url URL         the content server to use (default: the embedded one, serving the content/ folder beside the program)
          --headless                no window; silent audio clock; a run takes the same frames on every machine
          --fixed-dt S              step the game clock by S seconds per frame (deterministic runs)
          --seed N                  seed every random draw
          --frames N                quit after N frames
          --scene NAME              open a scene directly: Loading, Home, Sandbox, Calibration, Theme0..Theme7
          --sandbox 3d|ui|sound|popups|ads  the Sandbox screen to open on
          --language NAME           store this table language (English, Spanish, French) as the player's choice
          --popup NAME              the Sandbox's popups screen opens that popup at start ("tour": each in turn)
          --song PATH               make a catalog song current (its path, e.g. amber_skyline.mp3) or play a file
          --autoplay, --autoplay-until N  a bot plays the run (N: it lets the ball fall after N landings)
          --chaos SEED              with --autoplay in a window: pause, lose focus, miss and continue, resize, change the frame cap at random
          --home-bot MODE           a bot works home's song list: "scroll", "search", or MODE typed into the search
          --home-tab TAB            home opens a tab: songs, themes, balls, achievements, settings, settings-end, controls
          --import-bot FILE         a bot imports the audio file through home's upload, as a player would
          --screenshot PATH         save the last frame as PNG before quitting
          --report PATH             write a JSON run report on exit
          --analytics on|off        record analytics events and send them to the content server (default on)
          --analyze FILE            print a song file's tempo and first beat as one JSON line, then quit
          --verify-run FILE         replay a run log headless and print whether it shows what it claims as one JSON line
          --verify-config FILE      with --verify-run: the run must have played with the tunables this remote configuration gives
          --record-run PATH         write the log of each finished run to PATH
          --ads-fill F              the share of ad requests that find an ad, 0 to 1 (default 1)
          --version                 print the version and quit
          --help, -h                print this table and quit
        """;

    // The options that take a value; any other word is an unknown option.
    private static readonly HashSet<string> ValueOptions =
    [
        "--data-dir", "--content-url", "--fixed-dt", "--seed", "--frames", "--scene", "--sandbox", "--language", "--popup",
        "--song", "--autoplay-until", "--chaos", "--home-bot", "--home-tab", "--import-bot", "--screenshot", "--report", "--analytics", "--analyze", "--ads-fill",
        "--verify-run", "--verify-config", "--record-run",
    ];

    /// <summary>
    /// One half of the result is null and the other is not. No arguments at all give the defaults:
    /// seed 0, ads fill 1, analytics on. The whole line is read before anything is acted on, so
    /// "--help --bogus" yields the unknown-option error and not the help.
    /// </summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next word and moves i onto it, so that the loop does not read the value as
            // an option. With "--seed 7 --headless", i goes from 0 to 1 here and the loop resumes
            // at 2. The word is taken even when it begins with a dash: "--frames --headless" is
            // refused as a bad value for --frames. Null means the line ended.
            string? Value()
            {
                return i + 1 < args.Count ? args[++i] : null;
            }
            // Flags take no value, so they go on to the next word with continue; falling through
            // would have them refused below, as they are not in ValueOptions.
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
                case "--version":
                    options = options with { ShowVersion = true };
                    continue;
            }
            // Checked before a value is taken, so a misspelt option at the end of the line is
            // called unknown instead of lacking a value. The leading dash only picks the wording:
            // "-x" is an unknown option, "x" an unknown argument.
            if (!ValueOptions.Contains(arg))
            {
                return (null, (arg.StartsWith('-') ? "unknown option " : "unknown argument ") + arg);
            }
            if (Value() is not { } value)
            {
                return (null, arg + " needs a value");
            }
            // A case whose guard fails passes on to a later case of the same name if there is one,
            // which explains what is accepted, and otherwise to the default refusal. A guarded
            // case must therefore stand above its unguarded twin.
            switch (arg)
            {
                case "--data-dir" when value.Length > 0:
                    options = options with { DataDir = value };
                    break;
                case "--content-url" when ContentAddress.IsUsable(value):
                    options = options with { ContentUrl = value.EndsWith('/') ? value : value + "/" };
                    break;
                case "--content-url":
                    return (null, "--content-url \"" + value + "\" is not a content address: give http://HOST[:PORT]/, https://... or file:///FOLDER/");
                case "--fixed-dt" when TryPositive(value, out double dt):
                    options = options with { FixedDt = dt };
                    break;
                // A leading sign is allowed, so -5 is a valid seed; text outside the range of an
                // int fails to parse and is refused.
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    break;
                // NumberStyles.None admits digits alone, with no sign and no spaces, so "-3" and
                // "+3" fail in the parse and "0" fails at the comparison.
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                // Zero passes here, unlike for --frames; a sign is refused by NumberStyles.None.
                case "--autoplay-until" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int until):
                    options = options with { Autoplay = true, AutoplayUntil = until };
                    break;
                case "--chaos" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chaos):
                    // Autoplay is left as it is: unlike --autoplay-until, this option does not
                    // switch the bot on by itself.
                    options = options with { Chaos = chaos };
                    break;
                case "--scene" when SceneCatalog.IsKnown(value):
                    options = options with { Scene = value };
                    break;
                case "--scene":
                    return (null, "--scene does not take \"" + value + "\" (scenes: " + SceneCatalog.KnownNames + ")");
                case "--song":
                    // Taken as it stands; whether the text is a catalog path or a file is not
                    // decided while parsing.
                    options = options with { Song = value };
                    break;
                case "--sandbox" when value is "3d" or "ui" or "sound" or "popups" or "ads":
                    options = options with { Sandbox = value };
                    break;
                case "--language":
                    options = options with { Language = value };
                    break;
                case "--popup":
                    // A popup needs the popups screen, so that becomes the sandbox screen unless
                    // one was named earlier. A --sandbox that comes later on the line still
                    // replaces it.
                    options = options with { Popup = value, Sandbox = options.Sandbox ?? "popups" };
                    break;
                case "--home-bot" when value.Length > 0:
                    options = options with { HomeBot = value };
                    break;
                // The match is exact and case-sensitive, against the same Tabs array that the
                // refusal below lists, so a tab added there is accepted and shown without a change
                // here.
                case "--home-tab" when Array.IndexOf(UI.Home.HomeTabOpener.Tabs, value) >= 0:
                    options = options with { HomeTab = value };
                    break;
                case "--home-tab":
                    return (null, "--home-tab does not take \"" + value + "\" (tabs: " + string.Join(", ", UI.Home.HomeTabOpener.Tabs) + ")");
                case "--import-bot" when value.Length > 0:
                    options = options with { ImportBot = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                // Both ends count: 0 and 1 are accepted, 1.5 is refused. NaN parses as a double
                // but fails both comparisons, so it is refused too.
                case "--ads-fill" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fill)
                    && fill is >= 0.0 and <= 1.0:
                    options = options with { AdsFill = fill };
                    break;
                case "--report" when value.Length > 0:
                    options = options with { Report = value };
                    break;
                case "--analyze":
                    options = options with { Analyze = value };
                    break;
                case "--verify-run" when value.Length > 0:
                    options = options with { VerifyRun = value };
                    break;
                case "--verify-config" when value.Length > 0:
                    options = options with { VerifyConfig = value };
                    break;
                case "--record-run" when value.Length > 0:
                    options = options with { RecordRun = value };
                    break;
                case "--analytics" when value is "on" or "off":
                    options = options with { Analytics = value == "on" };
                    break;
                // Reached when an option's guard failed and it has no message of its own:
                // "--frames 0" gives: --frames does not take "0".
                default:
                    return (null, arg + " does not take \"" + value + "\"");
            }
        }
        return (options, null);
    }

    /// <summary>
    /// The invariant culture makes "0.02" mean the same on a machine that writes decimals with a
    /// comma. The parse lets "NaN" and "Infinity" through, hence the finite check; zero and
    /// negative numbers fail at the last comparison.
    /// </summary>
    private static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value > 0;
}
