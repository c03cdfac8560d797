namespace Quorvane.Progress;

/// <summary>
/// What the progress stores report as they change. Analytics and achievements implement the
/// members they care about; the others stay empty.
/// </summary>
public interface IProgressListener
{
    /// <summary>A ball or song was bought; <paramref name="value"/> is its price (0 when free).</summary>
    void ItemBought(Buy_Type kind, string name, int value, string id) { }

    void ItemUsed(Buy_Type kind, string name) { }

    /// <summary>The global theme selection changed; the theme is counted from 1.</summary>
    void ThemeChanged(int themeNumber) { }

    /// <summary>A catalog song was opened (the level progress).</summary>
    void SongOpened(string id) { }

    /// <summary>A new session began: the previous one is over and its durations are in the store.</summary>
    void SessionStarted() { }

    /// <summary>The app quits: the session is over and its durations are in the store.</summary>
    void SessionEnded() { }

    void LocationChanged(LOCATION_NAME location) { }

    /// <summary>Diamonds came in from a reported source (spendings and unreported rewards are not told).</summary>
    void DiamondIncome(Income_Type source, float amount) { }

    /// <summary>A check found this achievement reached; its reward waits to be claimed.</summary>
    void AchievementReached(AchievementObj achievement) { }

    /// <summary>A rewarded video or an interstitial was shown, clicked, finished or loaded.</summary>
    void AdReported(AdReport report) { }

    /// <summary>Enough songs are open for the new challenge; told once, by the check that reached it.</summary>
    void NewChallengeReached() { }
}
