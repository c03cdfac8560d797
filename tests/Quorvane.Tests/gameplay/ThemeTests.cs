/*
 * Checks how a theme dresses a running level: block entry, background changes, decoy darkening,
 * tile rims, roadside pieces, side effects and swinging blocks. Most tests build a level from one
 * style with three easily told backgrounds, varied only in its rules. They trigger a switch or a
 * reset on the track's theme, run a measured time, and compare colours, alphas and active flags.
 * Timing matters throughout: blocks finish recolouring within one second of a switch, while the
 * skies take four seconds to cross-fade.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Gameplay;

public sealed class ThemeTests
{
    private static readonly ColorRgba Red = new(1f, 0f, 0f);
    private static readonly ColorRgba Blue = new(0f, 0f, 1f);
    private static readonly ColorRgba White = new(1f, 1f, 1f);

    /// <summary>
    /// No colour is repeated in the same position of two backgrounds, so a colour that matches
    /// points to exactly one of them. The block colours are red, blue and white in that order.
    /// </summary>
    private static readonly ThemeStyle ThreeSkies = new("Test",
    [
        new ThemeBackground(ColorRgba.FromHex("#000000"), ColorRgba.FromHex("#202020"), Red, ColorRgba.FromHex("#00FF00"), ColorRgba.FromHex("#101010")),
        new ThemeBackground(ColorRgba.FromHex("#FFFFFF"), ColorRgba.FromHex("#E0E0E0"), Blue, ColorRgba.FromHex("#FFFF00"), ColorRgba.FromHex("#F0F0F0")),
        new ThemeBackground(ColorRgba.FromHex("#0000FF"), ColorRgba.FromHex("#000080"), White, ColorRgba.FromHex("#FF00FF"), ColorRgba.FromHex("#000040")),
    ], ThemeDressing.Plain with
    {
        Roadside = new RoadsidePiece(MeshKind.Box, Vector3.One, 0f, Vector3.Zero, White, 0f, 0f),
    }, ThemeRules.Plain);

    private static ThemeStyle Skies(ThemeRules rules) => ThreeSkies with { Rules = rules };

    /// <summary>
    /// Compares the largest difference of the four channels, alpha included, with the tolerance.
    /// Checks made in the middle of a fade pass a wider one, since the frame may not fall exactly
    /// on the expected moment.
    /// </summary>
    private static void Near(ColorRgba expected, ColorRgba actual, float tolerance = 1e-4f)
    {
        Vector4 d = Vector4.Abs(new Vector4(expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A));
        Assert.True(MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// One flag per background in theme order; two are true while a cross-fade runs.
    /// </summary>
    private static bool[] Showing(Spawner track) => track.theme.bgsIm.Select(b => b.GameObject.ActiveSelf).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BlocksLaidAtPrepareRestInPlaceWhileBlocksSpawnedInTheRunSlideInOrDropIn(bool dropIn)
    {
        using var level = new LevelWorld(style: Skies(ThemeRules.Plain with { DropIn = dropIn }));
        // A fly time of zero marks a block at rest, so the blocks laid at prepare have no entry
        // movement.
        Assert.All(level.Track.blockList, b => Assert.Equal(0f, b.pj!.flyTime));

        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Track.blockList.Any(b => b.pj!.flyTime > 0f), 6));
        Block sliding = level.Track.blockList.First(b => b.pj!.flyTime > 0f);
        // The fly start position is where the block comes to rest, not where it enters from; the
        // last assertion holds the block to it.
        Vector3 rest = sliding.pj!.flyStartPosition;
        Vector3 away = sliding.obj.Transform.Position - rest;
        // The block is caught in the frame it first flies, still near its far end: more than 5
        // below its place when it drops in, or more than 30 further along the track when it
        // slides.
        Assert.True(dropIn ? away.Y < -5f && away.Z == 0f : away.Z > 30f && away.Y == 0f, "away " + away);

        level.Game.Seconds(dropIn ? 0.4 : 0.25);
        Assert.Equal(0f, sliding.pj.flyTime);
        Assert.Equal(rest, sliding.obj.Transform.Position);
    }

    [Fact]
    public void ATransitionCrossFadesTheSkiesOverFourSecondsAndRecoloursOnlyTheTilesAheadWithinOne()
    {
        using var level = new LevelWorld(style: ThreeSkies);
        Spawner track = level.Track;
        Assert.Equal([true, false, false], Showing(track));
        // Puts the burn line at block 2. Blocks 0 and 2, at or behind it, must keep red, while
        // block 4 ahead of it takes the new colour.
        track.hits.burnPosition = track.blockList[2].obj.Transform.Position.Z;

        track.theme.SwitchBackGround();
        Assert.True(track.theme.onTransition);
        // The index moves on at the start of the transition, not at its end.
        Assert.Equal(1, track.theme.currentBg);
        level.Game.Seconds(0.5);
        // Half of the one-second recolouring has passed, so the block is midway between red and
        // blue, about (0.5, 0, 0.5).
        Near(ColorRgba.Lerp(Red, Blue, 0.5f), track.blockList[4].GetColor(), 0.03f);
        Near(Red, track.blockList[2].GetColor());
        Near(Red, track.blockList[0].GetColor());
        // The skies are at 0.5 of 4 seconds: 0.5 / 4 = 0.125 for the incoming one and the
        // remaining 0.875 for the outgoing one.
        Assert.Equal(0.875f, track.theme.bgsIm[0].Alpha, 0.02f);
        Assert.Equal(0.125f, track.theme.bgsIm[1].Alpha, 0.02f);

        level.Game.Seconds(0.6);
        Near(Blue, track.blockList[4].GetColor());
        Assert.Equal(1, track.blockList[4].colorIndex!.index);
        Assert.Equal(0, track.blockList[2].colorIndex!.index);

        // The waits now add up to 0.5 + 0.6 + 0.9 = 2 seconds, half of the cross-fade, so the
        // camera's sky colours are midway too.
        level.Game.Seconds(0.9);
        Near(ColorRgba.Lerp(ThreeSkies.Backgrounds[0].Top, ThreeSkies.Backgrounds[1].Top, 0.5f),
            Engine.Look.MainCamera!.Sky.Top, 0.03f);
        Near(ColorRgba.Lerp(ThreeSkies.Backgrounds[0].Fog, ThreeSkies.Backgrounds[1].Fog, 0.5f),
            Engine.Look.MainCamera.Sky.Fog, 0.03f);
        Assert.Equal([true, true, false], Showing(track));

        // This reaches 4.0 seconds, where the transition is still on; it has to end within the
        // next 0.05.
        level.Game.Seconds(2.0);
        Assert.True(track.theme.onTransition);
        level.Game.Seconds(0.05);
        Assert.False(track.theme.onTransition);
        Assert.Equal([false, true, false], Showing(track));
        Assert.Equal(1f, track.theme.bgsIm[1].Alpha);
    }

    [Fact]
    public void SwitchesGoThroughTheBackgroundsInOrderAndWrapAround()
    {
        using var level = new LevelWorld(style: ThreeSkies);
        Spawner track = level.Track;
        foreach (int expected in new[] { 1, 2, 0, 1 })
        {
            track.theme.SwitchBackGround();
            // Slightly longer than the four-second fade, so the next switch starts from a settled
            // background.
            level.Game.Seconds(4.1);
            Assert.False(track.theme.onTransition);
            Assert.Equal(expected, track.theme.currentBg);
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected), Showing(track));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRunSwitchesBackgroundsEveryIntervalOfBlocksUnlessTheThemeKeepsItsFirst(bool switches)
    {
        // An interval of 2 blocks makes a switch due early in the run.
        using var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.Distance_Interval, 2),
            style: Skies(ThemeRules.Plain with { SwitchesBackgrounds = switches }));
        level.Autoplay();

        // Accepts a transition under way or one already finished. When the theme keeps its first
        // background the condition never holds, and the run goes on for the whole ten seconds.
        bool switched = level.RunUntil(() => level.Track.theme.onTransition || level.Track.theme.currentBg != 0, 10);

        Assert.Equal(switches, switched);
        // Without switches the run went on long enough for several intervals.
        Assert.True(switches || level.Controller.score > 8, "score " + level.Controller.score);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AThemeStartsOnARandomBackgroundOrOnTheFirst(bool random, int distinctFirsts)
    {
        using var level = new LevelWorld(style: Skies(ThemeRules.Plain with { RandomFirstBackground = random }));
        Spawner track = level.Track;
        var firsts = new HashSet<int>();
        // With three equally likely backgrounds, 30 resets would miss one of them only about once
        // in 60,000 tries, so the count of distinct firsts is a firm check.
        for (int i = 0; i < 30; i++)
        {
            track.theme.ResetTheme();
            firsts.Add(track.theme.currentBg);
            Assert.Equal(Enumerable.Range(0, 3).Select(b => b == track.theme.currentBg), Showing(track));
            Near(ThreeSkies.Backgrounds[track.theme.currentBg].Block, track.blockList[3].GetColor());
        }
        Assert.Equal(distinctFirsts, firsts.Count);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void DecoysAreDarkenedByAThirdAtPrepareAndByTheThemesShareDuringTransitions(float darkening)
    {
        using var level = new LevelWorld(newChallenge: true,
            style: Skies(ThemeRules.Plain with { TransitionDecoyDarkening = darkening }));
        Spawner track = level.Track;
        Block decoy = track.cloneList[0];
        ColorRgba first = track.theme.colors[track.theme.currentBg];
        // Moving 0.3 of the way to black keeps 0.7 of each colour channel, so red 1 becomes 0.7.
        // This holds in the case with a share of 0 too: the theme's share plays no part at
        // prepare.
        Near(first + (ColorRgba.Black - first) * 0.3f, decoy.GetColor());

        track.theme.SwitchBackGround();
        // Past the one second of recolouring, so the decoy has its final colour although the skies
        // are still fading.
        level.Game.Seconds(1.1);

        ColorRgba next = track.theme.colors[track.theme.currentBg];
        // A share of 0 leaves the decoy in exactly the tiles' new colour; 0.3 darkens it as at
        // prepare.
        Near(next + (ColorRgba.Black - next) * darkening, decoy.GetColor());
    }

    [Fact]
    public void StrokedTilesAreColouredThroughTheirSlabAndDecoysLoseTheirRim()
    {
        using var level = new LevelWorld(newChallenge: true, style: Skies(ThemeRules.Plain with { StrokedTiles = true }));
        Block tile = level.Track.blockList[1];
        Block decoy = level.Track.cloneList[0];

        // It has to be the same material object, because recolouring goes through the block's
        // material list and would otherwise miss the slab.
        Assert.Same(tile.sq.Find("Obj/Color")!.GetComponent<MeshRenderer>()!.Material, tile.ma[0]);
        Assert.True(tile.sq.Find("Obj/Stroke")!.ActiveSelf);
        Assert.False(decoy.sq.Find("Obj/Stroke")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoadsideSpritesTakeTheSecondaryColourWhenTheThemeTintsThem(bool tinted)
    {
        using var level = new LevelWorld(style: Skies(ThemeRules.Plain with { TintedRoadside = tinted }));
        Spawner track = level.Track;
        var trees = track.theme.cloneTrees!;
        int pieces = trees.Transform.GetChild(0).ChildCount + trees.Transform.GetChild(1).ChildCount;
        // Without any pieces the tinted and untinted cases would both expect a count of zero and
        // prove nothing.
        Assert.True(pieces > 0);
        Assert.Equal(tinted ? pieces : 0, track.theme.colorySprites.Count);
        // For an untinted theme the list is empty and this passes trivially; the count above is
        // the real check there.
        Assert.All(track.theme.colorySprites, m => Near(ThreeSkies.Backgrounds[0].Secondary, m.Color));
        // The secondary image takes the colour whether or not the roadside is tinted.
        Near(ThreeSkies.Backgrounds[0].Secondary, track.theme.coloryImage!.Color);

        track.theme.SwitchBackGround();
        level.Game.Seconds(1.1);
        Assert.All(track.theme.colorySprites, m => Near(ThreeSkies.Backgrounds[1].Secondary, m.Color));
        Near(ThreeSkies.Backgrounds[1].Secondary, track.theme.coloryImage.Color);

        track.theme.ResetTheme();
        // A reset builds a new roadside; a frame is run before checking that the old one is gone.
        level.Game.Frames(1);
        Assert.NotSame(trees, track.theme.cloneTrees);
        Assert.True(trees.IsDestroyed);
    }

    [Fact]
    public void RoadsideRowsFollowTheBallWithoutGaps()
    {
        using var level = new LevelWorld(style: ThreeSkies);
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score >= 16, 12));

        float ball = level.Ball.Transform.Position.Z;
        var trees = level.Track.theme.cloneTrees!.Transform;
        for (int side = 0; side < 2; side++)
        {
            Transform row = trees.GetChild(side);
            // Sorted by position, because child order need not follow the track once pieces have
            // moved ahead.
            var z = Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).Position.Z).Order().ToArray();
            float step = Colletor.TreeStep / row.ChildCount;
            // The nearest piece may trail the ball by at most 10 and lead it by at most one step,
            // so the row has neither fallen behind nor run ahead.
            Assert.InRange(z[0], ball - 10f, ball + step);
            Assert.All(z.Zip(z.Skip(1)), p => Assert.Equal(step, p.Second - p.First, 0.01f));
        }
    }

    [Fact]
    public void SideEffectsShowAndPlayTheLastPassedColourOnlyFromTheStreakThreshold()
    {
        using var level = new LevelWorld(style: ThreeSkies);
        Spawner track = level.Track;
        track.theme.minEffectSide = 10;
        // Selects which of the three side effects the threshold will switch on.
        track.theme.currentColorBlockBg = 1;

        track.theme.ChangeEfectSide(9);
        Assert.All(track.theme.effectSide, e => Assert.False(e.ActiveSelf));
        track.theme.ChangeEfectSide(10);
        Assert.Equal([false, true, false], track.theme.effectSide.Select(e => e.ActiveSelf));
        var streams = new List<Quorvane.Platform.Look.ParticleEmitter>();
        track.theme.effectSide[1].GetComponentsInChildren(streams);
        Assert.Equal([true, true], streams.Select(s => s.IsPlaying));
        track.theme.currentColorBlockBg = 2;
        // A streak below the threshold changes nothing, even though the passed colour is now 2:
        // effect 1 stays on.
        track.theme.ChangeEfectSide(4);
        Assert.Equal([false, true, false], track.theme.effectSide.Select(e => e.ActiveSelf));
    }

    [Fact]
    public void AMovingBlockSwingsAcrossTheMiddleOncePerMovingTimeOverTheBallsTimeScale()
    {
        using var level = new LevelWorld(PlayTunables.Defaults
            .With(TunableTable.Block_MovingTime, 0.6f)
            .With(TunableTable.Block_MaxDistance, 2f), style: ThreeSkies);
        level.Motion.timeScale = 1.2f;
        PlatformJoker joker = level.Track.blockList[3].pj!;
        joker.Moving(true, true);
        // Reset after the call so that the swing is measured from a known phase.
        joker.t = 0f;

        // The moving time is divided by the ball's time scale: 0.6 / 1.2 = 0.5 seconds.
        Assert.Equal(0.5f, joker.movingTime, 1e-5f);
        level.Game.Seconds(0.5);
        Assert.Equal(1f, joker.t, 0.02f);
        // The curve's value is scaled by the maximum distance of 2 to give the sideways position.
        Assert.Equal(joker.curve_moving.Evaluate(joker.t) * 2f, joker.Transform.Position.X, 1e-4f);
    }
}
