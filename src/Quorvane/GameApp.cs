using Quorvane.Catalog;
using Quorvane.ContentServer;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Scenes;
using Quorvane.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>One run of the game: picks the backend, builds the host and the scenes, and writes the outputs.</summary>
internal sealed class GameApp : IDisposable
{
    /// <summary>
    /// Seconds per frame for a headless run without --fixed-dt; backend and host both use it, so
    /// their clocks advance by the same amount.
    /// </summary>
    private const double HeadlessDefaultStep = 1.0 / 60.0;

    private readonly GameOptions options;
    private readonly Host host;
    private readonly HttpService http = new();
    private readonly SqlitePreferenceStore prefs;
    private readonly AudioSystem audio;
    private readonly ContentFolderServer? contentServer;
    private readonly ResizeMetrics resizeMetrics;
    private readonly WindowPreferences windowPrefs;
    private readonly AnalyticsOutbox? outbox;
    private readonly EventShipper? shipper;
    private readonly ScoreOutbox? scores;

    public GameApp(GameOptions options, UserFolders folders)
    {
        this.options = options;
        string dataDir = folders.Data;
        DataDir = dataDir;
        // The embedded server starts while the window opens; a start that fails is tried again below, where it is logged.
        Task<ContentFolderServer?>? serverStart = options.ContentUrl is null ? Task.Run(() => TryStartContentServer(dataDir)) : null;
        // The host's context comes first, so what opens beside the window logs to the game's log.
        EngineContext engine = EngineContext.Install(new EngineContext(options.Seed));
        List<string> moved = FolderMigration.Run(folders);
        OpenLog(engine.Log, folders);
        foreach (string line in moved)
        {
            Log.Info("Quorvane GameApp: " + line);
        }
        engine.Files = new Storage(dataDir, Path.Combine(AppContext.BaseDirectory, "assets"), folders.Songs);
        engine.Http = http;
        StartStores stores = StartStores.Begin(engine, dataDir, options.Analytics);
        IBackend backend;
        try
        {
            backend = options.Headless
                ? new HeadlessBackend(options.FixedDt ?? HeadlessDefaultStep) { AwaitBackgroundWork = true }
                : new RaylibBackend(AppIdentity.ProductName, 540, 960, Path.Combine(AppContext.BaseDirectory, IconFile));
        }
        catch (Exception)
        {
            stores.Abandon();
            http.Dispose();
            throw;
        }
        host = new Host(backend, new HostSettings
        {
            FixedDeltaTime = options.Headless ? options.FixedDt ?? HeadlessDefaultStep : options.FixedDt,
            Seed = options.Seed,
            Frames = options.Frames,
        }, engine);
        try
        {
            (prefs, outbox) = stores.Finish();
        }
        catch (IOException)
        {
            // The window closes before the one that says why opens.
            http.Dispose();
            host.Dispose();
            throw;
        }
        if (!options.Headless)
        {
            engine.Browser = new SystemBrowser();
            engine.Clipboard = new RaylibClipboard();
        }
        // Headless runs decode with the native decoder too, so a song plays on the silent clock as it would aloud.
        audio = (options.Headless ? null : RaylibAudio.TryOpen(engine.Time))
            ?? (AudioSystem)new SilentAudio(engine.Time, new NativeDecoder());
        audio.AttachReport(host.Report);
        // Listed in every report, also when no song got ready.
        host.Report.Samples(SuperpoweredSDK.SongReadyKey);
        host.Report.Set("version", AppIdentity.Version);
        engine.Audio = audio;
        engine.Prefs = prefs;
        engine.Bindings.Load(prefs);
        if (backend is RaylibBackend window)
        {
            AddPadMappings(window, dataDir);
        }
        GameContext game = GameContext.AttachTo(engine);
        CodeWarmUp.Begin(typeof(GameApp).Assembly, typeof(Host).Assembly);
        if (options.Language is not null)
        {
            Configuration.SetLanguageID(options.Language);
        }
        game.Gameplay.RunRecorded = BoardScores.Offer;
        if (options.RecordRun is { } runFile)
        {
            // Written beside the frames: the result screen does not wait for the disk.
            game.Gameplay.RunRecorded += log => Task.Run(() => File.WriteAllBytes(runFile, log.ToBytes()));
        }
        game.Adapters.AdService = new SpotAdService(options.AdsFill);
        game.Adapters.ShareFolder = options.Headless ? PicturesFolder.ForDataFolder(dataDir) : PicturesFolder.ForUser();
        contentServer = serverStart is null ? null : serverStart.GetAwaiter().GetResult() ?? StartContentServer(dataDir, engine);
        ContentLocation.SetBaseUrl(options.ContentUrl ?? contentServer?.BaseUrl ?? ContentLocation.DefaultBaseUrl());
        if (options.Song is not null)
        {
            CoreData.SetCurrentSong(options.Song);
        }
        windowPrefs = new WindowPreferences(engine.Window, engine.Input, prefs);
        windowPrefs.Restore();
        host.AddService(windowPrefs);
        host.AddService(new ScreenshotKey());
        if (options.HomeTab is not null)
        {
            // The consent question would cover the tab.
            host.AddService(new ConsentBot());
            host.AddService(new HomeTabOpener(options.HomeTab));
        }
        SceneCatalog.RegisterAll(engine.Scenes, options);
        engine.Scenes.SceneLoaded += new StartToHome(host.Report, SceneCatalog.FirstScene).SceneLoaded;
        host.FrameEnded += new StartToFirstFrame(host.Report).FrameEnded;
        host.FrameEnded += new DownloadCosts(host.Report).FrameEnded;
        game.Gameplay.Metrics = new RunMetrics(host.Report);
        ProgressEvents.Add(new ReportedLocations(host.Report));
        if (outbox is not null)
        {
            host.FrameEnded += outbox.LogNews;
        }
        // A content folder read from disk has no intake: the events wait in the outbox for a server.
        if (outbox is not null && ContentAddress.CanTakeEvents(ContentLocation.BaseUrl))
        {
            shipper = new EventShipper(outbox, new Uri(ContentLocation.BaseUrl + EventShipper.IntakePath));
            host.AddService(new ShippingBetweenRuns(shipper));
        }
        AnalyticsSetup.Attach(new ReportedAnalytics(host.Report, outbox));
        if (ContentAddress.CanTakeEvents(ContentLocation.BaseUrl))
        {
            Uri boards = new(ContentLocation.BaseUrl);
            scores = new ScoreOutbox(Path.Combine(dataDir, "scores"), () => new BoardClient(boards), BoardScores.BoardOf, BoardScores.OtherGame);
            game.Telemetry.Scores = scores;
            scores.Start();
        }
        host.FrameEnded += new ResultScreenCosts(host.Report).FrameEnded;
        host.FrameEnded += new HomeCosts(host.Report).FrameEnded;
        host.FrameEnded += new CollectionCosts(host.Report).FrameEnded;
        resizeMetrics = new ResizeMetrics(engine.Window, host.Report);
        host.FrameEnded += resizeMetrics.FrameEnded;
        if (options.Autoplay)
        {
            AttachAutoPilot(backend);
        }
        if (options.HomeBot is not null)
        {
            if (!options.Autoplay)
            {
                host.AddService(new ConsentBot());
                host.AddService(new GiftBot());
            }
            host.AddService(new HomeBot(options.HomeBot));
        }
        if (options.ImportBot is not null)
        {
            if (!options.Autoplay && options.HomeBot is null)
            {
                host.AddService(new ConsentBot());
                host.AddService(new GiftBot());
            }
            host.AddService(new ImportBot(options.ImportBot));
        }
    }

