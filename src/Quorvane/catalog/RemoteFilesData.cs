using Quorvane.Platform.Services;
using System.Collections;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Catalog;

/// <summary>
/// Keeper of the song content: the catalog songs and the imported songs, the catalog and the localization table
/// fetched from the content server at start-up (with the stored and packaged copies behind them), and the files
/// in private storage. The song audio is in the other part of this class.
/// </summary>
public sealed partial class RemoteFilesData : Behaviour
{
    public const string configFileName = "songconfig.json";
    public const string languageFileName = "localization.csv";
    public const string localSongFileName = "songlocal.csv";

    /// <summary>The localization table that ships with the app.</summary>
    public const string PackagedLanguageFile = "localization.csv";

    /// <summary>The packaged folder that holds the shipped catalog and the shipped song.</summary>
    public const string PackagedFolder = "Sound";

    public static RemoteFilesData? instance => Slot.Value;

    private static Singleton<RemoteFilesData> Slot => CatalogServices.Current.RemoteFilesData;

    public delegate void SongListLoadedHandler();

    /// <summary>Raised each time <see cref="songList"/> is replaced by a catalog with songs.</summary>
    public event SongListLoadedHandler? onSongListLoaded;

    /// <summary>
    /// A downloaded localization table. The texts try it and hand a table they could load back to
    /// <see cref="KeepLanguageTable"/>, so a broken download is never stored.
    /// </summary>
    public event Action<string>? onLanguageDownloaded;

    /// <summary>Catalog songs in catalog order.</summary>
    public OrderedDictionary<string, Item> songList = new(StringComparer.Ordinal);

    /// <summary>Imported songs, newest first.</summary>
    public OrderedDictionary<string, Item> localSongList = new(StringComparer.Ordinal);

    /// <summary>Audio file names of the songs that ship with the app.</summary>
    public string[] alreadySongs = [];

    /// <summary>The start-up version check has run.</summary>
    public bool isCheckedVersions;

    protected override void Awake()
    {
        if (!Slot.Claim(this))
            return;
        alreadySongs = Engine.Files.ListAssets(PackagedFolder, "*.mp3");
        // Read at once, not only with the start-up check: a run opened on a later scene must not save over them.
        LoadSongLocal();
    }

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>Full path of a catalog song's file in private storage (its songs folder); null (logged) for a name that would leave it.</summary>
    public static string? LocalPath(string fileName) => Engine.Files.SongPath(fileName);

    /// <summary>The server address of the catalog, of the localization table beside it, or of a song's audio.</summary>
    public static string RemotePath(string fileName)
    {
        var configPath = RemoteVariables.ConfigPath ?? "";
        if (fileName == configFileName)
        {
            Log.Info("MASUK SINI 111=" + configPath);
            return configPath;
        }
        if (fileName == languageFileName)
        {
            Log.Info("MASUK SINI 222");
            var slash = configPath.LastIndexOf('/');
            return (slash < 0 ? "" : configPath[..slash]) + "/" + languageFileName;
        }
        Log.Info("MASUK SINI 333");
        // The name comes from the catalog: escaped, it can only ever name one file in the data folder.
        return RemoteVariables.DataPath + Uri.EscapeDataString(fileName) + VersionQuery(fileName);
    }

    /// <summary>
    /// "?v=" and the catalog's version of the song ("" for a song the catalog does not hold): each version of a
    /// song has an address of its own, so a cache may keep a song for good and a raised version is fetched anew.
    /// </summary>
    public static string VersionQuery(string song) =>
        instance is { } catalog && catalog.songList.TryGetValue(song, out var item)
            ? "?v=" + item.version.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "";

    public bool IsLocalSong(string songpath) => localSongList.ContainsKey(songpath);

    /// <summary>True once the tunables are loaded and the catalog holds songs; the first call after the tunables runs the version check.</summary>
    public bool IsReady()
    {
        if (RemoteVariables.loaded)
            CheckVersions();
        return songList.Count > 0 && RemoteVariables.loaded;
    }

