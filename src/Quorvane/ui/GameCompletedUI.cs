using Quorvane.Music;
using System.Collections;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The result screen of a run: it credits the run's diamonds, records a new best score with its stars, pops the
/// stars (each newly earned one pays a bonus), counts the score and diamonds up, offers doubled diamonds for a
/// video and the next song to unlock or play, and leads to a replay or back.
/// </summary>
public sealed partial class GameCompletedUI : Behaviour
{
    public const string DiamondPrefix = "+";
    public const string NoRank = "--";
    private const float StarPop = 13f;
    private const float StarSpeed = 3f;

    public static GameCompletedUI? instance => Slot.Value;

    private static Singleton<GameCompletedUI> Slot => UiServices.Current.GameCompletedUI;

    public Text? scoreText;
    public Text? bestScoreText;
    public Text? diamondText;
    public Text? rankText;

    /// <summary>The boards' word on the run under the rank: not counted and why, or waiting for a name.</summary>
    public Text? boardNote;
    public Button? boardNoteButton;
    public Text? songName;
    public GameObject? x2Diamond;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;

    /// <summary>The badge shown over the score when the run set a new best.</summary>
    public GameObject? newBest;

    public int score;
    public int highestScore;
    public float scoreUpdate;
    public float diamondUpdate;
    public int retry;
    public int stars;
    public int oldStars;

    private readonly WaitForSeconds starDelay = new(0.5);
    private Item? song;
    private int starsShown;

    /// <summary>What the wallet paid for the run shown.</summary>
    private RunPayout payout;

    /// <summary>The run's diamonds the line counts up to: the collected ones, each new star's bonus as it pops, the doubling.</summary>
    private int runDiamonds;

    /// <summary>The run shown has been credited; showing the screen again for it pays nothing twice.</summary>
    private bool runCredited;

    private bool x2Taken;
    private bool recordDue;
    private bool totalsDue;
    private bool interstitialDue;
    private AdsManager? ads;

    /// <summary>The shake moves the screen's local position; this is where it rests.</summary>
    private Vector3 restPosition;

    private static ProgressLedger? Ledger => CoreData.instance?.Ledger;

    private static IEnumerable<string> CatalogSongs() => RemoteFilesData.instance is { } catalog ? catalog.songList.Keys : [];

    protected override void Awake()
    {
        Slot.Set(this);
        restPosition = Transform.LocalPosition;
        BindButtons();
    }

    protected override void OnDestroy()
    {
        if (ads is not null)
        {
            ads.RewardEarned -= TakeReward;
        }
        Slot.Release(this);
    }

