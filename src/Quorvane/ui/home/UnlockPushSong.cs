/*
 * Offers a song that has just been tried in exchange for a rewarded video. The pending song's id
 * and the popup's slot both live in UiServices.Current, so they are shared outside the instance.
 * Build lays out the window and wires both buttons, Awake claims the slot, and Start fills the
 * title from songid, which therefore has to be set before Start runs. Either button clears songid
 * and closes the popup.
 */
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>After a free try of a new song: the offer to unlock it for good with a video.</summary>
public sealed class UnlockPushSong : PopupUI
{
    public const string AssetName = "UnlockPushSong";

    /// <summary>The analytics texts of the offer, the free try and the unlock.</summary>
    public const string OfferEvent = "PushNewSong";
    public const string TryEvent = "PushNewSong_Try";
    public const string UnlockEvent = "PushNewSong_Unlock";

    /// <summary>The new song the player has just tried; empty when no offer is pending.</summary>
    public static string songid
    {
        get => UiServices.Current.PendingPushSong;
        set => UiServices.Current.PendingPushSong = value;
    }

    public static UnlockPushSong? instance => Slot.Value;

    private static Singleton<UnlockPushSong> Slot => UiServices.Current.UnlockPushSong;

    public Text? title;

    /// <summary>The song's row, which the video's reward opens.</summary>
    public SongItem? item;

    public static GameObject Build()
    {
        UnlockPushSong popup = PopupLayout.Create<UnlockPushSong>(AssetName, new Vector2(620f, 520f));
        Transform window = PopupLayout.Body(popup);
        popup.title = PopupLayout.Title(window, "", 56f);
        popup.title.RichText = true;
        popup.title.Rect.SizeDelta = popup.title.Rect.SizeDelta with { Y = 140f };
        PopupLayout.Paragraph(window, "Desc", "NEW_SONG_CAN_UNLOCK", 210f, 260f);
        PopupLayout.Button(window, "Unlock", "WATCH_VIDEO", true, 0f, 520f, 148f).OnClick += popup.Unlock_Click;
        PopupLayout.Button(window, "Cancel", "NO_THANKS", false, 0f, 520f).OnClick += popup.Cancel;
        return popup.GameObject;
    }

    protected override void Awake() => Slot.Set(this);

    protected override void Start()
    {
        // The id itself is shown when the song list is not there yet, when it lacks the song, or
        // when the entry has no name.
        string name = RemoteFilesData.instance?.songList.TryGetValue(songid, out Item? song) == true ? song!.name ?? songid : songid;
        if (title is not null)
            title.Content = Util.Localized("UNLOCK_PUSH_TITLE").Replace("{0}", PopupStyle.Highlight(name), StringComparison.Ordinal);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.UNLOCK_PUSH_SONG, true);
    }

    protected override void OnDestroy() => Slot.Release(this);

    public void Unlock_Click()
    {
        // A click that arrives while the popup is closing must not ask for a second video.
        if (IsClosing)
            return;
        Util.PlayButtonSound();
        // The row goes along with the request, so the reward does not depend on songid, which is
        // cleared just below.
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UNLOCKSONG, item, true,
            item is null ? null : new OwnedItem(OwnedKind.SONG, item.songID));
        AnalyticHelper.FireString(UnlockEvent);
        songid = "";
        Close();
    }

    public void Cancel()
    {
        if (IsClosing)
            return;
        songid = "";
        Close();
    }
}