    /// <summary>
    /// Once per run: starts the catalog download (and the localization download when the stored table is older
    /// than the tunable's version) and reads the imported songs. A version text that is not a version skips the
    /// download it governs; the device's catalog then serves at once.
    /// </summary>
    public void CheckVersions()
    {
        if (isCheckedVersions)
            return;
        isCheckedVersions = true;
        var storedData = Configuration.GetDataVersion();
        Log.Info(string.Format("RemoteFilesData.CheckVersions v:{0} - v2:{1}", storedData, RemoteVariables.DataVersion));
        if (DottedVersion.IsOlder(storedData, RemoteVariables.DataVersion) is null)
        {
            Log.Warning("Quorvane RemoteFilesData.CheckVersions: a data version is not a version; the catalog is not downloaded");
            if (songList.Count == 0)
                LoadConfigData();
        }
        else
            StartRoutine(DownloadCSVData(configFileName));
        switch (DottedVersion.IsOlder(Configuration.GetLanguageVersion(), RemoteVariables.LanguageVersion))
        {
            case true:
                StartRoutine(DownloadCSVData(languageFileName));
                break;
            case null:
                Log.Warning("Quorvane RemoteFilesData.CheckVersions: a language version is not a version; the table is not downloaded");
                break;
        }
        LoadSongLocal();
    }

    /// <summary>
    /// Fetches the catalog or the localization table; what arrives replaces the stored copy only when it is
    /// usable, and the stored version moves with it. Any failure keeps what the device has.
    /// </summary>
    public IEnumerator DownloadCSVData(string fileName)
    {
        var url = RemotePath(fileName);
        Log.Info("Path RemoteFilesData.DownloadCSVData fileName:" + fileName + " at " + url);
        var request = Engine.Http.Get(url, fileName == configFileName ? DownloadLimit.Catalog : DownloadLimit.Text);
        yield return request.Wait();
        if (request.Error is not null)
            Log.Warning("Quorvane RemoteFilesData.DownloadCSVData " + fileName + ": " + request.Error);
        if (fileName == configFileName)
        {
            if (request.Error is null)
            {
                // A large catalog takes long to parse and to store: both run beside the frames.
                // Read and stored as the bytes that came: a large catalog's text would be twice their size.
                byte[] body = request.Bytes;
                Task<OrderedDictionary<string, Item>?> parsing = Engine.Background.Run(() => ParseCatalog(body));
                while (!parsing.IsCompleted)
                    yield return null;
                // A body that is no list of songs (an error page) ends here; the loading screen's retry covers it.
                if (parsing.Result is not { } songs)
                    yield break;
                if (songs.Count > 0)
                {
                    Storage files = Engine.Files;
                    Task<bool> storing = Engine.Background.Run(() => files.WriteBytes(configFileName, body));
                    while (!storing.IsCompleted)
                        yield return null;
                    UseSongs(songs);
                    if (storing.Result)
                        Configuration.SetDataVersion(RemoteVariables.DataVersion ?? RemoteVariables.DefaultDataVersion);
                }
            }
            if (songList.Count == 0)
                LoadConfigData();
        }
        else if (fileName == languageFileName && request.Error is null)
        {
            onLanguageDownloaded?.Invoke(request.Text);
        }
    }

    private static OrderedDictionary<string, Item>? ParseCatalog(byte[] body) =>
        CatalogConfig.TryParse(body, out var songs) ? songs : null;

    /// <summary>Stores a downloaded table the texts could load, and the version it came with.</summary>
    public void KeepLanguageTable(string table) => StartRoutine(StoreLanguageTable(table));

    // Written beside the frames; the version moves only once the table is on disk.
    private IEnumerator StoreLanguageTable(string table)
    {
        Storage files = Engine.Files;
        Task<bool> storing = Engine.Background.Run(() => files.WriteText(languageFileName, table));
        while (!storing.IsCompleted)
            yield return null;
        if (storing.Result)
            Configuration.SetLanguageVersion(RemoteVariables.LanguageVersion ?? RemoteVariables.DefaultLanguageVersion);
    }

