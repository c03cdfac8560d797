/*
 * Drives the streak label of the top bar, mostly by calling SetScoreText directly: false stands
 * for a landing and true for a fall. The bar keeps a counter and a PERFECT or GOOD state between
 * calls, so the order and number of calls decide what each one shows. A fall or a missed diamond
 * turns the state to GOOD until the counter has passed a limit. The last test plays a real run to
 * show that the game makes the same calls.
 */
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class StreakLabelTests
{
    private static TopBar Bar => TopBar.instance!;

    /// <summary>
    /// Joins word and number with a space, so an empty label reads " " and a miss, which has no
    /// number, reads "MISS " with the space at its end.
    /// </summary>
    private static string Shown(TopBar bar) => bar.scoreKetText!.Content + " " + bar.scoreKetTextNumber!.Content;

    [Fact]
    public void LandingsCountUpAndAFallTurnsThemGoodUntilTheCounterPassesTheLimit()
    {
        using var level = new LevelWorld();
        TopBar bar = Bar;
        Assert.Equal(" ", Shown(bar));

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            bar.SetScoreText(false);
            seen.Add(Shown(bar));
        }
        bar.SetScoreText(true);
        seen.Add(Shown(bar));
        Assert.Equal(["PERFECT 1x", "PERFECT 2x", "PERFECT 3x", "MISS "], seen);
        // The fall also sets the counter back to 0, which is why the next landing reads "GOOD 1x"
        // and not 4x.
        Assert.Equal((TopBar.SCOREKET.GOOD, 0), (bar.typeScoreket, bar.indexKet));

        // Landing 11 passes the limit of 10 but still shows GOOD; the change shows from the next landing on.
        for (int i = 1; i <= 11; i++)
        {
            bar.SetScoreText(false);
            Assert.Equal("GOOD " + i + "x", Shown(bar));
        }
        bar.SetScoreText(false);
        Assert.Equal("PERFECT 12x", Shown(bar));
    }

    [Fact]
    public void AMissedDiamondHoldsTheGoodStateSevenLandingsPastWhereItWasMissed()
    {
        using var level = new LevelWorld();
        TopBar bar = Bar;
        for (int i = 0; i < 20; i++)
        {
            bar.SetScoreText(false);
        }
        // The miss comes at landing 20, so the limit becomes 20 + 7 = 27. Landing 28 passes it but
        // still shows GOOD, and 29 is the first PERFECT again. The counter itself is not reset.
        level.Controller.Raise(RunEventKind.DiamondMissed);
        for (int i = 21; i <= 28; i++)
        {
            bar.SetScoreText(false);
            Assert.Equal("GOOD " + i + "x", Shown(bar));
        }
        bar.SetScoreText(false);
        Assert.Equal("PERFECT 29x", Shown(bar));
    }

    [Fact]
    public void TheFireBallBurnsAtEveryTenthLandingOnlyWhilePerfect()
    {
        using var level = new LevelWorld();
        var fire = new GameObject("FireBall");
        ParticleEmitter flames = fire.AddComponent<ParticleEmitter>();
        // The fire starts inactive, so it can be active later only because the bar lit it.
        fire.SetActive(false);
        level.Controller.particleFireBall = fire;
        TopBar bar = Bar;

        var active = new List<bool>();
        for (int i = 1; i <= 10; i++)
        {
            bar.SetScoreText(false);
            active.Add(fire.ActiveSelf);
        }
        Assert.Equal([false, false, false, false, false, false, false, false, false, true], active);
        Assert.True(flames.IsPlaying);

        bar.SetScoreText(true);
        Assert.False(fire.ActiveSelf);
        // Ten landings after a miss reach the count of 10 again, but the limit is not yet passed
        // and the state is GOOD, so the fire stays out.
        for (int i = 1; i <= 10; i++)
        {
            bar.SetScoreText(false);
        }
        Assert.Equal(("GOOD 10x", false), (Shown(bar), fire.ActiveSelf));
    }

    [Fact]
    public void PerfectLandingsBurstAndFlashTheLineGoodOnesBurstOnly()
    {
        using var level = new LevelWorld();
        TopBar bar = Bar;
        bar.SetScoreText(false);
        Assert.True(bar.particlePerfect!.AliveCount > 0);
        Assert.True(bar.LineOn!.ActiveSelf);

        // One second lets the burst die and the line switch off. Without the wait, leftovers of
        // the perfect landing would hide what the good one does.
        level.Game.Seconds(1);
        Assert.Equal((0, false), (bar.particlePerfect.AliveCount, bar.LineOn.ActiveSelf));
        // Setting the state directly avoids a fall, which would change the label and the counter
        // as well.
        bar.typeScoreket = TopBar.SCOREKET.GOOD;
        bar.SetScoreText(false);
        Assert.Equal((0, false), (bar.particlePerfect.AliveCount, bar.LineOn.ActiveSelf));
        Assert.True(bar.particleGood!.AliveCount > 0);
    }

    [Fact]
    public void ARealRunShowsScoreAndStreakThenMissOnTheFallAndEmptiesTheLabelAfterTheDeathPause()
    {
        using var level = new LevelWorld();
        level.Autoplay(until: 3);
        Assert.True(level.RunUntil(() => level.Controller.score == 3, 5));
        Assert.Equal(("3", "3", "PERFECT 3x"), (Bar.scoreTextWhite!.Content, Bar.scoreTextBlack!.Content, Shown(Bar)));

        Assert.True(level.RunUntil(() => Bar.scoreKetText!.Content == "MISS", 3));
        Assert.Equal(GameStatus.DIE, level.Controller.game);
        // The label is emptied when the pause after the death ends, and 2.1 seconds is just past
        // it.
        level.Game.Seconds(2.1);
        Assert.Equal(" ", Shown(Bar));
    }
}
