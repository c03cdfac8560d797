using System.Globalization;
using System.Numerics;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>
/// One row of the achievements tab: the title, the reward or the new-challenge note, the progress bar and the
/// claim button; a daily share task counts down to its next share instead.
/// </summary>
public sealed class AchievementItem : Behaviour
{
    public const string TIMEFORMAT = "{0:00} : {1:00} : {2:00}";

    public Text? titleText;
    public Text? diamondText;
    public Text? subText;
    public Image? icon;

    /// <summary>The claim button: shown while a tap on it pays.</summary>
    public Image? statusIcon;

    /// <summary>The bar's fill; its parent is the bar.</summary>
    public Image? progressIcon;
    public Text? progressText;

    /// <summary>The claim button's label: a share task's button shares.</summary>
    public LocalizedText? claimLabel;

    /// <summary>The mark a claimed row shows where its reward was.</summary>
    public GameObject? receivedMark;

    public AchievementObj? obj;

    /// <summary>A share page was opened; the return to the game is awaited.</summary>
    public bool waitReturn;

    private AchievementStatus shownStatus;
    private DateTime lastShared;
    private int shownSeconds = -1;
    private CanvasGroup? group;

    protected override void Awake() => group = GameObject.GetComponent<CanvasGroup>();

    public void SetValues(AchievementObj achievement)
    {
        obj = achievement;
        shownStatus = achievement.status;
        if (titleText is not null)
            titleText.Content = Util.Localized(achievement.Name);
        var challenge = achievement.isNewChallenge();
        var share = IsShare(achievement);
        if (subText is not null)
        {
            subText.GameObject.SetActive(challenge || share);
            PlaceSubText(subText, challenge);
            if (challenge)
                subText.Content = Util.Localized("NEW_CHALLENGE");
        }
        if (diamondText is not null)
        {
            diamondText.Content = achievement.diamonds.ToString(CultureInfo.InvariantCulture);
            diamondText.Transform.Parent?.GameObject.SetActive(!challenge && achievement.status != AchievementStatus.RECEIVED);
        }
        if (icon is not null)
            AchievementIcon.Apply(icon, achievement);
        if (claimLabel is not null)
        {
            claimLabel.key = share ? "SHARE" : "CLAIM";
            claimLabel.Refresh();
        }
        ShowProgress(achievement);
        receivedMark?.SetActive(achievement.status == AchievementStatus.RECEIVED && !challenge);
        if (group is not null)
            group.Alpha = achievement.status == AchievementStatus.RECEIVED ? 0.62f : 1f;
        if (share)
        {
            lastShared = DailyShare.LastShared(achievement);
            shownSeconds = -1;
            ShowShareWait();
        }
    }

    protected override void Update()
    {
        if (obj is null)
            return;
        // A claim from the popup, or a new evaluation, changes the row under the player's eyes.
        if (obj.status != shownStatus)
            SetValues(obj);
        else if (IsShare(obj))
            ShowShareWait();
    }

    /// <summary>The row's button: a share task shares, a reached achievement pays its reward once.</summary>
    public void Claim()
    {
        Util.PlayButtonSound();
        if (obj is null || statusIcon is not { GameObject.ActiveSelf: true })
            return;
        switch (obj.type)
        {
            case AchievementType.TWITTER_SHARE:
                TwitterShare();
                return;
            case AchievementType.FB_SHARE:
                AnalyticHelper.ButtonClick(FIRE_EVENT.Facebook_Share);
                return;
            case AchievementType.LOGIN_1ST:
                return;
        }
        if (obj.Claim())
        {
            SoundManager.instance.PlayCoins();
            SetValues(obj);
        }
    }

    public void TwitterShare()
    {
        AnalyticHelper.ButtonClick(FIRE_EVENT.Twitter_Share);
        // Only a page that opened can be returned from; otherwise any later focus change would pay.
        waitReturn = Util.OpenLink(SharePost.PageUrl());
    }

    /// <summary>Back from the share page: the share pays once, and the next one is a day away.</summary>
    public void CompletedShare()
    {
        if (obj is null || !DailyShare.Complete(obj))
            return;
        statusIcon?.GameObject.SetActive(false);
        lastShared = DailyShare.LastShared(obj);
        shownSeconds = -1;
        ShowShareWait();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused || !waitReturn || obj?.type != AchievementType.TWITTER_SHARE || statusIcon is not { GameObject.ActiveSelf: true })
            return;
        waitReturn = false;
        CompletedShare();
    }

    private void ShowProgress(AchievementObj achievement)
    {
        var bar = progressIcon?.Transform.Parent?.GameObject;
        var counted = achievement.status is AchievementStatus.UNLOCK or AchievementStatus.LOCK && achievement.value > 0;
        bar?.SetActive(counted);
        progressText?.GameObject.SetActive(counted);
        statusIcon?.GameObject.SetActive(achievement.IsClaimable());
        if (!counted)
            return;
        if (progressText is not null)
            progressText.Content = achievement.current.ToString(CultureInfo.InvariantCulture) + "/"
                + achievement.value.ToString(CultureInfo.InvariantCulture);
        if (progressIcon is not null)
            progressIcon.FillAmount = Math.Clamp(achievement.current / (float)achievement.value, 0f, 1f);
    }

    /// <summary>The wait until the next share, redrawn only when its whole second changes.</summary>
    private void ShowShareWait()
    {
        var left = DailyShare.SecondsLeft(lastShared, Engine.Wall.Now);
        if (left < 1)
            left = 0;
        if (left == shownSeconds)
            return;
        shownSeconds = left;
        statusIcon?.GameObject.SetActive(left == 0);
        if (subText is null)
            return;
        if (left == 0)
        {
            subText.Content = Util.Localized("DAILY_QUEST");
            return;
        }
        // Written in place: the countdown changes every second while the tab is open.
        Span<char> wait = stackalloc char[24];
        var length = 0;
        Append(wait, ref length, left / 3600);
        AppendSeparator(wait, ref length);
        Append(wait, ref length, left % 3600 / 60);
        AppendSeparator(wait, ref length);
        Append(wait, ref length, left % 60);
        subText.SetChars(wait[..length]);
    }

    /// <summary>A two-digit part of <see cref="TIMEFORMAT"/>.</summary>
    private static void Append(Span<char> into, ref int length, int part)
    {
        part.TryFormat(into[length..], out var written, "00", CultureInfo.InvariantCulture);
        length += written;
    }

    private static void AppendSeparator(Span<char> into, ref int length)
    {
        " : ".AsSpan().CopyTo(into[length..]);
        length += 3;
    }

    /// <summary>The new challenge takes the reward's place; a share task's wait sits under its title.</summary>
    private static void PlaceSubText(Text text, bool challenge)
    {
        if (challenge)
        {
            text.HorizontalAlignment = HorizontalAlignment.Right;
            text.Rect.Place(new Vector2(1f, 0.5f), new Vector2(220f, 32f), new Vector2(-22f, 0f));
        }
        else
        {
            text.HorizontalAlignment = HorizontalAlignment.Left;
            text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(330f, 28f), new Vector2(96f, -20f));
        }
    }

    private static bool IsShare(AchievementObj achievement) =>
        AchievementRules.Measure(achievement.type) == AchievementMeasure.Share;
}