    /// <summary>
    /// Builds <see cref="songList"/> from the stored catalog, or the packaged one while the stored
    /// data version is the build's own. A stored catalog that is missing, empty or unreadable gives
    /// way to the packaged one; a catalog without songs leaves <see cref="songList"/> as it was.
    /// </summary>
    public void LoadConfigData()
    {
        Log.Info(string.Format("RemoteFilesData.LoadConfigData configFileName:{0}", configFileName));
        if (Configuration.GetDataVersion() != RemoteVariables.DefaultDataVersion && UseCatalog(StoredCatalogs.ReadStored(Engine.Files)))
            return;
        UseCatalog(PackagedCatalog());
    }

    /// <summary>Makes the document the catalog when it holds songs; false leaves the catalog as it was.</summary>
    public bool UseCatalog(string json) => json.Length > 0 && CatalogConfig.TryParse(json, out var songs) && UseSongs(songs);

    /// <inheritdoc cref="UseCatalog(string)"/>
    public bool UseCatalog(byte[] utf8) => utf8.Length > 0 && CatalogConfig.TryParse(utf8, out var songs) && UseSongs(songs);

    private bool UseSongs(OrderedDictionary<string, Item> songs)
    {
        if (songs.Count == 0)
            return false;
        songList = songs;
        onSongListLoaded?.Invoke();
        return true;
    }

    private static string PackagedCatalog() =>
        Engine.Files.ReadAssetText(PackagedFolder + "/" + configFileName) ?? "";

    /// <summary>
    /// The localization table to load: the downloaded one once a newer version was stored, otherwise (or when
    /// that file is missing or empty) the packaged one.
    /// </summary>
    public static string GetLanguageData()
    {
        Log.Info("Quorvane RemoteFilesData.GetLanguageData Get language file local " + languageFileName);
        if (Configuration.GetLanguageVersion() != RemoteVariables.DefaultLanguageVersion)
        {
            var stored = LoadFile(languageFileName);
            if (stored.Length > 0)
                return stored;
        }
        return PackagedLanguageData();
    }

    /// <summary>The localization table that ships with the app.</summary>
    public static string PackagedLanguageData() => Engine.Files.ReadAssetText(PackagedLanguageFile) ?? "";

    /// <summary>Adds the imported songs of "songlocal.csv" to <see cref="localSongList"/>.</summary>
    public void LoadSongLocal()
    {
        foreach (var song in LocalSongList.Read(LoadFile(localSongFileName)))
            localSongList[song.path!] = song;
    }

    /// <summary>Replaces "songlocal.csv" whole (a temporary file renamed over it); false when it could not be written.</summary>
    public bool SaveFileLocalSong() => SaveLocalSongs(localSongList);

    /// <summary>
    /// Puts the song first (replacing an earlier import of the same path), saves the list and gives the song a theme.
    /// A list that cannot be written changes nothing: the song is not added, and false says so.
    /// </summary>
    public bool AddSongLocal(Item song)
    {
        var songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal) { { song.path!, song } };
        foreach (var (path, other) in localSongList)
        {
            if (path != song.path)
                songs.Add(path, other);
        }
        if (!SaveLocalSongs(songs))
            return false;
        localSongList = songs;
        CoreData.instance?.SetSelectedThemeBySong(song.path!, true);
        return true;
    }

    /// <summary>Forgets an imported song; its audio file stays where the player keeps it. False (and kept) when the list cannot be written.</summary>
    public bool RemoveSongLocal(string key)
    {
        var songs = new OrderedDictionary<string, Item>(localSongList, StringComparer.Ordinal);
        songs.Remove(key);
        if (!SaveLocalSongs(songs))
            return false;
        localSongList = songs;
        return true;
    }

    private bool SaveLocalSongs(OrderedDictionary<string, Item> songs) =>
        SaveFile(LocalSongList.Write(songs.Values), localSongFileName);

    public bool SaveFile(string data, string fileName) => Engine.Files.WriteText(fileName, data);

    /// <summary>The whole file from private storage, or "" when it does not exist.</summary>
    public static string LoadFile(string fileName) => Engine.Files.ReadText(fileName) ?? "";

    /// <summary>Deletes a catalog song's file, so it is fetched again.</summary>
    public static void DeleteLocalFile(string fileName) => Engine.Files.DeleteSong(fileName);
}
