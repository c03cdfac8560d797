/*
 * Passes progress news from the code that makes a change to the listeners of the current context.
 * The ledger and the milestone check, for example, call the internal methods, which run the
 * listeners one after another before returning to the caller. An exception thrown by a listener
 * goes up to that caller, and the listeners after it are not told.
 */
namespace Quorvane.Progress;

/// <summary>The listeners of <see cref="IProgressListener"/>, called in the order they were added.</summary>
public static class ProgressEvents
{
    /// <summary>
    /// The loops below walk this list itself, not a copy, so a listener that adds or removes one
    /// while being called makes the foreach throw.
    /// </summary>
    private static List<IProgressListener> listeners => ProgressServices.Current.Listeners;

    public static void Add(IProgressListener listener) => listeners.Add(listener);

    public static void Remove(IProgressListener listener) => listeners.Remove(listener);

    /// <summary>
    /// ProgressLedger reports a song or ball before storing it, so a listener that checks ownership
    /// here still sees the earlier state.
    /// </summary>
    internal static void ItemBought(Buy_Type kind, string name, int value, string id)
    {
        foreach (var l in listeners)
            l.ItemBought(kind, name, value, id);
    }

    internal static void ItemUsed(Buy_Type kind, string name)
    {
        foreach (var l in listeners)
            l.ItemUsed(kind, name);
    }

    internal static void ThemeChanged(int themeNumber)
    {
        foreach (var l in listeners)
            l.ThemeChanged(themeNumber);
    }

    internal static void SongOpened(string id)
    {
        foreach (var l in listeners)
            l.SongOpened(id);
    }

    internal static void SessionStarted()
    {
        foreach (var l in listeners)
            l.SessionStarted();
    }

    internal static void SessionEnded()
    {
        foreach (var l in listeners)
            l.SessionEnded();
    }

    internal static void LocationChanged(LOCATION_NAME location)
    {
        foreach (var l in listeners)
            l.LocationChanged(location);
    }

    /// <summary>
    /// ProgressLedger.ChangeDiamonds calls this before it updates the balance, and not at all for
    /// NONE.
    /// </summary>
    internal static void DiamondIncome(Income_Type source, float amount)
    {
        foreach (var l in listeners)
            l.DiamondIncome(source, amount);
    }

    internal static void AdReported(AdReport report)
    {
        foreach (var l in listeners)
            l.AdReported(report);
    }

    internal static void AchievementReached(AchievementObj achievement)
    {
        foreach (var l in listeners)
            l.AchievementReached(achievement);
    }

    internal static void NewChallengeReached()
    {
        foreach (var l in listeners)
            l.NewChallengeReached();
    }
}