    /// <summary>The window's icon, beside the program; the desktop entry names the same picture.</summary>
    public const string IconFile = "assets/Icon/quorvane-256.png";

    public string DataDir { get; }

    public LogBook LogBook => host.Context.Log;

    /// <summary>Ends the main loop after the current frame (from any thread).</summary>
    public void Quit() => host.Quit();

    public int Run()
    {
        Engine.Scenes.ActivateNow(options.Scene ?? SceneCatalog.FirstScene);
        host.Run(options.Frames);
        if (options.Screenshot is not null && !host.Backend.SaveScreenshot(options.Screenshot))
        {
            Log.Error("screenshot not saved: " + options.Screenshot);
        }
        if (options.Report is not null)
        {
            RunMetrics.Current?.Flush();
            resizeMetrics.Flush();
            if (Engine.Browser is RecordingBrowser browser)
            {
                host.Report.Set("opened_urls", browser.Opened.ToArray());
            }
            WriteReport(options.Report);
        }
        return 0;
    }

    // Checked at start, but the disk may fill or the folder go during the run: the run's figures are then
    // lost with a message, never the exit.
    private void WriteReport(string path)
    {
        try
        {
            host.Report.Write(path, Log.Errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Quorvane GameApp: the run report could not be written to " + path + ": " + ex.Message);
        }
    }

    // A state folder that cannot be made costs the log file (said on stderr), never the game.
    private static void OpenLog(LogBook log, UserFolders folders)
    {
        try
        {
            Directory.CreateDirectory(folders.Logs);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, "log folder not made: " + ex.Message);
            return;
        }
        log.OpenFile(folders.LogFile);
    }

