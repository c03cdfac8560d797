/*
 * Checks the repeating diamond gift by taking it, moving the wall clock and asking again. Take
 * pays and restarts the wait only when the gift is due, so a test's first Take sets the moment
 * from which the rest is measured.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class HourlyGiftTests : IDisposable
{
    private readonly ProgressWorld world = new();

    public void Dispose() => world.Dispose();

    private HourlyGift Gift => ProgressServices.Current.HourlyGift;

    /// <summary>
    /// The limit is strict: at exactly 1800 seconds the gift is still not due.
    /// </summary>
    [Theory]
    [InlineData(1799, false)]
    [InlineData(1800, false)]
    [InlineData(1801, true)]
    public void TheGiftIsDueOnceMoreThanThirtyMinutesHavePassed(int secondsAfterTake, bool due)
    {
        Assert.True(Gift.Take());
        int before = world.Core.GetDiamonds();
        world.Game.Wall.Advance(TimeSpan.FromSeconds(secondsAfterTake));

        Assert.Equal(due, Gift.IsDue());
        Assert.Equal(due, Gift.Take());
        // Refused in every row, either because the wait still runs or because the Take above
        // restarted it.
        Assert.False(Gift.Take());
        Assert.Equal(before + (due ? HourlyGift.Diamonds : 0), world.Core.GetDiamonds());
    }

    [Fact]
    public void TheClockSetBackPastTheLastTakeRestartsTheWaitFromNow()
    {
        Gift.Take();
        world.Game.Wall.Advance(TimeSpan.FromDays(-1));

        // The full wait, not a day plus the wait: a last take in the future must not lengthen it.
        Assert.Equal(HourlyGift.WaitSeconds, Gift.SecondsLeft());
        world.Game.Wall.Advance(TimeSpan.FromSeconds(HourlyGift.WaitSeconds + 1));
        Assert.True(Gift.IsDue());
    }

    [Fact]
    public void AnUnreadableTimeCountsAsADayAgo()
    {
        Engine.Prefs.SetString(HourlyGift.TimeKey, "yesterday-ish");

        Assert.True(Gift.Take());
        // The take replaced the unreadable text with a usable time, or the gift would still be
        // due.
        Assert.False(Gift.IsDue());
    }
}
