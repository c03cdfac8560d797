using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Catalog;

/// <summary>
/// Keeper of the song content: the catalog songs and the imported songs, the catalog read from
/// the device or the package, and the files in private storage.
/// </summary>
public sealed class RemoteFilesData : Behaviour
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

    /// <summary>Catalog songs in catalog order.</summary>
    public OrderedDictionary<string, Item> songList = new(StringComparer.Ordinal);

    /// <summary>Imported songs, newest first.</summary>
    public OrderedDictionary<string, Item> localSongList = new(StringComparer.Ordinal);

    /// <summary>Audio file names of the songs that ship with the app.</summary>
    public string[] alreadySongs = [];

    protected override void Awake()
    {
        if (!Slot.Claim(this))
            return;
        alreadySongs = Engine.Files.ListAssets(PackagedFolder, "*.mp3");
    }

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>Full path of a file in private storage; null (logged) for a name that would leave it.</summary>
    public static string? LocalPath(string fileName) => Engine.Files.LocalPath(fileName);

    public bool IsLocalSong(string songpath) => localSongList.ContainsKey(songpath);

    /// <summary>
    /// Builds <see cref="songList"/> from the stored catalog, or the packaged one while the stored
    /// data version is the build's own. A stored catalog that is missing, empty or unreadable gives
    /// way to the packaged one; a catalog without songs leaves <see cref="songList"/> as it was.
    /// </summary>
    public void LoadConfigData()
    {
        Log.Info(string.Format("RemoteFilesData.LoadConfigData configFileName:{0}", configFileName));
        if (Configuration.GetDataVersion() != RemoteVariables.DefaultDataVersion && UseCatalog(LoadFile(configFileName)))
            return;
        UseCatalog(PackagedCatalog());
    }

    /// <summary>Makes the document the catalog when it holds songs; false leaves the catalog as it was.</summary>
    public bool UseCatalog(string json)
    {
        if (json.Length == 0 || !CatalogConfig.TryParse(json, out var songs) || songs.Count == 0)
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

    public void SaveFileLocalSong() => SaveFile(LocalSongList.Write(localSongList.Values), localSongFileName);

    /// <summary>Puts the song first (replacing an earlier import of the same path), saves the list and gives the song a theme.</summary>
    public void AddSongLocal(Item song)
    {
        var songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal) { { song.path!, song } };
        foreach (var (path, other) in localSongList)
        {
            if (path != song.path)
                songs.Add(path, other);
        }
        localSongList = songs;
        SaveFileLocalSong();
        CoreData.instance?.SetSelectedThemeBySong(song.path!, true);
    }

    /// <summary>Forgets an imported song; its audio file stays where the player keeps it.</summary>
    public void RemoveSongLocal(string key)
    {
        localSongList.Remove(key);
        SaveFileLocalSong();
    }

    public bool SaveFile(string data, string fileName) => Engine.Files.WriteText(fileName, data);

    /// <summary>The whole file from private storage, or "" when it does not exist.</summary>
    public static string LoadFile(string fileName) => Engine.Files.ReadText(fileName) ?? "";

    public static void DeleteLocalFile(string fileName) => Engine.Files.Delete(fileName);
}
