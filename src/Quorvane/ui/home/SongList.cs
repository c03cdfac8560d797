using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>
/// The home screen's song list: category tabs from the server, imported songs above a separator, then the catalog
/// songs of the chosen tab that match the search. The tab and the search filter the song records; rows exist only
/// for the songs in view.
/// </summary>
public sealed partial class SongList : Behaviour
{
    public const string CategoryKey = "JsonCategory";
    public const float LocalRowStep = 90f;
    public const float RowStep = 105f;
    public const float SeparatorGap = 24f;

    /// <summary>
    /// Two tab ids have a meaning of their own: 0 lets every song through and -1 only the
    /// favourites. Any other id is matched against the song's categoryId.
    /// </summary>
    private const int AllSongs = 0;
    private const int Favorites = -1;
    private const float RevealScrollDelay = 0.7f;
    private const float ScrollSeconds = 0.3f;
    private const float UpButtonFrom = 350f;
    private const float UpButtonRise = 100f;
    private const int StoredListMinLength = 10;

    public static SongList? instance => Slot.Value;

    private static Singleton<SongList> Slot => UiServices.Current.SongList;

    public UIRect? container;
    public ScrollView? scrollListSong;
    public GameObject? scrollCategory;
    public GameObject? panelLoadingSong;
    public GameObject? panelErrorKategory;
    public GameObject? backCategory;
    public GameObject? upButton;

    /// <summary>The scroll-to-top button's resting height; it rises to it when shown.</summary>
    public float upButtonRestY;
    public Func<SongItem>? openedItem;
    public Func<SongItem>? lockedItem;
    public Func<SongItem>? videoItem;
    public Func<SongItem>? pushItem;
    public Func<SongItem>? localItem;
    public GameObject? lineObj;

    /// <summary>Rows are placed below this node, under its parent; the upload buttons sit above it.</summary>
    public UIRect? facebookButton;

    public Transform? transformCategory;
    public Func<ItemCategory>? categoryItem;

    /// <summary>The rows in view of catalog songs and of imported songs, by path.</summary>
    public readonly Dictionary<string, SongItem> items = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SongItem> localItems = new(StringComparer.Ordinal);

    /// <summary>The catalog songs the list may show, in catalog order, with their state (hidden songs left out).</summary>
    private readonly List<SongRecord> records = new();
    public readonly List<ItemCategory> btncategoryList = new();
    public int currentCategoryid;
    public float positionY;

    /// <summary>The home screen's preview player.</summary>
    public GroundMusic? groundMusic;

    /// <summary>The row whose disc turns (its preview or the menu music plays), if any.</summary>
    public SongItem? diskAnimPlaying;

    private Action<float>? scrollChanged;
    private LocalizationManager.LanguageChangeHandler? languageChanged;
    private AdsManager? ads;
    private Action<VideoRewardEarned>? rewarded;
    private RoutineHandle scrollRoutine;
    private RoutineHandle categoryFetch;

    /// <summary>A category fetch was asked for and has neither built the tabs nor shown the error yet.</summary>
    private bool categoriesDue;
    private bool upShown;
    private bool restorePlace = true;
    private string currentCategoryText = "0";
    private string? unlockAsked;

    private static SongListPlace place => UiServices.Current.SongListPlace;

    /// <summary>How many times the list was built, and how long the last build took (for the run report).</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Covers the build call alone; rows made in later frames are not counted.
    /// </summary>
    public double LastBuildMs { get; private set; }

    /// <summary>A video is showing or settling: taps that spend or unlock wait for it.</summary>
    public bool IsBusy => AdsManager.instance is { IsBusy: true };

    protected override void Awake()
    {
        Slot.Set(this);
        scrollChanged = _ => ScrollChange();
        rewarded = OnReward;
        languageChanged = RelabelRows;
        // Rewards and language changes reach the list while another tab hides it.
        ads = AdsManager.instance;
        if (ads is not null)
            ads.RewardEarned += rewarded;
        LocalizationManager.OnLanguageChange += languageChanged;
    }

    protected override void Start()
    {
        Util.UpdateBannerContent(GameObject);
        // Where the tabs come from helps a support question; it is no error.
        Log.Info("Path category " + RemoteVariables.DataCategory);
        Log.Info("tes masuk sini");
        panelLoadingSong?.SetActive(true);
        upButton?.SetActive(false);
        Getcategory();
    }

    protected override void OnEnable()
    {
        if (scrollListSong is not null)
            scrollListSong.OnScroll += scrollChanged;
        // Another tab hid the list while its categories were on their way: that fetch ended with it.
        if (categoriesDue)
            Getcategory();
    }

    protected override void OnDisable()
    {
        if (scrollListSong is not null)
            scrollListSong.OnScroll -= scrollChanged;
        categoryFetch = RoutineHandle.None;
    }

