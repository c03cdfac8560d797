using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>
/// One row of the song list: the name and, by the song's state, its stars and best score, its price, a video or a
/// try button; a disc that plays the preview, and the favourite mark.
/// </summary>
public sealed class SongItem : Behaviour
{
    public const string FavoriteKey = "Favorite";
    public const string PlayName = "Play";
    public const string PauseName = "Pause";
    public const string LoadingName = "Disk/Loading";

    private const int IconCount = 6;

    public string songID = "";
    public Text? nameText;
    public Text? bestScoreText;
    public Text? priceText;
    public GameObject? rankPanel;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public SONGTYPE type;
    public int price;
    public DiscSpin? diskAnim;
    public GameObject? imgFavorite;
    public Image? iSong;

    /// <summary>The song icon's colour by category "1" to "6".</summary>
    public UiColor[] spritesSong = [];

    /// <summary>The list that made the row.</summary>
    public SongList? list;

    /// <summary>The list's pool the row returns to when it leaves the view.</summary>
    internal int kind;

    public static bool IsFavorite(string path) => Engine.Prefs.GetInt(FavoriteKey + path, 0) != 0;

    public void SetSong(SONGTYPE songType, Item item)
    {
        type = songType;
        songID = item.path ?? "";
        if (nameText is not null)
            nameText.Content = item.name ?? songID;
        imgFavorite?.SetActive(IsFavorite(songID));
        switch (songType)
        {
            case SONGTYPE.OPEN:
                if (iSong is not null && int.TryParse(item.categoryId, out int category) && category is >= 1 and <= IconCount
                    && category <= spritesSong.Length)
                    iSong.Color = spritesSong[category - 1];
                int stars = CoreData.GetBestStars(songID);
                star1?.SetActive(stars >= 1);
                star2?.SetActive(stars >= 2);
                star3?.SetActive(stars >= 3);
                break;
            case SONGTYPE.PUSH:
                bool played = CoreData.GetBestScore(songID) > 0;
                GameObject.Find("VideoButton")?.SetActive(played);
                GameObject.Find("TryButton")?.SetActive(!played);
                break;
            case SONGTYPE.LOCK:
                price = item.diamonds;
                priceText?.SetNumber(price);
                break;
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void ItemClick()
    {
        Util.PlayButtonSound();
        if (list is null || list.IsBusy)
            return;
        switch (type)
        {
            case SONGTYPE.VIDEO:
                AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UNLOCKSONG, this, true, new OwnedItem(OwnedKind.SONG, songID));
                break;
            case SONGTYPE.PUSH:
                if (CoreData.GetBestScore(songID) > 0)
                {
                    AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UNLOCKSONG, this, true, new OwnedItem(OwnedKind.SONG, songID));
                    break;
                }
                AnalyticHelper.FireString(UnlockPushSong.TryEvent);
                UnlockPushSong.songid = songID;
                // The menu music must not play on under the level's preparation.
                list.groundMusic?.StopMusic(false);
                Util.GoToGamePlay(songID);
                break;
            case SONGTYPE.OPEN:
                list.PlayOpenSong(songID);
                break;
            default:
                list.BuySong(this);
                break;
        }
    }

    public void ItemPlaySong()
    {
        Util.PlayButtonSound();
        if (list?.groundMusic is not { } music)
            return;
        music.loadingMark?.SetActive(false);
        if (GameObject.Find(PlayName) is { ActiveSelf: true })
        {
            music.loadingMark = GameObject.Find(LoadingName);
            AnalyticHelper.PreviewSong_Click(songID);
            music.PlayMusicOnline(songID);
            list.StopDisc();
            StartDisc();
            return;
        }
        music.StopMusic(false);
        list.StopDisc();
    }

    /// <summary>An imported song's details, where its beat is set right and it can be removed.</summary>
    public void ShowDetails_Click()
    {
        Util.PlayButtonSound();
        if (RemoteFilesData.instance?.localSongList.TryGetValue(songID, out Item? song) == true
            && Util.ShowPopUp(SongDetails.AssetName)?.GetComponent<SongDetails>() is { } details)
            details.SetSong(song!);
    }

    public void SetFavorite()
    {
        Util.PlayButtonSound();
        Log.Info("Song id" + songID);
        bool favorite = imgFavorite is not { ActiveSelf: true };
        imgFavorite?.SetActive(favorite);
        Engine.Prefs.SetInt(FavoriteKey + songID, favorite ? 1 : 0);
    }

    /// <summary>Shows the disc playing (or not): it turns and its button shows pause.</summary>
    public void ShowPlaying(bool playing)
    {
        if (playing)
            diskAnim?.Play();
        else
            diskAnim?.Stop();
        GameObject.Find(PauseName)?.SetActive(playing);
        GameObject.Find(PlayName)?.SetActive(!playing);
    }

    private void StartDisc()
    {
        ShowPlaying(true);
        if (list is not null)
            list.diskAnimPlaying = this;
    }

    /// <summary>The disc of the current song and the best-score text, as on every enabling.</summary>
    public void Refresh()
    {
        if (list is null || songID.Length == 0)
            return;
        // The current song's disc turns with the menu music.
        if (list.DiscFree && Configuration.instance is not { musicIsOn: false }
            && CoreData.instance?.GetCurrentSong()?.path == songID)
            StartDisc();
        if (type == SONGTYPE.OPEN && bestScoreText is not null)
        {
            int best = CoreData.GetBestScore(songID);
            bestScoreText.Content = Util.Localized("BEST_X").Replace("{0}", best > 0 ? TopBar.Number(best) : "--",
                StringComparison.Ordinal);
        }
        if (rankPanel?.GetComponent<Text>() is { } rank)
        {
            string text = BoardScores.SongRankText(songID);
            rank.Content = text;
            rankPanel.SetActive(text != "--");
        }
    }
}
