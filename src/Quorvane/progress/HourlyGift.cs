using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The gift of 5 diamonds that can be taken every 30 minutes. Read every frame by its row and its shaking button,
/// so the stored time is parsed again only when its text changed.
/// </summary>
public sealed class HourlyGift
{
    public const string TimeKey = "hourlygift_time";
    public const int WaitSeconds = 1800;
    public const int Diamonds = 5;

    private string? readText;
    private DateTime readTime;

    /// <summary>Seconds until the gift is due; 0 or less once it is.</summary>
    public double SecondsLeft()
    {
        DateTime now = Engine.Wall.Now;
        DateTime last = LastTaken(now);
        // The clock was set back past the last take: the wait starts again from now rather than from the future.
        if (last > now)
        {
            Configuration.SetGiftTime(TimeKey, now);
            last = now;
        }
        return WaitSeconds - (now - last).TotalSeconds;
    }

    /// <summary>More than 30 minutes have passed since the last take (absent: one day ago).</summary>
    public bool IsDue() => SecondsLeft() < 0;

    /// <summary>Pays the gift when it is due, storing the take with the diamonds in one durable write.</summary>
    public bool Take()
    {
        if (!IsDue() || CoreData.instance is not { } core)
            return false;
        using (Engine.Prefs.Together())
        {
            Configuration.SetGiftTime(TimeKey, Engine.Wall.Now);
            core.Wallet.Pay(Diamonds, Income_Type.HOURLY_GIFT);
        }
        return true;
    }

    private DateTime LastTaken(DateTime now)
    {
        string text = Engine.Prefs.GetString(TimeKey, "");
        if (text.Length == 0)
            return now.AddDays(-1);
        if (!ReferenceEquals(text, readText))
        {
            readTime = DateText.TryReadAny(text, now, out DateTime read) ? read : now.AddDays(-1);
            readText = text;
        }
        return readTime;
    }
}
