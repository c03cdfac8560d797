/*
 * Checks the five-card daily gift against a wall clock that the tests set by hand. A test moves
 * the clock with At, asks which card is due through Due, and takes it with Claim, which asks Due
 * again for the card number. Card numbers run from 0 to 4, and -1 means nothing is due today. The
 * claim date and last card live in the game's stored settings, so steps within a test build on one
 * another.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class DailyStreakTests : IDisposable
{
    /// <summary>
    /// Diamonds for cards 0 to 3; card 4 has no entry because it opens a ball, or pays diamonds
    /// when no ball is left.
    /// </summary>
    private static readonly int[] Amounts = [10, 20, 30, 50];

    private readonly ProgressWorld world = new();

    public void Dispose() => world.Dispose();

    private int Due => DailyStreak.GetActiveDay();

    private int Diamonds => world.Core.GetDiamonds();

    private void At(string local) => world.Game.Wall.Now = DateTime.Parse(local, CultureInfo.InvariantCulture);

    /// <summary>
    /// The 12 is an exclusive upper bound on ball numbers: the gift ball is looked for among 1 to
    /// 11.
    /// </summary>
    private GiftPayout Claim() => DailyStreak.Claim(Due, Amounts, 12);

    [Fact]
    public void TheStreakGivesOneCardPerCalendarDayAcrossMidnightAndStartsAgainAfterCardFive()
    {
        At("2026-12-22 23:59:50");
        Assert.Equal(0, Due);
        Assert.Equal(10, Claim().Diamonds);
        Assert.Equal(-1, Due);
        // Naming card 0 outright, rather than passing the -1 from Due, shows that Claim itself
        // refuses a second payout on the same day.
        Assert.False(DailyStreak.Claim(0, Amounts, 12).Paid);

        // Fifteen seconds later it is the next calendar day.
        At("2026-12-23 00:00:05");
        Assert.Equal(1, Due);
        Claim();
        At("2026-12-23 23:59:59");
        Assert.Equal(-1, Due);
        for (int day = 24; day <= 26; day++)
        {
            At("2026-12-" + day + " 09:00:00");
            // Day 24 gives card 2, day 25 card 3 and day 26 card 4.
            Assert.Equal(day - 22, Due);
            Claim();
        }
        // Four amounts for five claims, 110 in total: the fifth card paid with a ball.
        Assert.Equal(ProgressLedger.StartingDiamonds + 10 + 20 + 30 + 50, Diamonds);
        Assert.Contains(Enumerable.Range(1, 11), CoreData.IsOpenBall);

        At("2026-12-27 09:00:00");
        Assert.Equal(0, Due);
        Assert.Equal(DailyStreak.Broken, Configuration.GetDailyGiftNumber());
    }

    [Fact]
    public void AMissedDayResetsTheStreakToCardOneUntilItIsClaimed()
    {
        At("2026-12-22 10:00:00");
        Claim();
        At("2026-12-23 10:00:00");
        Claim();
        At("2026-12-24 10:00:00");
        Assert.Equal(2, Due);

        At("2026-12-25 10:00:00");
        Assert.Equal(0, Due);
        // Asked twice because the first answer leaves the streak marked Broken, and that mark must
        // still give card 0.
        Assert.Equal(0, Due);
        Assert.Equal(DailyStreak.Broken, Configuration.GetDailyGiftNumber());
        Assert.Equal(10, Claim().Diamonds);
        Assert.Equal(0, Configuration.GetDailyGiftNumber());
    }

    [Fact]
    public void CardFiveWithEveryBallOwnedPays150Diamonds()
    {
        // Last card 3, claimed yesterday, makes card 4 due without playing through four days.
        Configuration.SetDailyGift(3, world.Game.Wall.Now.AddDays(-1));
        for (int ball = 1; ball < 4; ball++)
            CoreData.SetOpenBall(ball, false);

        // With balls 1 to 3 open and a bound of 4 none is left to give, so the payout's ball is
        // -1.
        Assert.Equal(new GiftPayout(DailyStreak.AllBallsOwnedDiamonds, -1), DailyStreak.Claim(4, Amounts, 4));
    }

    [Fact]
    public void TheClockSetBackADayGivesNoSecondClaimAndTheStreakGoesOn()
    {
        At("2026-12-22 20:15:00");
        Claim();
        At("2026-12-21 20:15:00");
        Assert.Equal(-1, Due);
        At("2026-12-22 21:00:00");
        Assert.Equal(-1, Due);
        At("2026-12-23 08:00:00");
        Assert.Equal(1, Due);
    }

    [Fact]
    public void AClaimMadeWithTheClockAYearAheadDoesNotLockTheStreakForAYear()
    {
        At("2026-12-22 20:15:00");
        Claim();
        At("2027-12-22 20:15:00");
        // A year's gap breaks the streak, so card 0 is claimed again and stored with a 2027 date,
        // which lies in the future once the clock returns.
        Assert.Equal(0, Due);
        Claim();

        At("2026-12-22 20:20:00");
        Assert.Equal(-1, Due);
        At("2026-12-23 08:00:00");
        Assert.Equal(1, Due);
    }

    /// <summary>
    /// The stored card is 1, so 2 means the date counted as yesterday and -1 as today. The 04/12
    /// row expects 4 December; 12 April would leave a gap and give 0.
    /// </summary>
    [Theory]
    [InlineData("not a date", "2026-12-22 20:15:00", 2)]
    [InlineData("", "2026-12-22 20:15:00", 2)]
    [InlineData("12/21/2026 8:15:00 PM", "2026-12-22 20:15:00", 2)]
    [InlineData("21.12.2026 20:15:00", "2026-12-22 20:15:00", 2)]
    [InlineData("22/12/2026 08:00:00", "2026-12-22 20:15:00", -1)]
    // Read as April 12 or as December 4; only the reading that is not in the future can be a claim made.
    [InlineData("04/12/2026 20:15:00", "2026-12-05 20:15:00", 2)]
    public void AStoredDateInAnyTextCountsAsReadOrAsOneDayAgo(string stored, string now, int due)
    {
        At(now);
        Engine.Prefs.SetInt("dailygift_number", 1);
        Engine.Prefs.SetString(DailyStreak.DateKey, stored);

        Assert.Equal(due, Due);
        if (due < 0)
            return;
        Claim();
        // Whatever text was stored before, a claim must replace it with a date that can be read
        // back.
        Assert.True(DateText.TryRead(Engine.Prefs.GetString(DailyStreak.DateKey), out _));
        Assert.Equal(-1, Due);
    }
}