    /// <summary>
    /// Without a server named, the game serves its own content folder on loopback, so downloads are real; where
    /// no loopback port can be had, it reads the folder from disk instead.
    /// </summary>
    /// <summary>The embedded server on its usual path, or null when anything stands in the way.</summary>
    private static ContentFolderServer? TryStartContentServer(string dataDir)
    {
        string events = Path.Combine(dataDir, "served-events.db");
        try
        {
            UnusableDatabase.ThrowUnlessPlainFile(events);
            return StartContentServer(events);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException
            || UnusableDatabase.IsCause(ex))
        {
            return null;
        }
    }

    private static ContentFolderServer? StartContentServer(string dataDir, EngineContext engine)
    {
        string events = Path.Combine(dataDir, "served-events.db");
        try
        {
            UnusableDatabase.ThrowUnlessPlainFile(events);
            return StartContentServer(events);
        }
        catch (Exception ex) when (UnusableDatabase.IsCause(ex))
        {
            try
            {
                Log.Error("Quorvane GameApp: the served events were unreadable (" + ex.Message + "); they were moved to " +
                          UnusableDatabase.SetAside(events, engine.Wall) + " and a fresh file was started");
                return StartContentServer(events);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Log.Exception("Quorvane GameApp: the content server did not start; the content folder is read from disk", again);
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Exception("Quorvane GameApp: the content server did not start; the content folder is read from disk", ex);
            return null;
        }
    }

    private static ContentFolderServer StartContentServer(string eventsFile) =>
        ContentFolderServer.Start(Path.Combine(AppContext.BaseDirectory, "content"), ContentFolderServer.LoopbackAnyPort,
            // The game's own server verifies runs with the game itself.
            new EventIntakeOptions(eventsFile) { Verifier = Environment.ProcessPath });

    private static void AddPadMappings(RaylibBackend window, string dataDir)
    {
        string lines = GamepadMappings.Gather(dataDir, Environment.GetEnvironmentVariable(GamepadMappings.EnvironmentKey));
        if (!window.AddGamepadMappings(lines))
        {
            Log.Warning("Quorvane GameApp: the pad mappings of " + GamepadMappings.FileName + " or "
                + GamepadMappings.EnvironmentKey + " were refused");
        }
    }

    /// <summary>The bot plays through the input the game reads: the scripted input headless, the window's otherwise.</summary>
    private void AttachAutoPilot(IBackend backend)
    {
        host.AddService(new ConsentBot());
        host.AddService(new GiftBot());
        if (backend is HeadlessBackend headless)
        {
            var pilot = new AutoPilot(options.AutoplayUntil);
            headless.BeforeFrame = pilot.Drive;
            return;
        }
        var input = new BotInput(backend.Input);
        host.Context.Input = input;
        var windowPilot = new AutoPilot(options.AutoplayUntil, input);
        host.AddService(options.Chaos is { } chaos ? new RunChaosBot(chaos, windowPilot, input) : windowPilot);
    }

    // The reverse of the set-up: the scenes that play sound go first, then the sound device, then the window. The
    // progress is on disk before that native teardown, which a driver may crash.
    public void Dispose()
    {
        windowPrefs.Store();
        host.DestroyScenes();
        shipper?.Dispose();
        scores?.Dispose();
        outbox?.Dispose();
        prefs.Dispose();
        audio.Dispose();
        host.Dispose();
        contentServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        http.Dispose();
        host.Context.Log.CloseFile();
    }
}
