using System.Collections;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The file browser of the song import: the storage roots, then folders and the audio files not yet imported, one
/// folder at a time; a file asks for confirmation, is analysed and joins the imported songs. Folders are read on a
/// worker and only the rows in view exist, so a folder of thousands of files scrolls as smoothly as a short one.
/// </summary>
public sealed class FileSelector : PopupUI
{
    public const string AssetName = "FileSelector";
    public const string CurrentFolderKey = "CurrentFolder";
    public const float RowStep = 100f;

    /// <summary>Rows that exist at once: what the view shows, and one more at either edge.</summary>
    public const int PooledRows = 11;

    private const float SuccessSeconds = 0.5f;
    private const float ContentPadding = 300f;
    private const float FolderTextInset = 20f;
    private const float ConfirmTextAboveButtons = 70f;
    private const float FolderTextAfterUp = 156f;

    public static FileSelector? instance => Slot.Value;

    private static Singleton<FileSelector> Slot => UiServices.Current.FileSelector;

    public Func<FileSelectorItem>? itemFile;
    public Func<FileSelectorItem>? itemFolder;
    public GameObject? upButton;
    public GameObject? confirmObj;
    public readonly List<FileSelectorItem> buttonList = new();
    public string currentFolder = "";
    public string[] mainFolder = [];
    public float positionY;
    public UIRect? container;
    public Item? song;

    public ScrollView? scroll;

    /// <summary>Where the browser is (the folder, or the word for the roots).</summary>
    public Text? folderText;

    /// <summary>Shown over the list while it loads, when it is empty, or when the folder cannot be opened.</summary>
    public Text? statusText;

    private readonly List<FolderEntry> entries = new();
    private readonly Stack<FileSelectorItem> freeFiles = new();
    private readonly Stack<FileSelectorItem> freeFolders = new();
    private StorageRoot[] roots = [];
    private FolderListing? listing;
    private SongImport? import;
    private int firstShown = -1;
    private int shownPercent = -1;
    private bool videoWatched;

    /// <summary>True from "yes" until the import succeeded or failed: the price is settled once.</summary>
    public bool IsImporting { get; private set; }

    /// <summary>The entries of the folder shown, in order.</summary>
    public IReadOnlyList<FolderEntry> Entries => entries;

    /// <summary>Why the last import failed, for the message and the tests; null after a success.</summary>
    public string? ImportError { get; private set; }

    public static string GetCurrentFolder() => Engine.Prefs.GetString(CurrentFolderKey, "");

