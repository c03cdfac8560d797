using System.Collections;
using Quorvane.Catalog;
using Quorvane.PlatformAdapters;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The texts of the chosen language, looked up by key from the localization table, and the news of a language
/// change for the screens that show them.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    /// <summary>Seconds between a load and the change notice, so a switch settles before screens redraw.</summary>
    private const float NoticeDelay = 0.25f;

    public static LocalizationManager? instance => Slot.Value;

    private static Singleton<LocalizationManager> Slot => UiServices.Current.LocalizationManager;

    public delegate void LanguageChangeHandler();

    /// <summary>Raised after each load.</summary>
    public static event LanguageChangeHandler OnLanguageChange
    {
        add => UiServices.Current.LanguageChanged += value;
        remove => UiServices.Current.LanguageChanged -= value;
    }

    private const string DefaultLanguage = "English";
    private const string DefaultKey = "Key";

    public readonly string defaultLanguage = DefaultLanguage;
    public readonly string defaultKey = DefaultKey;

    /// <summary>Key to text in the loaded language; null until the first load.</summary>
    public Dictionary<string, string>? localizedText;

    /// <summary>The table's column names in order, "Key" included: the languages on offer.</summary>
    public List<string> supportedList = new();

    private readonly HashSet<string> missingKeys = new(StringComparer.Ordinal);
    private bool noticePending;
    private RemoteFilesData? catalog;

    /// <summary>Keys asked for since the last load that the table lacks (each is logged once).</summary>
    public IReadOnlyCollection<string> MissingKeys => missingKeys;

    protected override void Awake()
    {
        if (!Slot.Claim(this))
            return;
        // The adapters below the screens (the ad spot, the share) speak the player's language through it.
        AdapterServices.Current.Localize = GetLocalizedValue;
        // A stored table that cannot be used (refused, or without the language and English) gives way to the packaged one.
        if (!GetDictionary(RemoteFilesData.GetLanguageData(), null))
            GetDictionary(RemoteFilesData.PackagedLanguageData(), null);
        FollowCatalog();
    }

    // A catalog made after this component is picked up here.
    protected override void Start() => FollowCatalog();

    private void FollowCatalog()
    {
        if (catalog is not null || RemoteFilesData.instance is not { } files)
            return;
        catalog = files;
        catalog.onLanguageDownloaded += TryDownloadedTable;
    }

    // A downloaded table may be megabytes: it is parsed beside the frames and kept only once it loaded.
    private void TryDownloadedTable(string table) => StartRoutine(LoadDownloaded(table));

    private IEnumerator LoadDownloaded(string table)
    {
        string language = ChosenLanguage();
        Task<LoadedTable?> parsing = Engine.Background.Run(() => Parse(table, language));
        while (!parsing.IsCompleted)
            yield return null;
        if (parsing.Result is { } loaded)
        {
            Apply(loaded);
            catalog?.KeepLanguageTable(table);
        }
    }

    // A load made before the component was live sends its notice once it is.
    protected override void OnEnable()
    {
        if (noticePending)
            StartRoutine(NoticeLater());
    }

    protected override void OnDestroy()
    {
        if (catalog is not null)
            catalog.onLanguageDownloaded -= TryDownloadedTable;
        if (ReferenceEquals(instance, this))
            AdapterServices.Current.Localize = AdapterServices.Untranslated;
        Slot.Release(this);
    }

    /// <summary>
    /// Loads the table in the given language (or the stored or the device's one, else English). A text with
    /// neither that language nor English loads nothing and returns false, leaving the texts as they were, so a
    /// broken download is not kept.
    /// </summary>
    public bool GetDictionary(string table, string? languageId)
    {
        if (Parse(table, string.IsNullOrEmpty(languageId) ? ChosenLanguage() : languageId) is not { } loaded)
            return false;
        Apply(loaded);
        return true;
    }

    private void Apply(LoadedTable loaded)
    {
        localizedText = loaded.Texts;
        supportedList = loaded.Languages;
        missingKeys.Clear();
        noticePending = true;
        if (IsActiveAndEnabled)
            StartRoutine(NoticeLater());
    }

    private sealed record LoadedTable(Dictionary<string, string> Texts, List<string> Languages);

    /// <summary>The text of the key; the key itself before any load, with blanks for "_" when the table lacks it.</summary>
    /// <summary>The key's text in the current language; false when the table has no such key (nothing is logged).</summary>
    public bool TryGetLocalizedValue(string key, out string text)
    {
        text = "";
        return localizedText is not null && localizedText.TryGetValue(key, out text!);
    }

    public string GetLocalizedValue(string key)
    {
        if (localizedText is null)
            return key;
        if (localizedText.TryGetValue(key, out var text))
            return text;
        if (missingKeys.Add(key))
            Log.Warning("Quorvane LocalizationManager.GetLocalizedValue no text for " + key);
        return key.Replace('_', ' ');
    }

    private static string ChosenLanguage()
    {
        var stored = Configuration.GetLanguageID();
        return string.IsNullOrEmpty(stored) ? DeviceLanguage.Name : stored;
    }

    /// <summary>The texts of the language (or English) in the table; null when it has neither. Touches no state, so it runs anywhere.</summary>
    private static LoadedTable? Parse(string table, string language)
    {
        var grid = CSVReader.SplitCsvGrid(table, true);
        if (grid.Length == 0)
            return null;
        var languages = new List<string>();
        var columns = new List<int>();
        var keyColumn = 0;
        var columnEnd = grid.GetLength(0) - 1;
        for (var x = 0; x < columnEnd; x++)
        {
            var header = grid[x, 0]?.Trim();
            if (string.IsNullOrEmpty(header))
                continue;
            if (header == DefaultKey)
                keyColumn = x;
            languages.Add(header);
            columns.Add(x);
        }

        var fallback = languages.IndexOf(DefaultLanguage);
        var chosen = languages.IndexOf(language);
        if (chosen < 0)
            chosen = fallback;
        if (chosen < 0)
            return null;
        var value = columns[chosen];
        var backup = fallback >= 0 ? columns[fallback] : value;

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var rowEnd = grid.GetLength(1) - 1;
        for (var y = 0; y < rowEnd; y++)
        {
            var key = grid[keyColumn, y];
            if (string.IsNullOrEmpty(key))
                continue;
            // A cell the chosen language leaves blank reads in the fallback language rather than as nothing.
            var text = string.IsNullOrEmpty(grid[value, y]) ? grid[backup, y] : grid[value, y];
            if (!string.IsNullOrEmpty(text))
                texts[key] = text.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return new LoadedTable(texts, languages);
    }

    private IEnumerator NoticeLater()
    {
        noticePending = false;
        yield return new WaitForSeconds(NoticeDelay);
        UiServices.Current.LanguageChanged?.Invoke();
    }
}
