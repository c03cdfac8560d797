/*
 * Checks how SongTempo.NudgeMap shifts a whole beat map by steps of 0.01 s.
 */
using Quorvane.Catalog;

namespace Quorvane.Tests.Catalog;

public sealed class SongTempoTests
{
    /// <summary>
    /// At -1 the beat at 0.005 would fall below zero and is dropped; a map that would lose every
    /// beat comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.005, 0.5, 1.02 }, -1, new[] { 0.49, 1.01 })]
    [InlineData(new[] { 0.005, 0.5, 1.02 }, 2, new[] { 0.025, 0.52, 1.04 })]
    [InlineData(new[] { 0.005, 0.009 }, -1, new[] { 0.005, 0.009 })]
    public void A_nudged_beat_map_moves_every_beat_and_drops_those_before_the_audio(double[] beats, int steps, double[] moved)
    {
        Assert.Equal(moved, SongTempo.NudgeMap(beats, steps));
    }
}
