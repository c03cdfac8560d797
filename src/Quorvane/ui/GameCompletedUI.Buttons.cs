using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>The result screen's buttons and the rewards that come back to it from videos.</summary>
public sealed partial class GameCompletedUI
{
    public Button? menuButton;
    public Button? replayButton;
    public Button? shareButton;
    public Button? x2Button;
    public Button? unlockButton;
    public Button? unlockVideoButton;
    public Button? playNextButton;
    public Button? rankButton;

    public void X2Diamond_Click()
    {
        if (!X2Open)
        {
            return;
        }
        Util.PlayButtonSound();
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.X2DIAMOND, null, true);
    }

    /// <summary>The video for doubled diamonds was watched and the wallet paid the run's earnings again: the line counts on.</summary>
    public void X2DiamondFinish()
    {
        if (!X2Open)
        {
            return;
        }
        x2Taken = true;
        x2Diamond?.SetActive(false);
        AddToLine(payout.Earned);
    }

    public void UnlockNextSong()
    {
        if (nextSong?.path is not { } id)
        {
            return;
        }
        SONGTYPE type = CoreData.GetSongType(id, nextSong.type);
        if (type == SONGTYPE.VIDEO)
        {
            Util.PlayButtonSound();
            AdsManager.instance?.ShowRewardAds(VIDEOREWARD.UNLOCKSONG, null, true, new OwnedItem(OwnedKind.SONG, id));
            return;
        }
        // Only a song still locked is sold: a second tap after the purchase buys nothing twice.
        if (type != SONGTYPE.LOCK || CoreData.instance is not { } core)
        {
            return;
        }
        Purchase purchase = core.Wallet.BuySong(id);
        if (purchase.Outcome == PurchaseOutcome.TooFewDiamonds)
        {
            Util.ShowNeedMore(purchase.Shortfall);
        }
        else if (purchase.Outcome == PurchaseOutcome.Bought)
        {
            SongUnlocked();
        }
    }

    /// <summary>The video for the next song was watched and the wallet opened it: the screen says so.</summary>
    public void UnlockedVideo()
    {
        if (nextSong?.path is not { } id || CoreData.GetSongType(id, nextSong.type) != SONGTYPE.OPEN)
        {
            return;
        }
        SongUnlocked();
    }

    public void PlayNextSong()
    {
        if (nextSong?.path is not { } id)
        {
            return;
        }
        Util.PlayButtonSound();
        runCredited = false;
        Util.GoToGamePlay(id);
    }

    public void Replay()
    {
        retry += 1;
        Util.PlayButtonSound();
        LeaveForNewRun();
        ResultAnalytics.Replay();
    }

    /// <summary>Home; while the game has no home scene it opens the level's prepare state as a replay does.</summary>
    public void Back()
    {
        if (Configuration.instance is { isTutorial: true } configuration)
        {
            ResultAnalytics.TutorialFinished(song?.path ?? "", configuration.playDuration, retry);
            configuration.isTutorial = false;
        }
        Util.PlayButtonSound();
        if (!Util.GoHome())
        {
            LeaveForNewRun();
        }
    }

    /// <summary>The song's leaderboard, unless the song is an imported one or a leaderboard is open already.</summary>
    public void Rank_Click()
    {
        if (song?.path is not { } path || RemoteFilesData.instance?.IsLocalSong(path) != false)
            return;
        Util.PlayButtonSound();
        BoardManager.Open(Util.SongToBoardId(path), CoreData.GetBestScore(path));
    }

    /// <summary>Saves the screen as a picture; a share already running ignores the tap.</summary>
    public void Share()
    {
        Util.PlayButtonSound();
        SocialShare.Share(Toast.Show);
    }

    /// <summary>The offer of doubled diamonds is on screen and has not been used for this run.</summary>
    private bool X2Open => !x2Taken && GameObject.ActiveSelf && x2Diamond is { ActiveSelf: true };

    private void LeaveForNewRun()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }
        GameObject.SetActive(false);
        runCredited = false;
        GameController.controller?.GamePrepare();
    }

    private void BindButtons()
    {
        Bind(menuButton, Back);
        Bind(replayButton, Replay);
        Bind(shareButton, Share);
        Bind(x2Button, X2Diamond_Click);
        Bind(unlockButton, UnlockNextSong);
        Bind(unlockVideoButton, UnlockNextSong);
        Bind(playNextButton, PlayNextSong);
        Bind(rankButton, Rank_Click);
        Bind(boardNoteButton, Rank_Click);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
        {
            button.OnClick += action;
        }
    }
}