    protected override void OnDestroy()
    {
        if (!restorePlace && scrollListSong is not null)
            place.scrollY = scrollListSong.ContentY;
        if (ads is not null)
            ads.RewardEarned -= rewarded;
        LocalizationManager.OnLanguageChange -= languageChanged!;
        Slot.Release(this);
    }

    public void Getcategory()
    {
        panelErrorKategory?.SetActive(false);
        categoriesDue = true;
        if (categoryFetch.IsNone)
            categoryFetch = StartRoutine(FetchCategories());
    }

    public void ShowListSong(string categoryid)
    {
        scrollListSong?.GameObject.SetActive(true);
        backCategory?.SetActive(true);
        // A list with ids that are not integers is refused before it gets here; this guards the tabs' own ids.
        if (!int.TryParse(categoryid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
        {
            Log.Warning("Quorvane SongList.ShowListSong: category id " + categoryid + " is not an integer");
            ShowError();
            return;
        }
        currentCategoryid = id;
        currentCategoryText = id.ToString(CultureInfo.InvariantCulture);
        place.categoryId = categoryid;
        BuidListNew();
    }

    public void BackToCategory()
    {
        scrollListSong?.GameObject.SetActive(false);
        backCategory?.SetActive(false);
        scrollCategory?.SetActive(true);
    }

    public void SelectTabCategory(string index)
    {
        // Compares id texts, so an id that no tab has leaves every tab unlit.
        foreach (ItemCategory tab in btncategoryList)
            tab.ChangeSprite(tab.id == index);
    }

    public void ReloadSongs() => BuidListNew();

    public void DisableFacebookButton()
    {
        if (Configuration.instance is { } configuration)
            configuration.showFacebookLogin = false;
        BuidListNew();
    }

    public void ClearAllItems()
    {
        ReleaseAll();
        slots.Clear();
        ForgetSearches();
        records.Clear();
        if (RemoteFilesData.instance is { } catalog)
        {
            catalog.songList.Clear();
            catalog.localSongList.Clear();
        }
    }

    public void BuidListNew()
    {
        if (container is null || facebookButton is null || RemoteFilesData.instance is not { } catalog)
            return;
        long started = Stopwatch.GetTimestamp();
        facebookButton.GameObject.SetActive(false);
        ShowUploadButton();
        bool revealDue = SongReveal.IsDue();
        string? revealed = null;
        string? offered = null;
        records.Clear();
        IPreferenceStore prefs = Engine.Prefs;
        bool unlockAll = RemoteVariables.UnlockAllSongs != 0;
        string pendingOffer = UnlockPushSong.songid;
        foreach (Item song in catalog.songList.Values)
        {
            if (song.path is not { } path)
                continue;
            SONGTYPE type = CoreData.GetSongType(prefs, unlockAll, path, song.type);
            if (type == SONGTYPE.HIDE)
            {
                if (!revealDue)
                    continue;
                SongReveal.Reveal(path);
                revealDue = false;
                type = SONGTYPE.PUSH;
                revealed = path;
            }
            // An offer is pending only for a song still waiting for its unlock.
            if (type == SONGTYPE.PUSH && path == pendingOffer)
                offered = path;
            records.Add(new SongRecord(song, path, type));
        }
        Filter();
        panelLoadingSong?.SetActive(false);
        FinishScroll(offered, revealed);
        LastBuildMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Builds++;
    }

    public void ScrollChange()
    {
        if (scrollListSong is null || upButton is null)
            return;
        // Only a crossing of the 350 mark acts; without the comparison below, each scroll event
        // would restart the button's animation.
        bool down = scrollListSong.ContentY > UpButtonFrom;
        if (down == upShown)
            return;
        upShown = down;
        Tween.Cancel(upButton);
        upButton.SetActive(down);
        if (!down)
            return;
        Transform t = upButton.Transform;
        // Starts 100 units below the resting height so that the tween has a way to rise.
        t.LocalPosition = t.LocalPosition with { Y = upButtonRestY - UpButtonRise };
        Tween.MoveLocalY(t, upButtonRestY, ScrollSeconds, Ease.EaseOutExpo);
    }

    public void ScrollToTop()
    {
        Util.PlayButtonSound();
        ScrollTo(0f, 0f);
    }

    /// <summary>The row's song was opened (bought or unlocked); its row turns open where it stands.</summary>
    public void OpenSong(SongItem source) => OpenPath(source.songID);

    public void OpenSongByID(string songId) => OpenPath(songId);

    /// <summary>Asks for the video that unlocks a song; the reward opens the song asked for, whatever its row shows by then.</summary>
    public void AskUnlock(string path, SongItem? asker)
    {
        unlockAsked = path;
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UNLOCKSONG, asker ?? (Behaviour)this, true, new OwnedItem(OwnedKind.SONG, path));
    }

    /// <summary>An open song starts, unless it is an imported song whose file has gone.</summary>
    public void PlayOpenSong(string songID)
    {
        if (RemoteFilesData.instance?.IsLocalSong(songID) == true && !File.Exists(songID))
        {
            Util.ShowMessage(Util.Localized("MISSING_SONG_FILE") + "\n" + PopupStyle.Highlight(songID), 0);
            return;
        }
        groundMusic?.StopMusic(false);
        Util.GoToGamePlay(songID);
    }

    /// <summary>A locked song for its price: the payment and the open song are stored in one commit.</summary>
    public void BuySong(SongItem row)
    {
        if (row.IsDestroyed || CoreData.instance is not { } core
            || RemoteFilesData.instance?.songList.TryGetValue(row.songID, out Item? song) != true
            || CoreData.GetSongType(row.songID, song!.type) != SONGTYPE.LOCK)
            return;
        Purchase purchase = core.Wallet.BuySong(row.songID);
        if (purchase.Outcome == PurchaseOutcome.TooFewDiamonds)
            Util.ShowNeedMore(purchase.Shortfall);
        else if (purchase.Outcome == PurchaseOutcome.Bought)
            OpenSong(row);
    }

    /// <summary>Stops the turning disc, wherever it is.</summary>
    public void StopDisc()
    {
        if (diskAnimPlaying is { IsDestroyed: false } row)
            row.ShowPlaying(false);
        diskAnimPlaying = null;
        discPath = null;
    }

    /// <summary>The rows' own texts follow a change of language where they are, without a rebuild.</summary>
    private void RelabelRows()
    {
        foreach (SongItem row in bound.Values)
            row.Refresh();
    }

    private IEnumerator FetchCategories()
    {
        BackToCategory();
        string url = RemoteVariables.DataCategory ?? "";
        Log.Info("Url " + url);
        HttpRequest request = Engine.Http.Get(url, DownloadLimit.Text);
        yield return request.Wait();
        categoriesDue = false;
        categoryFetch = RoutineHandle.None;
        if (request.Error is null && JsonToCategory(request.Text))
        {
            Engine.Prefs.SetString(CategoryKey, request.Text);
            yield break;
        }
        string stored = Engine.Prefs.GetString(CategoryKey, "");
        if (stored.Length > StoredListMinLength && JsonToCategory(stored))
            yield break;
        ShowError();
        Log.Info("Error: " + (request.Error ?? "the category list is not a list of categories"));
    }

    /// <summary>Builds the tabs from a category list; false (nothing changed) when it is not one.</summary>
    private bool JsonToCategory(string json)
    {
        // All conditions are tested before the old tabs are destroyed, so a refused list leaves
        // the present ones working.
        if (CategoryMusic.TryParseList(json) is not { } entries || categoryItem is null || transformCategory is null)
            return false;
        foreach (ItemCategory old in btncategoryList)
            GameObject.Destroy(old.GameObject);
        btncategoryList.Clear();
        foreach (CategoryMusic entry in entries)
        {
            ItemCategory tab = categoryItem();
            tab.GameObject.SetActive(true);
            tab.GameObject.Name = entry.kategori;
            tab.Transform.SetParent(transformCategory);
            tab.Transform.LocalScale = Vector3.One;
            tab.SetItemCategory(entry.kategori, entry.id);
            tab.songlist = this;
            btncategoryList.Add(tab);
            Log.Info("sukses get category: " + entry.kategori);
        }
        LayoutTabs();
        string first = entries[0].id;
        // The remembered tab counts only before the first build, and only if the new list still
        // has it. This must be decided before ShowListSong, whose build clears restorePlace.
        if (restorePlace && place.categoryId is { } remembered && entries.Exists(e => e.id == remembered))
            first = remembered;
        ShowListSong(first);
        SelectTabCategory(first);
        return true;
    }

    /// <summary>The tabs share the bar's width in order.</summary>
    private void LayoutTabs()
    {
        int count = btncategoryList.Count;
        for (int i = 0; i < count; i++)
        {
            UIRect rect = UIRect.Of(btncategoryList[i].GameObject);
            // Anchors are fractions of the bar: with four tabs, tab 1 spans 0.25 to 0.5. The cast
            // matters, as integer division would give 0. The -10 in SizeDelta leaves 5 units free
            // on each side.
            rect.AnchorMin = new Vector2((float)i / count, 0f);
            rect.AnchorMax = new Vector2((float)(i + 1) / count, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(-10f, 0f);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private void ShowError()
    {
        panelLoadingSong?.SetActive(false);
        panelErrorKategory?.SetActive(true);
    }

    private bool Passes(Item song)
    {
        if (currentCategoryid == AllSongs)
            return true;
        if (currentCategoryid == Favorites)
            return song.path is { } path && SongItem.IsFavorite(path);
        return song.categoryId is { } category && category == currentCategoryText;
    }

    private Func<SongItem> TemplateFor(SONGTYPE type) => type switch
    {
        SONGTYPE.PUSH => pushItem!,
        SONGTYPE.OPEN => openedItem!,
        SONGTYPE.VIDEO => videoItem!,
        _ => lockedItem!,
    };

    private SongItem NewRow(Func<SongItem> template)
    {
        SongItem row = template();
        // Has to be set before SetSong, whose Refresh returns at once on a row without a list.
        row.list = this;
        // Rows become siblings of facebookButton, so PlaceAt can reckon their height from its
        // anchored position.
        row.Transform.SetParent(facebookButton!.Transform.Parent);
        return row;
    }

    /// <summary>
    /// Turns a downward distance into an anchored Y and keeps X: with the button at -200, a
    /// distance of 309 gives -509.
    /// </summary>
    private void PlaceAt(UIRect rect, float y) =>
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, facebookButton!.AnchoredPosition.Y - y);

    private void OfferUnlock(SongItem row)
    {
        if (Util.ShowPopUp(UnlockPushSong.AssetName)?.GetComponent<UnlockPushSong>() is { } offer)
        {
            offer.item = row;
            AnalyticHelper.FireString(UnlockPushSong.OfferEvent);
        }
    }

    /// <summary>A pending offer scrolls to its row at once, a reveal after a moment; else the remembered place.</summary>
    private void FinishScroll(string? offered, string? revealed)
    {
        if (offered is not null && ShownY(offered) is >= 0f and var offerTarget)
        {
            scrollListSong?.StopMovement();
            if (scrollListSong is not null)
                scrollListSong.ContentY = offerTarget;
            ShowRowsInView();
            if (items.TryGetValue(offered, out SongItem? row))
                OfferUnlock(row);
            ScrollTo(offerTarget, 0f, immediate: true);
        }
        else if (revealed is not null && ShownY(revealed) is >= 0f and var revealTarget)
            ScrollTo(revealTarget, RevealScrollDelay);
        else if (restorePlace)
            ScrollTo(place.scrollY, 0f, immediate: true);
        restorePlace = false;
    }

    private void ScrollTo(float target, float delay, bool immediate = false)
    {
        // Only one scroll may run, because two routines would write ContentY against each other.
        if (!scrollRoutine.IsNone)
            StopRoutine(scrollRoutine);
        scrollRoutine = StartRoutine(ScrollRoutine(target, delay, immediate));
    }

    private IEnumerator ScrollRoutine(float target, float delay, bool immediate)
    {
        if (scrollListSong is not { } scroll)
            yield break;
        scroll.StopMovement();
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        // The list's height is known once the canvas has laid it out.
        yield return null;
        // Clamped only after the frame's wait, when MaxScroll reflects the new height; a target
        // near the end stops at the last full view.
        target = Math.Clamp(target, 0f, scroll.MaxScroll);
        if (!immediate)
        {
            float from = scroll.ContentY;
            // Moves in a straight line over 0.3 seconds, so at 0.15 it is halfway. The loop can
            // end short of the target, which is why the exact value is written after it.
            for (float t = 0f; t < ScrollSeconds; t += (float)Engine.Time.DeltaTime)
            {
                // Repeated every frame so that the view's own movement does not pull against the
                // animation.
                scroll.StopMovement();
                scroll.ContentY = from + (target - from) * Math.Clamp(t / ScrollSeconds, 0f, 1f);
                yield return null;
            }
        }
        scroll.StopMovement();
        scroll.ContentY = target;
        scrollRoutine = RoutineHandle.None;
    }

    private void OnReward(VideoRewardEarned reward)
    {
        if (reward.Purpose == VIDEOREWARD.UPLOADSONG)
        {
            FileSelector.instance?.VideoWatched();
            return;
        }
        if (reward.Purpose != VIDEOREWARD.UNLOCKSONG || reward.Asker is not (SongItem or SongList))
            return;
        // A pooled row may show another song by now: the song asked for is the one to open.
        string? path = unlockAsked ?? (reward.Asker as SongItem)?.songID;
        unlockAsked = null;
        if (path is not null)
            OpenPath(path);
    }

    private void OpenPath(string path)
    {
        if (RemoteFilesData.instance is not { } catalog || !catalog.songList.TryGetValue(path, out Item? song)
            || CoreData.GetSongType(path, song.type) != SONGTYPE.OPEN)
            return;
        ChangeState(path, SONGTYPE.OPEN);
    }

    /// <summary>A catalog song the list may show, with the state it was listed in.</summary>
    private readonly record struct SongRecord(Item Song, string Path, SONGTYPE Type);
}
