/*
 * Checks a recorded run by playing it again and comparing the results. Verify sets up a headless
 * host with a temporary folder, and Replay builds the level from the log's header and feeds the
 * tape to the game until its end, a failure or a limit. Compare then holds the replayed outcome
 * against the claimed one. A failure travels as text, with null for success, and its kind is
 * passed beside it. The host works through the process-wide current context, so Verify saves the
 * caller's context and puts it back afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.ContentServer;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Services;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Platform.Scene;
using Quorvane.Scenes.Level;

namespace Quorvane;

/// <summary>
/// Plays a run's log again on a headless host of its own, physics step by physics step, with no window, no sound
/// and no input, and says whether it shows what the log claims.
/// </summary>
public static class RunReplay
{
    /// <summary>Frames in a row that may pass without a physics step before the replay gives up.</summary>
    private const int MaxStepless = 8;

    /// <param name="remoteConfig">The server's remote configuration: the run must have played with the tunables it gives.</param>
    public static RunVerdict Verify(RunLog log, string? remoteConfig = null)
    {
        long began = Stopwatch.GetTimestamp();
        // Remembered so that a caller with a running context gets it back; null when none was
        // installed.
        EngineContext? outer = EngineContext.IsInstalled ? EngineContext.Current : null;
        // The random name keeps replays that run at the same time out of one another's folder.
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Frame time and physics step are the same length, so that a frame normally advances the
        // run by one step.
        var host = new Host(new HeadlessBackend(StepSeconds), new HostSettings { FixedDeltaTime = StepSeconds });
        try
        {
            (RunOutcome? replayed, string? failure, int steps) = Replay(host, folder, log, remoteConfig, out string kind);
            double ms = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            // Compare runs when the replay reported no failure, and in that case Replay has
            // returned an outcome, which is why the null-forgiving mark holds. A mismatch found
            // here keeps the kind Replay set at its start.
            failure ??= Compare(log, replayed!, steps);
            return new RunVerdict(failure is null, failure, replayed, steps, ms)
            {
                Song = log.Header.Song, SongVersion = log.Header.SongVersion, Refusal = failure is null ? null : kind,
            };
        }
        finally
        {
            // Runs on success, refusal and exception alike. The scenes go while their host still
            // exists, and the folder goes last, after the host that used it has been disposed.
            host.DestroyScenes();
            host.Dispose();
            if (outer is not null)
            {
                EngineContext.Install(outer);
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The length of a physics step under default host settings; a rate of 50 per second would give
    /// 0.02.
    /// </summary>
    private static double StepSeconds => 1.0 / new HostSettings().PhysicsRate;

    /// <param name="kind">The kind of refusal a failure is.</param>
    private static (RunOutcome?, string?, int) Replay(Host host, string folder, RunLog log, string? remoteConfig, out string kind)
    {
        // The kind for failures that set no other; it has a meaning only when a failure text is
        // returned.
        kind = RunRefusal.OtherReplay;
        EngineContext engine = host.Context;
        // Audio, files and preferences are swapped before the game context is attached and the
        // level built, so the replay makes no sound and keeps its preferences in memory, apart
        // from the player's saved ones.
        engine.Audio = new SilentAudio(engine.Time, new NativeDecoder());
        engine.Files = new Storage(folder, Path.Combine(AppContext.BaseDirectory, "assets"));
        engine.Prefs = new MemoryPreferenceStore();
        GameContext.AttachTo(engine);
        RunHeader header = log.Header;
        // The version must match exactly and is checked before the level is built, so a run of
        // another version gets its own kind of refusal and not a confusing mismatch later.
        if (header.Game != AppIdentity.Version)
        {
            kind = RunRefusal.OtherGame;
            return (null, "the run was played by version \"" + header.Game + "\" of the game; this is " + AppIdentity.Version, 0);
        }
        // Covers NaN and the infinities as well as zero and negative lengths.
        if (!float.IsFinite(header.MusicLength) || header.MusicLength <= 0f)
        {
            return (null, "the song has no length", 0);
        }
        if (remoteConfig is not null && OtherTunables(header, remoteConfig) is { } other)
        {
            kind = RunRefusal.OtherSettings;
            return (null, other, 0);
        }
        GameplayServices gameplay = GameplayServices.Current;
        gameplay.MusicPlayer = new StillMusic(header.MusicLength);
        // The run's own tunables from the header are used, even when a remote configuration was
        // given; that one serves for the comparison above. They are set before the level is built.
        gameplay.Tunables = header.Tunables();
        ThemeStyle[] themes = ThemeCatalog.Load();
        // A theme index outside the catalog gets the fallback style instead of an exception: with
        // 8 themes, -1 and 8 both do.
        ThemeStyle theme = header.Theme >= 0 && header.Theme < themes.Length ? themes[header.Theme] : ThemeFallback.Style;
        LevelBuilder.Build(new LevelSetup(header.SongItem(), header.Theme, header.Challenge, header.LocalSong), theme, []);
        // Building reports no result of its own, so success is read from the spawner and the
        // controller it leaves behind.
        if (Spawner.Intance is not { isReady: true } track || GameController.controller is not { } controller)
        {
            return (null, "the level cannot be built: " + (Spawner.Intance?.failure ?? "no track"), 0);
        }
        // Seed and best score come from the header and are set before the first frame.
        track.replaySeed = header.Seed;
        track.replayBestScore = header.BestScore;
        // One frame passes before the tape is attached and the clock set, so it does not count
        // among the tape's steps.
        host.Frame();
        // The tape begins with the run's start, as the recording did.
        var tape = new RunPlayback(log.Tape);
        gameplay.Tape = tape;
        engine.Time.StartAt(header.StartClock);
        int stepless = 0;
        while (tape.Failure is null)
        {
            // Commands on the tape are carried out between frames, without running one; anything
            // else is left to the game, which takes it from the tape during a frame.
            switch (tape.Next)
            {
                case RunTape.End:
                    return (controller.Outcome(), null, tape.Steps);
                case RunTape.StartCommand:
                    controller.GameStart();
                    break;
                case RunTape.ContinueCommand:
                    controller.GameContinue(tape.NextArgument());
                    break;
                case RunTape.ResumeCommand:
                    controller.RealignOnResume();
                    break;
                default:
                    // Steps are compared around the frame to see whether it moved the run. One
                    // step resets the count of idle frames; with a limit of 8, the ninth idle
                    // frame in a row gives up, so a stuck replay cannot loop forever here.
                    int before = tape.Steps;
                    host.Frame();
                    stepless = tape.Steps == before ? stepless + 1 : 0;
                    if (stepless > MaxStepless)
                    {
                        return (null, "the replay stopped stepping (step " + Text(tape.Steps) + ")", tape.Steps);
                    }
                    // Stops as soon as the claimed count is passed, so a long tape costs no more
                    // frames than the log admits to.
                    if (tape.Steps > log.Steps)
                    {
                        return (null, "the tape holds more steps than the log says", tape.Steps);
                    }
                    break;
            }
        }
        // The tape reported a failure, which ends the loop; the outcome so far goes along with it.
        return (controller.Outcome(), tape.Failure, tape.Steps);
    }

    /// <summary>
    /// The first tunable the run played with that the configuration does not give, resolved as the game resolves it
    /// (the configuration over the built-in and scene values, nothing stored); null when all agree.
    /// </summary>
    private static string? OtherTunables(RunHeader header, string remoteConfig)
    {
        if (!RemoteConfig.Apply(remoteConfig))
        {
            return "the server's remote configuration cannot be read";
        }
        // The update must come before the served tunables are read, since it brings the applied
        // configuration into them.
        var variables = new GameObject("RemoteVariables").AddComponent<RemoteVariables>();
        variables.HandleRemoteUpdate();
        TunableValues served = ProgressServices.Current.Tunables;
        foreach (Tunable row in TunableTable.All)
        {
            // Text rows are not compared. A pair or number missing from the header counts as
            // different, and values must be equal exactly, with no tolerance.
            bool same = row.Kind switch
            {
                TunableKind.Text => true,
                TunableKind.Pair => header.Pairs.TryGetValue(row.Name, out float[]? pair) && served.Pair(row) is { } given
                    && pair.AsSpan().SequenceEqual(given),
                _ => header.Numbers.TryGetValue(row.Name, out double number) && number == served.Number(row),
            };
            if (!same)
            {
                return "the run was played with another " + row.Name + " than this server gives";
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the first difference, or null when the claims hold. Steps come first, because a run
    /// of another length would make the later differences follow from it.
    /// </summary>
    private static string? Compare(RunLog log, RunOutcome replayed, int steps)
    {
        RunOutcome claimed = log.Outcome;
        if (steps != log.Steps)
        {
            return "the log claims " + Text(log.Steps) + " steps, the replay took " + Text(steps);
        }
        if (claimed.Score != replayed.Score)
        {
            return "the log claims a score of " + Text(claimed.Score) + ", the replay made " + Text(replayed.Score);
        }
        if (claimed.Stars != replayed.Stars)
        {
            return "the log claims " + Text(claimed.Stars) + " stars, the replay made " + Text(replayed.Stars);
        }
        // The digest catches runs that land equally often but differently: 40 landings claimed and
        // 40 made with another digest adds "at other steps", while 40 against 38 names just the
        // counts.
        if (claimed.Landings != replayed.Landings || claimed.LandingDigest != replayed.LandingDigest)
        {
            return "the landings differ: the log claims " + Text(claimed.Landings) + ", the replay made "
                + Text(replayed.Landings) + (claimed.Landings == replayed.Landings ? " at other steps" : "");
        }
        if (claimed.Diamonds != replayed.Diamonds)
        {
            return "the log claims " + Text(claimed.Diamonds) + " diamonds, the replay took " + Text(replayed.Diamonds);
        }
        return null;
    }

    /// <summary>
    /// The invariant culture keeps the messages the same on every machine.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The replay's music: every value a run reads comes from the tape; this one only has the song's length.</summary>
    private sealed class StillMusic(float length) : IMusicPlayer
    {
        /// <summary>
        /// The length from the log's header, which Replay has checked to be finite and above zero.
        /// </summary>
        public float musicLength => length;
        /// <summary>
        /// Ready from the start, with nothing loading, so code that waits for the music is not held
        /// up.
        /// </summary>
        public bool IsReady() => true;
        public bool IsLoading() => false;
        public void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop) { }
        public bool IsPlaying() => false;
        public bool IsSettled() => true;
        public void WarmOutput() { }
        public float GetPosition() => 0f;
        public void SetPosition(float position) { }
        public float GetVolume() => 0f;
        public void SetVolume(float volume) { }
        public void SmoothPlay(float seconds) { }
        public void SmoothStop(float seconds) { }
    }
}