    protected override void OnEnable()
    {
        if (ads is null && AdsManager.instance is { } manager)
        {
            ads = manager;
            ads.RewardEarned += TakeReward;
        }
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.RESULT_GAME, false);
        TopBar.instance?.ToggleScore(false);
        SoundManager.instance.PlayGameCompleted();
        GameController? controller = GameController.controller;
        song = CoreData.instance?.GetCurrentSong();
        string songId = song?.path ?? "";
        score = controller?.score ?? 0;
        oldStars = CoreData.GetBestStars(songId);
        bool firstShowing = !runCredited;
        if (firstShowing)
        {
            runCredited = true;
            x2Taken = false;
            starsShown = 0;
            payout = controller?.EndRun() ?? default;
            runDiamonds = payout.Collected;
            if (song is not null)
            {
                ResultAnalytics.Result(song);
            }
        }
        highestScore = CoreData.GetBestScore(songId);
        scoreUpdate = 0f;
        diamondUpdate = 0f;
        stars = controller?.GetStars() ?? 0;
        recordDue = highestScore < score;
        newBest?.SetActive(recordDue);
        highestScore = Math.Max(highestScore, score);
        totalsDue = firstShowing;
        if (songName is not null)
        {
            songName.Content = song?.name ?? "";
        }
        if (unlockSongDesc is not null)
        {
            unlockSongDesc.Content = Util.Localized("NEW_SONG_CAN_UNLOCK");
        }
        ChooseNextSong(songId);
        ShowNextSong();
        StartRoutine(StarRoutine());
        // With no diamonds earned a watched video would pay nothing, so there is nothing to offer.
        x2Diamond?.SetActive(!x2Taken && payout.Earned > 0);
        // A short portrait window has no room for the next song; a landscape one shows it beside the summary.
        int width = Math.Max(1, Engine.Input.ScreenWidth);
        int height = Engine.Input.ScreenHeight;
        if ((float)height / width <= 1.5f && width <= Canvas.LandscapeFrom * height)
        {
            unlockSong?.SetActive(false);
        }
        diamondText?.GameObject.SetActive(runDiamonds != 0);
        ShowRank();
        // As home and the start screen say it: a song never scored has no best yet.
        if (highestScore > 0)
            bestScoreText?.SetNumber(highestScore);
        else
            bestScoreText?.SetChars(NoRank);
        interstitialDue = AdsManager.RunLongEnough(GameController.controller?.lastRunSeconds ?? 0.0);
    }

    protected override void OnDisable()
    {
        SettleRun();
        // Left before the stars popped: the line shows the whole payout when the screen shows again.
        ShowStarsUpTo(stars);
        star1?.SetActive(false);
        star2?.SetActive(false);
        star3?.SetActive(false);
        Tween.Cancel(GameObject);
        Transform.LocalPosition = restPosition;
    }

    // The run may still be on its way to the server: "..." until its rank comes back.
    private void ShowRank()
    {
        if (CoreData.instance?.GetCurrentSong() is not { path: { } song })
            return;
        if (rankText is not null)
            rankText.Content = BoardScores.SongRankText(song);
        string note = BoardScores.SongNote(song);
        if (boardNote is not null && boardNote.Content != note)
            boardNote.Content = note;
        boardNoteButton?.GameObject.SetActive(note.Length > 0);
    }

    protected override void Update()
    {
        SettleRun();
        if (rankText is { Content: "..." })
            ShowRank();
        float dt = (float)Engine.Time.DeltaTime;
        if (scoreUpdate < score)
        {
            scoreUpdate += dt * score;
            scoreText?.SetNumber(Math.Min(score, (long)MathF.Round(scoreUpdate)));
        }
        else
        {
            scoreText?.SetNumber(score);
        }
        int diamonds = runDiamonds;
        if (diamondUpdate < diamonds)
        {
            diamondUpdate += dt * diamonds;
            diamondText?.SetNumber(Math.Min(diamonds, (long)MathF.Round(diamondUpdate)), DiamondPrefix);
        }
        else
        {
            diamondText?.SetNumber(diamonds, DiamondPrefix);
        }
    }

    private void TakeReward(VideoRewardEarned reward)
    {
        if (reward.Purpose == VIDEOREWARD.X2DIAMOND)
        {
            X2DiamondFinish();
        }
        else if (reward.Purpose == VIDEOREWARD.UNLOCKSONG && reward.Asker is null)
        {
            UnlockedVideo();
        }
    }

    /// <summary>Shows the stars up to <paramref name="k"/> once each: a star the song had not earned before adds its paid bonus to the line.</summary>
    private void ShowStarsUpTo(int k)
    {
        while (starsShown < k)
        {
            starsShown++;
            if (oldStars < starsShown)
            {
                AddToLine(payout.StarBonus);
            }
        }
    }

    /// <summary>The count-up carries on to the new total, so the line never shows a number and then a smaller one.</summary>
    private void AddToLine(int diamonds)
    {
        diamondUpdate = Math.Max(diamondUpdate, runDiamonds);
        runDiamonds += diamonds;
        diamondText?.GameObject.SetActive(runDiamonds != 0);
    }

    private IEnumerator StarRoutine()
    {
        yield return starDelay;
        for (int k = 1; k <= 3 && stars >= k; k++)
        {
            GameObject? star = Star(k);
            star?.SetActive(true);
            float t = 1f;
            while (t > 0f)
            {
                if (star is not null)
                {
                    float pop = StarPop * Curve(t);
                    star.Transform.LocalScale = new Vector3(pop, pop, 1f);
                }
                t -= StarSpeed * (float)Engine.Time.DeltaTime;
                yield return null;
            }
            if (star is not null)
            {
                star.Transform.LocalScale = Vector3.One;
            }
            if (!Accessibility.ReducedMotion)
                Tween.Shake(Transform, 0.1f, new Vector3(2f, 2f, 0f));
            SoundManager.instance.PlayStar();
            ShowStarsUpTo(k);
        }
    }


    private static float Curve(float t) => Configuration.instance?.defaultCurve.Evaluate(t) ?? t;

    private GameObject? Star(int k) => k switch
    {
        1 => star1,
        2 => star2,
        _ => star3,
    };

    /// <summary>
    /// The record, the saved totals and the interstitial request, a frame after the screen opened: its first
    /// frame only draws. Leaving the screen sooner settles them at once, so no record is lost.
    /// </summary>
    private void SettleRun()
    {
        if (recordDue)
        {
            recordDue = false;
            Ledger?.RecordBest(song?.path ?? "", score, stars, CatalogSongs());
        }
        if (totalsDue)
        {
            totalsDue = false;
            CountRunTotals(GameController.controller);
        }
        if (interstitialDue)
        {
            interstitialDue = false;
            AdsManager.instance?.RequestInterstitialVideo();
        }
    }

    /// <summary>The revives and replays of the finished run go into the saved totals, once per run.</summary>
    private void CountRunTotals(GameController? controller)
    {
        if (controller is null)
        {
            return;
        }
        Ledger?.RecordRunTotals(controller.replayCount, retry >= 1, controller.perfectCountMax);
        controller.replayCount = 0;
    }
}
