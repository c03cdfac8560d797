/*
 * Dispatches the benchmark command line: the first argument picks a benchmark, and the number that
 * benchmark returns becomes the exit code of the process. An engine context is installed before
 * any choice is made, so whichever benchmark runs finds it in place. Some commands are the child
 * half of another: prefs-kill starts this same program again with prefs-buyer and a database path,
 * then kills it. Anything unmatched ends in the usage text.
 */
using Quorvane.Benchmarks;
using Quorvane.Platform;

// What a benchmark runs outside a host logs into a context of its own.
EngineContext.Install(new EngineContext());

// The argument count is tested before args[0] is read, so an empty command line reaches Usage
// instead of throwing. The count also covers operands a command can't do without: "long-song
// out.mp3" has two arguments, fails the test for more than two, matches nothing further down and
// prints the usage. Passing args[1..] drops the command name, so "prefs-kill 20" gives its Run
// "20" at index 0. MINUTES is parsed right here with a dot as the decimal sign, and text that is
// no number throws rather than showing the usage.
return args.Length > 0 && args[0] == "song-load" ? SongLoadBenchmark.Run(args[1..])
    : args.Length > 0 && args[0] == "bad-files" ? BadFileProbe.Run(args[1..])
    : args.Length > 0 && args[0] == "prefs-commit" ? PrefsCommitLatency.Run(args[1..])
    : args.Length > 0 && args[0] == "prefs-kill" ? PrefsKillTrials.Run(args[1..])
    : args.Length > 1 && args[0] == "prefs-buyer" ? PrefsKillTrials.Buyer(args[1])
    : args.Length > 2 && args[0] == "long-song" ? DecodePeak.WriteLongSong(args[1], double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture))
    : args.Length > 1 && args[0] == "decode-peak" ? DecodePeak.Measure(args[1])
    : args.Length > 1 && args[0] == "raw-decode" ? BadFileProbe.RawDecode(args[1])
    : args.Length > 0 && args[0] == "analytics-send" ? AnalyticsSendCost.Run(args[1..])
    : args.Length > 0 && args[0] == "board-rank" ? await BoardRank.Run(args[1..])
    : args.Length > 0 && args[0] == "intake-load" ? await IntakeScale.InProcess(args[1..])
    : args.Length > 0 && args[0] == "intake-scale" ? await IntakeScale.Scale(args[1..])
    : args.Length > 0 && args[0] == "intake-summary" ? await IntakeScale.Summary(args[1..])
    : args.Length > 0 && args[0] == "intake-kill" ? await IntakeScale.Kill(args[1..])
    : args.Length > 3 && args[0] == "intake-serve" ? await IntakeScale.Serve(args[1..])
    : args.Length > 0 && args[0] == "headers" ? await IntakeScale.Headers(args[1..])
    : args.Length > 0 && args[0] == "symlink-race" ? await SymlinkRace.Run(args[1..])
    : args.Length > 0 && args[0] == "beat" ? BeatBenchmark.Run(args[1..])
    : args.Length > 0 && args[0] == "midi-beat" ? MidiBeatBenchmark.Run(args[1..])
    : args.Length > 1 && args[0] == "ogg-decode" ? OggDecodeBenchmark.Run(args[1..])
    : args.Length > 1 && args[0] == "real-beat" ? RealMusicBenchmark.Run(args[1..])
    : Usage();

// Writes to stderr, which keeps the help out of stdout, where results go and where prefs-kill
// reads its child's purchase numbers.
static int Usage()
{
    // The indentation of the closing quotes is stripped from each line of this raw string, so a
    // line indented less than they are does not compile.
    Console.Error.WriteLine("""
        usage: Benchmarks song-load [FILE.mp3] [--runs N]   LoadMusic -> ready, next to mpg123 and lame --decode
               Benchmarks bad-files [FILE.mp3]              what the native decoder and the checked loader do with damaged copies
               Benchmarks prefs-commit [TRIALS]             how long after a preference write it is committed
               Benchmarks prefs-kill [TRIALS]               kill -9 during purchases: integrity and what was lost
               Benchmarks long-song OUT.mp3 MINUTES         a long song made of a catalog song's frames
               Benchmarks decode-peak FILE.mp3              the checked loader's peak memory for one file
               Benchmarks analytics-send [EVENTS]           main-thread time and allocation of sending an event
               Benchmarks board-rank [SIZES...]             a board page (top 100, own rank, neighbours) in boards of 10,000 and 1,000,000 bests, SQLite and PostgreSQL
               Benchmarks intake-load [EVENTS] [CLIENTS]    events a second an in-process server's SQLite intake stores
               Benchmarks intake-scale [EVENTS] [CLIENTS]   the same load into SQLite and into PostgreSQL behind 1, 2 and 4 servers
               Benchmarks intake-summary [EVENTS] [STORE]   summary and page with that many events stored (default 5,000,000); posts meanwhile
               Benchmarks intake-kill [TRIALS]              kill -9 of a server under load; what was acknowledged and lost, the roll-up checked
               Benchmarks headers [CONTENT]                 the response headers of each kind of file
               Benchmarks symlink-race [SECONDS] [CLIENTS]  a link swapped in and out of the content folder while served
               Benchmarks real-beat FILE...                 tempo of music made elsewhere beside aubio and bpm-tools, with the onset strength folded at each
               Benchmarks ogg-decode FILE.ogg [--runs N]     Ogg decoded in parts side by side, in one pass, and by oggdec
               Benchmarks ogg-decode FILE.ogg --once parts|pass  one decode only, to count its instructions
               Benchmarks beat [WORK DIR]                   tempo and first-beat detection on songs of known beat, next to aubio and bpm-tools
               Benchmarks midi-beat [WORK DIR] [SF2 DIR] [--tuning]  the same on General MIDI songs rendered by fluidsynth, the held-out third apart
        """);
    // Differs from the 1 that prefs-kill returns for a failed trial, so a script can tell a
    // mistyped command from a bad result.
    return 2;
}
