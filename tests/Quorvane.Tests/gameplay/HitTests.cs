/*
 * Drives a whole level in a simulated world and checks what a landing does to streak, score, tile
 * size, sounds, markers, decoys and the diamond. A test builds its own LevelWorld, sometimes with
 * changed tunables, calls Tap to launch the ball and then LandNext with a sideways offset from the
 * tile's centre. The tap must come first, because it starts the hop that the next landing ends.
 * Effects that take time are read only after the game clock has been run on for a fraction of a
 * second.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Progress;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Gameplay;

public sealed class HitTests
{
    /// <summary>
    /// Far outside the perfect limit of 0.02, yet still on the tile, which starts 3 wide and so
    /// reaches 1.5 to either side.
    /// </summary>
    private const float Miss = 0.5f;

    /// <summary>
    /// The two cases straddle the limit, which is itself included: 0.02 gives a streak of 1, while
    /// 0.021 already counts as a miss and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.021f, -1)]
    public void ALandingWithinThePerfectSizeOfTheCentreIsPerfect(float offset, int streak)
    {
        using var level = new LevelWorld();
        level.Tap();
        level.LandNext(offset);
        Assert.Equal(streak, level.Ball.perfectCount);
    }

    /// <summary>
    /// The sign of perfectCount tells the kind of run and its size the length. A landing of the
    /// other kind starts again at 1 or -1 instead of stepping through zero, so 2 is followed by -1.
    /// </summary>
    [Fact]
    public void TheStreakCountsPerfectLandingsUpAndOtherLandingsDown()
    {
        using var level = new LevelWorld();
        level.Tap();
        var streak = new List<int>();
        foreach (float offset in new[] { 0f, 0f, Miss, Miss, 0f })
        {
            level.LandNext(offset);
            streak.Add(level.Ball.perfectCount);
        }
        Assert.Equal([1, 2, -1, -2, 1], streak);
        // Perfect or not, a landing is worth one point, so five landings score 5. The best run
        // stays at 2 although later misses reset the streak.
        Assert.Equal(5, level.Controller.score);
        Assert.Equal(2, level.Controller.perfectCountMax);
    }

    [Fact]
    public void PerfectRunsWidenTheTilesAndSoundTheImpactFromTheTriggerOnUntilTheMaximum()
    {
        // The speed-up threshold of 1000 lies far beyond the eight landings, so hops keep their
        // half second and the waits below end before the next landing.
        using var level = new LevelWorld(PlayTunables.Defaults
            .With(TunableTable.Block_PerfectTrigger, 5)
            .With(TunableTable.Block_DeltaSize, 0.25f)
            .With(TunableTable.Block_MaxSize, 4f)
            .With(TunableTable.UpSpeedScore, 1000));
        level.Tap();
        var widths = new List<float>();
        var impacts = new List<int>();
        List<string> effects = ((Quorvane.Platform.Audio.SilentAudio)Engine.Audio).PlayedEffects;
        for (int i = 0; i < 8; i++)
        {
            // The effect list keeps growing through the run, so the count before the landing is
            // subtracted to get the sounds of this landing alone.
            int before = effects.Count(e => e == "impactExtend");
            level.LandNext(0f);
            // The size is read once the change has had 0.3 s to play out.
            level.Game.Seconds(0.3);
            widths.Add(level.Track.blockList[0].sq.Transform.LocalScale.X);
            impacts.Add(effects.Count(e => e == "impactExtend") - before);
        }
        // Growth begins when the streak reaches 5: 3.25, 3.5, 3.75. The eighth landing would bring
        // 4, the set maximum, but the width stays at 3.75. Widths are rounded to quarters, so
        // small deviations do not count.
        Assert.Equal([3f, 3f, 3f, 3f, 3.25f, 3.5f, 3.75f, 3.75f], widths.Select(w => MathF.Round(w * 4f) / 4f));
        // The extended impact follows the streak and not the growth, so it still sounds on the
        // eighth landing, where the width no longer changes.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1], impacts);
        Assert.All(level.Track.blockList, b => Assert.Equal(widths[^1], b.sq.Transform.LocalScale.X, 4));
        Vector3 size = level.Track.blockList[0].sq.Transform.LocalScale;
        Assert.Equal(size.X, size.Z, 4);
    }

    /// <summary>
    /// The fifth miss shows as 0 instead of -5, so the next narrowing needs five more misses. Over
    /// ten misses the width goes from 3 to 2.75 at the fifth and to 2.5 at the tenth.
    /// </summary>
    [Fact]
    public void EveryFifthMissInARowNarrowsTheTilesAndRestartsTheCount()
    {
        using var level = new LevelWorld(PlayTunables.Defaults
            .With(TunableTable.Block_BadTrigger, 5)
            .With(TunableTable.UpSpeedScore, 1000));
        level.Tap();
        var widths = new List<float>();
        var streak = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            level.LandNext(Miss);
            level.Game.Seconds(0.3);
            widths.Add(MathF.Round(level.Track.blockList[0].sq.Transform.LocalScale.X * 4f) / 4f);
            streak.Add(level.Ball.perfectCount);
        }
        Assert.Equal([-1, -2, -3, -4, 0, -1, -2, -3, -4, 0], streak);
        Assert.Equal([3f, 3f, 3f, 3f, 2.75f, 2.75f, 2.75f, 2.75f, 2.75f, 2.5f], widths);
    }

    [Fact]
    public void LandingOnAMarkerTileAndItsTextSlidingAwayEachSoundTheCheckpointOnce()
    {
        using var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.UpSpeedScore, 1000));
        level.Tap();
        List<string> effects = ((Quorvane.Platform.Audio.SilentAudio)Engine.Audio).PlayedEffects;
        Block marker = level.NextBlock();
        // Width is the only thing changed on this tile, so it is what makes the landing sound the
        // checkpoint.
        marker.sq.Transform.LocalScale = marker.sq.Transform.LocalScale with { X = 16f };

        effects.Clear();
        level.LandNext(0f);
        int landing = effects.Count(e => e == "checkPoint");
        // Clearing again keeps the landing's sound apart from the one made by the text.
        effects.Clear();
        LineBreak text = marker.text!;
        text.GameObject.SetActive(true);
        text.StartHide();
        // The second call comes while the text is already hiding and must add no further sound.
        text.StartHide();

        Assert.Equal(1, landing);
        Assert.Equal(["checkPoint"], effects);
    }

    [Fact]
    public void TheLaunchBlockReactsAsIfLandedOnWithoutScoring()
    {
        using var level = new LevelWorld();
        // The colour has to be read before the tap, since the launch darkens the block to 0.78 of
        // its red value.
        ColorRgba before = level.Track.blockList[0].GetColor();
        level.Tap();
        Assert.Equal(0, level.Controller.score);
        Assert.Equal(0, level.Ball.perfectCount);
        ColorRgba after = level.Track.blockList[0].GetColor();
        Assert.Equal(before.R * 0.78f, after.R, 4);
        Assert.Equal(0f, level.Track.hits.burnPosition);
    }

    [Fact]
    public void TouchingADecoyBreaksItAndTheBallFallsWithoutAHop()
    {
        using var level = new LevelWorld(newChallenge: true);
        level.Tap();
        Block real = level.NextBlock();
        Block decoy = level.Track.cloneList[0];
        // The position is saved before the real tile moves to X 30, so the decoy can take the
        // exact spot the ball is heading for and nothing else is there to land on.
        Vector3 spot = real.obj.Transform.Position;
        real.obj.Transform.Position = spot with { X = 30f };
        decoy.obj.Transform.Position = spot;
        decoy.obj.SetActive(true);

        // The decoy going inactive is the sign of the break. The ball gets no new hop from it, so
        // the score stays 0 and the death follows within two seconds.
        Assert.True(level.RunUntil(() => !decoy.obj.ActiveSelf, 1));

        Assert.Equal(0, level.Controller.score);
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 2));
        Assert.Equal(1, level.Metrics.Deaths);
    }

    [Fact]
    public void TheDecoysOfTheLandedRowLeaveAndHide()
    {
        using var level = new LevelWorld(newChallenge: true);
        level.Tap();
        Block real = level.NextBlock();
        Block decoy = level.Track.cloneList[0];
        // Same row as the real tile but 7 to the side, out of the way of a centred landing.
        decoy.obj.Transform.Position = real.obj.Transform.Position with { X = 7f };
        decoy.obj.SetActive(true);
        level.LandNext(0f);
        Assert.True(decoy.obj.ActiveSelf);
        // The decoy is still active right after the landing because it leaves over time. 0.35 s is
        // enough for that and shorter than the next hop.
        level.Game.Seconds(0.35);
        Assert.False(decoy.obj.ActiveSelf);
    }

    [Fact]
    public void AMarkerTileLetsItsTextSlideAwayWhenTheBallReachesIt()
    {
        using var level = new LevelWorld();
        level.Tap();
        Block next = level.NextBlock();
        next.text!.SetText(Spawner.HighscoreText);
        next.text.GameObject.SetActive(true);
        level.LandNext(0f);
        Assert.True(next.text.isHiding);
        level.Game.Seconds(0.6);
        Assert.False(next.text.GameObject.ActiveSelf);
        // The text returns to its original place once hidden, so a later showing does not start
        // from where it slid to.
        Assert.Equal(next.text.originalPosition, next.text.Transform.LocalPosition);
    }

    [Fact]
    public void PickingUpTheDiamondCountsItForTheRun()
    {
        using var level = new LevelWorld();
        level.Tap();
        level.LandNext(0f);
        level.LandNext(0f);
        Block next = level.NextBlock();
        GameObject diamond = level.Track.diamond!;
        diamond.SetActive(true);
        diamond.Transform.SetParent(next.obj.Transform);
        diamond.Transform.LocalPosition = Vector3.Zero;
        // The child is raised to the height of the ball's centre at landing, so that the ball
        // meets it when it comes down on the tile.
        diamond.Transform.GetChild(0).LocalPosition = new Vector3(0f, Character.LandingHeight, 0f);
        level.LandNext(0f);
        Assert.Equal(1, level.Controller.diamond);
        level.Game.Seconds(0.7);
        Assert.False(diamond.ActiveSelf);
    }
}
