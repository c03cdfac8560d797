using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>The daily share tasks: one share a day each, timed from the share stored under the type's name.</summary>
public static class DailyShare
{
    public const int WaitSeconds = 86400;

    /// <summary>When the task was last shared; a missing or unreadable time counts as one day ago.</summary>
    public static DateTime LastShared(AchievementObj task) =>
        DateText.TryRead(Engine.Prefs.GetString(task.Name, ""), out var shared) ? shared : Engine.Wall.Now.AddDays(-1);

    /// <summary>
    /// Whole seconds until the next share; below 1 it is available. A share time ahead of the clock (the clock was
    /// set back) waits one day at most rather than until the clock catches up.
    /// </summary>
    public static int SecondsLeft(DateTime lastShared, DateTime now)
    {
        var since = (now - lastShared).TotalSeconds;
        return since < 0 ? WaitSeconds : WaitSeconds - (int)Math.Min(since, WaitSeconds + 1);
    }

    public static bool IsAvailable(AchievementObj task) => SecondsLeft(LastShared(task), Engine.Wall.Now) < 1;

    /// <summary>Pays a finished share once a day: the time is stored before the reward. False when it was not due.</summary>
    public static bool Complete(AchievementObj task)
    {
        if (!IsAvailable(task) || CoreData.instance is not { } data)
            return false;
        Configuration.SetGiftTime(task.Name, Engine.Wall.Now);
        data.Wallet.Pay(task.diamonds, Income_Type.NONE);
        return true;
    }
}
