/*
 * Pins the pacing rule with worked times: with 1000 last due and a period of 10, the next is 1010
 * even at 1012, but at 1025 it restarts from now, giving 1035.
 */
using Quorvane.Platform.Hosting;

namespace Quorvane.Platform.Tests.Hosting;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(1000, 1005, 10, 1010)]
    [InlineData(1000, 1012, 10, 1010)]
    [InlineData(1000, 1025, 10, 1035)]
    [InlineData(0, 500, 10, 500)]
    public void A_frame_is_due_a_period_after_the_last_was_due_until_it_falls_a_period_behind_and_the_first_at_once(long lastDue, long now,
        long period, long next)
    {
        Assert.Equal(next, FramePacer.Next(lastDue, now, period));
    }
}