    protected override void Awake()
    {
        Slot.Set(this);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.SELECT_LOCALSONG, true);
    }

    protected override void Start()
    {
        Util.UpdateBannerContent(GameObject);
        roots = AdapterServices.Current.StorageRoots ??= StorageRoots.ForUser();
        mainFolder = Array.ConvertAll(roots, root => root.Path);
        currentFolder = GetCurrentFolder();
        // A folder that has gone since the last visit is forgotten; the roots are known either way.
        if (currentFolder.Length > 0 && !Directory.Exists(currentFolder))
            SetCurrentFolder("");
        else
            Log.Info("Quorvane FileSelector.Start androidExternalStoragePath:" + StorageRoots.Text(roots));
        BuildList();
        if (WhereShown() is { } where)
            Toast.Show(where);
        if (SongList.instance?.TakeDroppedFile() is { } dropped)
            ImportConfirm(NewImport(dropped));
    }

    protected override void OnDestroy()
    {
        import?.Dispose();
        Slot.Release(this);
    }

    /// <summary>The back key and the close mark leave the confirmation first, then the browser.</summary>
    public override void Close()
    {
        if (confirmObj is { ActiveSelf: true } && !IsImporting)
            Confirm_No();
        else
            base.Close();
    }

    public void SetCurrentFolder(string folder)
    {
        currentFolder = folder;
        Engine.Prefs.SetString(CurrentFolderKey, folder);
    }

    public void BuildList()
    {
        if (container is null)
            return;
        listing = null;
        if (scroll is not null)
        {
            scroll.StopMovement();
            scroll.ContentY = 0f;
        }
        positionY = 0f;
        ReleaseRows();
        entries.Clear();
        if (currentFolder.Length == 0 && mainFolder.Length == 1)
            SetCurrentFolder(mainFolder[0]);
        bool atRoots = currentFolder.Length == 0;
        upButton?.SetActive(!atRoots);
        if (folderText is not null)
        {
            folderText.Content = atRoots ? Util.Localized("CHOOSE_FOLDER") : FolderCaption(currentFolder);
            // At the roots there is no way up, and the question takes the whole bar.
            folderText.Rect.OffsetMin = folderText.Rect.OffsetMin with { X = atRoots ? FolderTextInset : FolderTextAfterUp };
            folderText.HorizontalAlignment = atRoots ? HorizontalAlignment.Center : HorizontalAlignment.Left;
        }
        if (atRoots)
        {
            for (int i = 0; i < roots.Length; i++)
            {
                if (Util.CanReadDirectory(roots[i].Path))
                    entries.Add(new FolderEntry(RootTitle(roots[i]), roots[i].Path, IsFolder: true));
            }
            ShowEntries(null);
        }
        else if (!Directory.Exists(currentFolder))
        {
            string text = Util.Localized("FAILED_LOAD_FOLDER") + currentFolder;
            ShowEntries(text);
            Util.ShowMessage(text, 0);
        }
        else
        {
            // A copy: the worker reads it while the list may change on this thread.
            var imported = new HashSet<string>(StringComparer.Ordinal);
            if (RemoteFilesData.instance is { } catalog)
                imported.UnionWith(catalog.localSongList.Keys);
            listing = FolderListing.Start(currentFolder, imported.Contains, Util.FileNameToTitle);
            SetStatus(Util.Localized("LOADING"));
        }
    }

    public void Up_Click()
    {
        Util.PlayButtonSound();
        if (currentFolder.Length == 0 || IsImporting)
            return;
        if (IsRoot(currentFolder))
            SetCurrentFolder("");
        else if (Util.GetParentFolder(currentFolder) is { } parent && Util.CanReadDirectory(parent))
            SetCurrentFolder(IsRoot(parent) ? "" : parent);
        else
            SetCurrentFolder("");
        BuildList();
    }

    public void ImportConfirm(Item songImport)
    {
        if (IsImporting || confirmObj is null)
            return;
        Util.PlayButtonSound();
        song = songImport;
        confirmObj.SetActive(true);
        ConfirmText()?.Content = Util.Localized("ASK_IMPORT") + "\n" + PopupStyle.Highlight(songImport.name ?? "");
        ShowConfirmButtons(true);
    }

    public void Confirm_No()
    {
        if (IsImporting)
            return;
        Util.PlayButtonSound();
        confirmObj?.SetActive(false);
    }

    public void Confirm_Yes()
    {
        if (IsImporting || song is null || confirmObj is null)
            return;
        Util.PlayButtonSound();
        int type = SongList.instance?.buttonType ?? UploadButtonRule.Video;
        // The diamonds may have gone while the player browsed.
        if (type == UploadButtonRule.Diamonds && CoreData.instance is { } core && core.GetDiamonds() < Wallet.ImportPrice)
        {
            confirmObj.SetActive(false);
            Util.ShowNeedMore(Wallet.ImportPrice - core.GetDiamonds());
            return;
        }
        if (type == UploadButtonRule.Video && !videoWatched)
        {
            // The video comes once the file is chosen and said yes to: a pick given up costs nothing.
            AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UPLOADSONG, this, true);
            return;
        }
        BeginImport(type);
    }

    /// <summary>The import's video paid: the chosen file goes in (any file, for this visit of the browser).</summary>
    public void VideoWatched()
    {
        videoWatched = true;
        if (!IsImporting && song is not null && confirmObj is { ActiveSelf: true })
            BeginImport(UploadButtonRule.Video);
    }

    private void BeginImport(int type)
    {
        if (song is null)
            return;
        IsImporting = true;
        ImportError = null;
        ShowConfirmButtons(false);
        ConfirmText()?.Content = Util.Localized("IMPORTING");
        StartRoutine(Import(song, type));
    }

    protected override void Update()
    {
        if (listing is { IsDone: true } done)
        {
            listing = null;
            entries.AddRange(done.Rows);
            ShowEntries(done.Error is { } error ? Util.Localized("FAILED_LOAD_FOLDER") + currentFolder + "\n" + error : null);
            if (done.Error is not null)
                Util.ShowMessage(statusText?.Content ?? done.Error, 0);
        }
        ShowRowsInView();
        if (import is { IsDone: false } job)
            ShowPercent(job.Progress);
    }

    /// <summary>
    /// The song is analysed on a worker and added only once it is whole; the price is settled after that, so a file
    /// that cannot be imported costs the player nothing and leaves the browser open for another.
    /// </summary>
    private IEnumerator Import(Item record, int type)
    {
        yield return null;
        shownPercent = -1;
        import = SongImport.Start(record.path!);
        while (!import.IsDone)
            yield return null;
        SongImport job = import;
        import = null;
        job.Dispose();
        if (job.Estimate is not { } found)
        {
            Fail(job.Error ?? "");
            yield break;
        }
        record.UpdateBPM(found.Bpm, found.FirstBeat, found.Beats);
        // The file's own title and artist where its tags have them; its name otherwise.
        if (job.Tags.DisplayName is { } named)
            record.name = named;
        if (RemoteFilesData.instance is not { } catalog)
        {
            Fail(Util.Localized("SONG_LIST_NOT_SAVED"));
            yield break;
        }
        // The note of the import is on disk before the list changes, so a kill anywhere leaves song and price whole.
        long noted = PendingImport.Begin(record.path!, type);
        while (!Engine.Prefs.IsStored(noted))
            yield return null;
        if (!catalog.AddSongLocal(record))
        {
            PendingImport.Abandon();
            Fail(Util.Localized("SONG_LIST_NOT_SAVED"));
            yield break;
        }
        TempoConfidence.Set(record.path!, found.Confidence);
        PendingImport.Finish(type);
        AnalyticHelper.LocalSongAdd(type);
        SongList.instance?.BuidListNew();
        yield return null;
        ConfirmText()?.Content = DoneText(record);
        yield return new WaitForSecondsRealtime(SuccessSeconds);
        IsImporting = false;
        base.Close();
    }

    /// <summary>"Done!" and the tempo found, or that it is a guess the details can mend.</summary>
    public static string DoneText(Item record)
    {
        string bpm = record.bmp.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        string key = record.path is { } path && TempoConfidence.IsLow(path) ? "TEMPO_GUESSED" : "TEMPO_FOUND";
        return Util.Localized("SUCCESSFULLY") + "\n" + Util.Localized(key).Replace("{0}", PopupStyle.Highlight(bpm), StringComparison.Ordinal);
    }

    private void Fail(string reason)
    {
        IsImporting = false;
        ImportError = reason;
        confirmObj?.SetActive(false);
        Util.ShowMessage(Util.Localized("CANT_IMPORT") + "\n<color='#FF8FB1'>" + reason + "</color>", 0);
    }

    private void ShowPercent(float share)
    {
        int percent = (int)(share * 100f);
        if (percent == shownPercent)
            return;
        shownPercent = percent;
        // The number changes at most a hundred times; the words are the language's.
        ConfirmText()?.SetNumber(percent, Util.Localized("IMPORTING") + "  ", "%");
    }

    private Text? ConfirmText() => confirmObj?.Find("Text")?.GetComponent<Text>();

    /// <summary>The question sits above its buttons; the progress and the success take the card's middle alone.</summary>
    private void ShowConfirmButtons(bool shown)
    {
        confirmObj?.Find("Buttons")?.SetActive(shown);
        if (ConfirmText() is { } text)
            text.Rect.AnchoredPosition = text.Rect.AnchoredPosition with { Y = shown ? ConfirmTextAboveButtons : 0f };
    }

    private void ShowEntries(string? problem)
    {
        firstShown = -1;
        positionY = entries.Count * RowStep;
        if (container is not null)
            container.SizeDelta = container.SizeDelta with { Y = positionY + ContentPadding };
        SetStatus(problem ?? (entries.Count == 0 ? Util.Localized(currentFolder.Length == 0 ? "NO_FOLDERS" : "NO_MUSIC_HERE") : null));
    }

    private void SetStatus(string? text)
    {
        if (statusText is null)
            return;
        statusText.GameObject.SetActive(text is not null);
        if (text is not null)
            statusText.Content = text;
    }

    /// <summary>Binds the pooled rows to the entries in view; nothing changes while the view stays on the same rows.</summary>
    private void ShowRowsInView()
    {
        int first = scroll is null ? 0 : Math.Max(0, (int)(scroll.ContentY / RowStep) - 1);
        if (first == firstShown)
            return;
        firstShown = first;
        int end = Math.Min(entries.Count, first + PooledRows);
        for (int i = buttonList.Count - 1; i >= 0; i--)
        {
            FileSelectorItem row = buttonList[i];
            if (row.index >= first && row.index < end)
                continue;
            Release(row);
            buttonList.RemoveAt(i);
        }
        for (int index = first; index < end; index++)
        {
            if (!IsShown(index))
                buttonList.Add(Bind(index));
        }
    }

    private bool IsShown(int index)
    {
        foreach (FileSelectorItem row in buttonList)
        {
            if (row.index == index)
                return true;
        }
        return false;
    }

    private FileSelectorItem Bind(int index)
    {
        FolderEntry entry = entries[index];
        Stack<FileSelectorItem> pool = entry.IsFolder ? freeFolders : freeFiles;
        FileSelectorItem row = pool.Count > 0 ? pool.Pop() : NewRow(entry.IsFolder);
        row.index = index;
        row.SetValues(entry.Title, entry.Path, entry.IsFolder ? FileSelectorItem.ITEM_TYPE.FOLDER : FileSelectorItem.ITEM_TYPE.FILE);
        UIRect rect = UIRect.Of(row.GameObject);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -index * RowStep };
        row.GameObject.SetActive(true);
        return row;
    }

    private FileSelectorItem NewRow(bool folder)
    {
        FileSelectorItem row = (folder ? itemFolder : itemFile)!();
        row.selector = this;
        row.Transform.SetParent(container!.Transform);
        return row;
    }

    private void Release(FileSelectorItem row)
    {
        row.GameObject.SetActive(false);
        row.index = -1;
        (row.type == FileSelectorItem.ITEM_TYPE.FOLDER ? freeFolders : freeFiles).Push(row);
    }

    private void ReleaseRows()
    {
        foreach (FileSelectorItem row in buttonList)
            Release(row);
        buttonList.Clear();
        firstShown = -1;
    }

    private bool IsRoot(string folder)
    {
        string trimmed = Path.TrimEndingDirectorySeparator(folder);
        return Array.IndexOf(mainFolder, trimmed) >= 0;
    }

    /// <summary>
    /// The toast on opening: which folder the list shows, a root by its name. At the roots the bar's question says
    /// it already.
    /// </summary>
    public string? WhereShown()
    {
        if (currentFolder.Length == 0)
            return null;
        string trimmed = Path.TrimEndingDirectorySeparator(currentFolder);
        StorageRoot? root = Array.Find(roots, r => r.Path == trimmed);
        return root?.TitleKey is { } key
            ? Util.Localized(key + "_SHOWN")
            : Util.Localized("FOLDER_SHOWN").Replace("{0}", FolderCaption(currentFolder), StringComparison.Ordinal);
    }

    private static string RootTitle(StorageRoot root) => root.TitleKey is { } key ? Util.Localized(key) : root.Path;

    /// <summary>The folder's path, shortened at the front so its own name always shows.</summary>
    private static string FolderCaption(string folder)
    {
        const int Limit = 40;
        return folder.Length <= Limit ? folder : "…" + folder[^(Limit - 1)..];
    }

    /// <summary>The record a chosen file starts as, until its analysis gives its beat.</summary>
    /// <summary>
    /// A new import's record, named from the whole file name: a row's caption is cut to fit the row, and a dropped
    /// file has no row at all.
    /// </summary>
    public static Item NewImport(string path) =>
        new(path, Util.FileNameToName(Path.GetFileNameWithoutExtension(path)), 100f, 1.0f, 0, "OPEN", 0);

    public static GameObject Build() => FileSelectorLayout.Build();
}
