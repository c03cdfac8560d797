using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// One milestone of the achievements list: its goal and reward as configured, and its status and progress as last
/// evaluated. The status is kept in the preference store; the progress is worked out again at each evaluation.
/// </summary>
public sealed partial class AchievementObj
{
    public const string PRE_STATUS = "achie_";

    public AchievementType type;

    /// <summary>The icon's shape and colour, as the list names them.</summary>
    public string icon = "";
    public string iconColor = "";

    public int diamonds;
    public AchievementStatus status;

    /// <summary>The goal in force; a configured 0 follows the content (every song, ball or theme).</summary>
    public int value;

    public int current;

    private int configuredValue;
    private string statusKey = "";

    public AchievementObj(AchievementType type, int diamonds, int value, string icon = "", string iconColor = "")
    {
        SetType(type);
        this.diamonds = diamonds;
        this.value = configuredValue = value;
        this.icon = icon;
        this.iconColor = iconColor;
    }

    /// <summary>The type's name: the key of its title and of a share task's time.</summary>
    public string Name { get; private set; } = "";

    /// <summary>The first achievement of the list with that type, or null.</summary>
    public static AchievementObj? GetByType(AchievementType type)
    {
        if (CoreData.instance is not { } data)
            return null;
        foreach (var a in data.achievementList)
        {
            if (a.type == type)
                return a;
        }
        return null;
    }

    /// <summary>Achievements waiting for the player: reached and unclaimed, and share tasks due today.</summary>
    public static int ClaimableCount()
    {
        var count = 0;
        if (CoreData.instance is not { } data)
            return count;
        foreach (var a in data.achievementList)
        {
            if (a.IsClaimable())
                count++;
        }
        return count;
    }

    /// <summary>True when a tap on it would pay: reached and unclaimed, or a share task due today.</summary>
    public bool IsClaimable() => AchievementRules.Measure(type) == AchievementMeasure.Share
        ? type == AchievementType.TWITTER_SHARE && DailyShare.IsAvailable(this)
        : status == AchievementStatus.UNLOCK && !isNewChallenge();

    /// <summary>
    /// Evaluates the achievements of these types that are not reached yet, from the last type to the first, and
    /// tells the listeners of each one reached (the new-challenge milestone as such), so the first type's notice comes last.
    /// </summary>
    public static void CheckTypes(AchievementType[] types)
    {
        Lazy<SongTally> songs = SongTally.Later();
        for (var i = types.Length - 1; i >= 0; i--)
        {
            // Not evaluated yet counts as not reached: a milestone met before the first evaluation still shows.
            if (GetByType(types[i]) is not { status: AchievementStatus.LOCK or AchievementStatus.NONE } a)
                continue;
            a.UpdateStatus(true, songs);
            if (a.status == AchievementStatus.UNLOCK)
                ProgressEvents.AchievementReached(a);
            else if (a.status == AchievementStatus.RECEIVED && a.isNewChallenge())
                ProgressEvents.NewChallengeReached();
        }
    }

    /// <summary>The milestone that opens the new challenge instead of paying diamonds.</summary>
    public bool isNewChallenge() =>
        type is AchievementType.UNLOCK_SONG_5 or AchievementType.UNLOCK_SONG_10
        && value == RemoteVariables.Unlock_NewChallenge;

    /// <summary>
    /// Works the status out anew unless it was claimed, or unless it was stored and <paramref name="forceChange"/> is
    /// false; a configured goal of 0 takes the current number of songs, balls or themes.
    /// </summary>
    public void UpdateStatus(bool forceChange) => UpdateStatus(forceChange, SongTally.Later());

    /// <summary>As <see cref="UpdateStatus(bool)"/>, reading the catalog from a tally shared with other achievements.</summary>
    public void UpdateStatus(bool forceChange, Lazy<SongTally> songs)
    {
        var saved = (AchievementStatus)Engine.Prefs.GetInt(statusKey, 0);
        var measure = AchievementRules.Measure(type);
        if (configuredValue == 0 && AchievementRules.GoalFollowsContent(measure))
            value = DefaultGoal(measure, songs);
        var next = saved == AchievementStatus.RECEIVED || (saved != AchievementStatus.NONE && !forceChange)
            ? saved
            : Evaluate(measure, songs);
        if (next == AchievementStatus.UNLOCK && isNewChallenge())
            next = AchievementStatus.RECEIVED;
        if (next == saved)
            status = next;
        else
            SetStatus(next);
    }

    public void SetStatus(AchievementStatus newStatus)
    {
        status = newStatus;
        Engine.Prefs.SetInt(statusKey, (int)newStatus);
    }

    public void SetType(AchievementType newType)
    {
        type = newType;
        Name = newType.ToString();
        statusKey = PRE_STATUS + Name;
    }

    /// <summary>
    /// Takes a reached achievement's reward: marked claimed, then paid (never the other way round, so a claim
    /// cut short can lose its diamonds but never pay them twice). False when there was nothing to claim.
    /// </summary>
    public bool Claim()
    {
        if (status != AchievementStatus.UNLOCK || CoreData.instance is not { } data)
            return false;
        // The claim and its diamonds are stored in one commit: a crash keeps both or neither.
        using (Engine.Prefs.Together())
        {
            SetStatus(AchievementStatus.RECEIVED);
            if (!isNewChallenge())
                data.Wallet.Pay(diamonds, Income_Type.ACHIEVEMENT);
        }
        return true;
    }

    private AchievementStatus Evaluate(AchievementMeasure measure, Lazy<SongTally> songs)
    {
        bool reached;
        int progress;
        switch (measure)
        {
            case AchievementMeasure.Login:
                reached = Engine.Prefs.GetInt("bonus_fb_login", 0) == 1;
                current = reached ? 1 : 0;
                // Signing in is its own reward: there is nothing to claim.
                return reached ? AchievementStatus.RECEIVED : AchievementStatus.LOCK;
            case AchievementMeasure.Counter:
                var count = Engine.Prefs.GetInt(AchievementRules.CounterKey(type), 0);
                current = Math.Min(count, value);
                return count >= value ? AchievementStatus.UNLOCK : AchievementStatus.LOCK;
            case AchievementMeasure.Score:
                reached = IsReachScore(value, songs.Value, out progress);
                break;
            case AchievementMeasure.Stars:
                reached = IsReachStars(value, songs.Value, out progress);
                break;
            case AchievementMeasure.Songs:
                reached = IsReachUnlocks(value, songs.Value, out progress);
                break;
            case AchievementMeasure.Balls:
                reached = IsReachBalls(value, out progress);
                break;
            case AchievementMeasure.Themes:
                reached = IsReachThemes(value, out progress);
                break;
            default:
                return AchievementStatus.LOCK;
        }
        // A goal of nothing (no songs in the catalog yet) is not a goal met.
        if (value <= 0)
            reached = false;
        current = reached ? value : progress;
        return reached ? AchievementStatus.UNLOCK : AchievementStatus.LOCK;
    }
}
