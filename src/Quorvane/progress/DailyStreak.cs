using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The daily gift's streak: the card due today, and its claim, paid and recorded in one durable write. The stored
/// pair (last claimed card, claim date) is the whole state; times are local.
/// </summary>
public static class DailyStreak
{
    public const int Cards = 5;
    public const int BallCard = Cards - 1;
    public const int NeverClaimed = -1;
    public const int Broken = -2;
    public const int AllBallsOwnedDiamonds = 150;
    public const string DateKey = "dailygift_date";

    // A claim dated up to this many calendar days ahead of the clock waits for its next day (the clock was set back
    // after claiming); one dated further ahead was claimed while the clock ran far ahead, and counts as today's.
    private const int FutureDaysWaited = 2;

    /// <summary>The card that can be claimed now (0 to 4), or −1. A missed day resets the streak to card 1.</summary>
    public static int GetActiveDay()
    {
        DateTime now = Engine.Wall.Now;
        DateTime last = Configuration.ReadGiftDate(DateKey);
        int number = Configuration.GetDailyGiftNumber();
        if (last > now)
        {
            if (last.Date > now.Date.AddDays(FutureDaysWaited))
                Configuration.SetDailyGift(number, now);
            return -1;
        }
        double days = Math.Truncate((now - last.Date).TotalDays);
        if (days == 0)
            return -1;
        if (days == 1)
        {
            int next = Math.Max(number + 1, 0);
            if (next < Cards)
                return next;
        }
        Configuration.SetDailyGift(Broken, now.AddDays(-1));
        return 0;
    }

    /// <summary>
    /// Pays <paramref name="card"/> when it is the card due now and records the claim with the payment in one
    /// write that is on disk when this returns; a card that is not due (a second tap) pays nothing.
    /// Cards 1 to 4 pay their diamonds; card 5 opens a random locked ball, or pays 150 diamonds when none is left.
    /// </summary>
    public static GiftPayout Claim(int card, IReadOnlyList<int> cardDiamonds, int ballCount)
    {
        if (card < 0 || card != GetActiveDay() || CoreData.instance is not { } core)
            return GiftPayout.None;
        using (Engine.Prefs.Together())
        {
            GiftPayout payout = card < BallCard
                ? PayDiamonds(core, card < cardDiamonds.Count ? cardDiamonds[card] : 0)
                : OpenBall(core, ballCount);
            Configuration.SetDailyGift(card, Engine.Wall.Now);
            return payout;
        }
    }

    private static GiftPayout PayDiamonds(CoreData core, int amount)
    {
        core.Wallet.Pay(amount, Income_Type.DAILY_GIFT);
        return new GiftPayout(amount, -1);
    }

    private static GiftPayout OpenBall(CoreData core, int ballCount)
    {
        var candidates = new List<int>();
        for (int ball = 1; ball < ballCount; ball++)
        {
            if (!CoreData.IsOpenBall(ball))
                candidates.Add(ball);
        }
        if (candidates.Count == 0)
            return PayDiamonds(core, AllBallsOwnedDiamonds);
        int chosen = candidates[Engine.Random.Next(candidates.Count)];
        core.Wallet.Give(new OwnedItem(OwnedKind.BALL, chosen.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return new GiftPayout(0, chosen);
    }
}
