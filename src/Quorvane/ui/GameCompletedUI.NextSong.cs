using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>The next song the result screen proposes: one to unlock when there is one, else one to improve on.</summary>
public sealed partial class GameCompletedUI
{
    private const int MaxStars = 3;

    public GameObject? unlockSong;
    public GameObject? unlockSongPlay;
    public GameObject? unlockVideo;
    public GameObject? unlockPurchase;
    public Text? unlockSongName;
    public Text? unlockSongPrice;
    public Text? unlockSongDesc;

    public Item? nextSong;

    /// <summary>
    /// The first catalog song that a video or the balance can unlock; else, among the other catalog songs, the
    /// one with the fewest best stars (the first one wins a tie).
    /// </summary>
    public void ChooseNextSong(string currentSongId)
    {
        nextSong = null;
        if (RemoteFilesData.instance is not { } catalog)
        {
            return;
        }
        int balance = CoreData.instance?.GetDiamonds() ?? 0;
        foreach (Item candidate in catalog.songList.Values)
        {
            SONGTYPE type = CoreData.GetSongType(candidate.path ?? "", candidate.type);
            if (type == SONGTYPE.VIDEO || (type == SONGTYPE.LOCK && candidate.diamonds <= balance))
            {
                nextSong = candidate;
                return;
            }
        }
        int fewest = MaxStars + 1;
        foreach (Item candidate in catalog.songList.Values)
        {
            if (candidate.path == currentSongId)
            {
                continue;
            }
            int best = CoreData.GetBestStars(candidate.path ?? "");
            if (best < fewest)
            {
                fewest = best;
                nextSong = candidate;
            }
        }
    }

    private void ShowNextSong()
    {
        if (nextSong is null)
        {
            unlockSong?.SetActive(false);
            return;
        }
        unlockSong?.SetActive(true);
        if (unlockSongName is not null)
        {
            unlockSongName.Content = nextSong.name ?? "";
        }
        switch (CoreData.GetSongType(nextSong.path ?? "", nextSong.type))
        {
            case SONGTYPE.LOCK:
                unlockSongPrice?.SetNumber(nextSong.diamonds);
                ShowNextSongOffer(play: false, price: true, video: false);
                break;
            case SONGTYPE.VIDEO:
                ShowNextSongOffer(play: false, price: false, video: true);
                break;
            default:
                ShowNextSongOffer(play: true, price: false, video: false);
                if (unlockSongDesc is not null)
                {
                    unlockSongDesc.Content = Util.Localized("SONG_NEED_IMPROVE");
                }
                break;
        }
    }

    /// <summary>Shows one of the three offers; the price group sits on the purchase button.</summary>
    private void ShowNextSongOffer(bool play, bool price, bool video)
    {
        unlockSongPlay?.SetActive(play);
        unlockSongPrice?.Transform.Parent?.GameObject.SetActive(price);
        unlockPurchase?.SetActive(price);
        unlockVideo?.SetActive(video);
    }

    private void SongUnlocked()
    {
        ShowNextSongOffer(play: true, price: false, video: false);
        if (unlockSongDesc is not null)
        {
            unlockSongDesc.Content = Util.Localized("SONG_UNLOCKED");
        }
    }
}
