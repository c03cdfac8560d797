/*
 * Checks where the track places blocks, decoys, markers and diamonds, and which sideways distances
 * each section offers. Most tests do not play a run: they set spawnCount or another field, call
 * spawn on one block by hand and read what became of it. A spawn places the block numbered one
 * above the current spawnCount, so a test about block n first sets n - 1. Reusing one block also
 * shows whether the traces of its last use are cleared.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Progress;

namespace Quorvane.Tests.Gameplay;

public sealed class TrackLayoutTests
{
    /// <summary>
    /// The four spreads all differ, so a section that takes its neighbour's spread is noticed.
    /// </summary>
    private static readonly PlayTunables Bands = PlayTunables.Defaults
        .With(TunableTable.Distance_MinMax1, [1f, 2f])
        .With(TunableTable.Distance_MinMax2, [1f, 3f])
        .With(TunableTable.Distance_MinMax3, [2f, 4f])
        .With(TunableTable.Distance_MinMax4, [3f, 5f]);

    private static float X(Block bl) => bl.obj.Transform.Position.X;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AFreshRunCentresTheFirstThreeBlocksAndSendsTheFourthTheFullDistance(int seed)
    {
        using var level = new LevelWorld(Bands, seed: seed);
        Spawner track = level.Track;
        for (int i = 0; i < track.blockTotal; i++)
        {
            // Blocks stand nine units apart along the track, with the first at zero.
            Assert.Equal(9f * i, track.blockList[i].obj.Transform.Position.Z);
        }
        Assert.Equal([0f, 0f, 0f], [X(track.blockList[0]), X(track.blockList[1]), X(track.blockList[2])]);
        // 2 is the upper end of the first spread. The sign is left open, since the fourth block
        // may go to either side.
        Assert.Equal(2f, MathF.Abs(X(track.blockList[3])));
    }

    [Fact]
    public void TheTrackZigZagsAfterARightBlockAndNeverGoesLeftAfterALeftOrCentreOne()
    {
        using var level = new LevelWorld(Bands.With(TunableTable.Distance_Interval, 0));
        Spawner track = level.Track;
        Block bl = track.blockList[4];
        float previous = X(bl);
        int rightThenLeft = 0;
        int rightThenRight = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Each call lays the same block as the next one of the track, so its position must be
            // read before the next call overwrites it.
            track.spawn(bl);
            float x = X(bl);
            if (previous <= 0f)
            {
                // Zero is allowed here: after a left or centre block the next one may stay in the
                // middle or go right.
                Assert.True(x >= 0f, "a block left of or on the centre line was followed by one on the left");
            }
            else if (x > 0f)
            {
                rightThenRight++;
            }
            else if (x < 0f)
            {
                rightThenLeft++;
            }
            previous = x;
        }
        // Only moves that start from a right block and end off the centre are counted. About one
        // in eight of them stays on the right; the others cross to the left.
        double kept = (double)rightThenRight / (rightThenRight + rightThenLeft);
        Assert.InRange(kept, 0.08, 0.17);
    }

    /// <summary>
    /// A section includes its last block: 20 still uses the first spread and 21 the second. From 61
    /// on the fourth applies, and the endless pass uses it even at block 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 2f)]
    [InlineData(20, 0, 1f, 2f)]
    [InlineData(21, 0, 1f, 3f)]
    [InlineData(40, 0, 1f, 3f)]
    [InlineData(41, 0, 2f, 4f)]
    [InlineData(60, 0, 2f, 4f)]
    [InlineData(61, 0, 3f, 5f)]
    [InlineData(300, 0, 3f, 5f)]
    [InlineData(5, 1, 3f, 5f)]
    public void EachSectionOfTwentyBlocksTakesItsOwnSpread(int blockIndex, int endlessPass, float min, float max)
    {
        using var level = new LevelWorld(Bands);
        level.Track.spawnCount = blockIndex - 1;
        level.Motion.endlessMode = endlessPass;
        float[] lanes = level.Track.GetMapPositions();
        float d = max - min;
        // The list holds distances without a side. For a spread of 1 to 2 it is 0, 1, 1.2, 1.4,
        // 1.6, 1.8 and then 2 eight times, which gives the full distance most of the places.
        Assert.Equal([0f, min, min + 0.2f * d, min + 0.4f * d, min + 0.6f * d, min + 0.8f * d, max, max, max, max, max, max, max, max],
            lanes);
    }

    /// <summary>
    /// The pattern repeats after eighty blocks: 101 is 21 + 80 and has one decoy again, 121 is 41 +
    /// 80 and has none.
    /// </summary>
    [Theory]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 0)]
    [InlineData(61, 2)]
    [InlineData(80, 2)]
    [InlineData(101, 1)]
    [InlineData(121, 0)]
    public void TheNewChallengePutsOneDecoyInTheSecondSectionAndTwoInTheFourth(int blockIndex, int decoys)
    {
        using var level = new LevelWorld(Bands, newChallenge: true);
        Spawner track = level.Track;
        track.spawnCount = blockIndex - 1;
        track.onGame();
        Block bl = track.blockList[1];
        track.spawn(bl);
        float z = bl.obj.Transform.Position.Z;
        // The decoys of this block are the active clones at exactly its Z. Clones further along or
        // back belong to other blocks.
        int placed = track.cloneList.Count(c => c.obj.ActiveSelf && c.obj.Transform.Position.Z == z);
        Assert.Equal(decoys, placed);
        if (decoys > 0)
        {
            // Outside NORMAL the three lanes lie one largest block size plus 0.1 apart, and a
            // decoy must take a lane that the real block does not use.
            float max = track.gamePlay == GAME_PLAY.NORMAL ? 0f : PlayTunables.Current.Block_MaxSize + 0.1f;
            Assert.All(track.cloneList.Where(c => c.obj.ActiveSelf),
                c => Assert.Contains(X(c), new[] { -max, 0f, max }.Where(lane => lane != X(bl))));
        }
    }

    [Fact]
    public void AnOpenCatalogSongGetsNeitherDecoysNorMovingBlocks()
    {
        var open = new Item("open.mp3", "Open", 120f, 0.5f, 0, "OPEN", 1);
        using var level = new LevelWorld(Bands.With(TunableTable.Block_EndlessMovingOnly, 0).With(TunableTable.UpSpeedScore, 0), open, newChallenge: true);
        Spawner track = level.Track;
        // The level was asked for the new challenge, but the open song overrules it.
        Assert.False(track.isNewChallenge);
        Block bl = track.blockList[1];
        // Repeated many times so that a moving block or decoy that turns up only now and then
        // would still be caught.
        for (int i = 0; i < 400; i++)
        {
            track.onGame();
            track.spawn(bl);
            Assert.False(bl.pj!.isMoving);
        }
        Assert.All(track.cloneList, c => Assert.False(c.obj.ActiveSelf));
    }

    [Fact]
    public void TheHighscoreMarkerStandsOnTheBestScoreBlockAndMovesOnWhenTheEndlessMarkerTakesIt()
    {
        using var level = new LevelWorld(Bands);
        Spawner track = level.Track;
        Block bl = track.blockList[1];
        track.bestScore = 12;
        // The first spawn is then block 11, just before the best score, and the second is block
        // 12, which carries the marker.
        track.spawnCount = 10;
        track.spawn(bl);
        Assert.False(bl.text!.GameObject.ActiveSelf);
        track.spawn(bl);
        Assert.Equal((Spawner.HighscoreText, true), (bl.text.text!.Text, bl.text.GameObject.ActiveSelf));
        // The marker block is centred and widened to twice the largest distance plus 3. A distance
        // of 2 would make it 7 wide.
        Assert.Equal((0f, track.scaleTextSize), (X(bl), bl.sq.Transform.LocalScale));
        Assert.Equal(2f * PlayTunables.Current.Block_MaxDistance + 3f, track.scaleTextSize.X);
        track.spawn(bl);
        Assert.False(bl.text.GameObject.ActiveSelf);
        // The block is used again, so both the text and the extra width have to go with the next
        // ordinary spawn.
        Assert.Equal(track.blockScale, bl.sq.Transform.LocalScale);

        track.bestScore = 20;
        // Block 20 is now wanted by both markers. The endless one wins, and bestScore moves to 21
        // so that the highscore marker follows on the next block.
        track.spawnCount = 19;
        track.endlessMode = true;
        track.spawn(bl);
        Assert.Equal(Spawner.EndlessText, bl.text.text!.Text);
        Assert.Equal(21, track.bestScore);
        track.spawn(bl);
        Assert.Equal(Spawner.HighscoreText, bl.text.text.Text);
        track.spawnCount = 40;
        track.bestScore = 99;
        track.spawn(bl);
        Assert.False(bl.text.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABestScoreWithinTheFirstLayoutNeverShowsTheHighscoreMarker()
    {
        using var level = new LevelWorld(Bands);
        Spawner track = level.Track;
        Block bl = track.blockList[1];
        track.bestScore = track.blockTotal;
        // The number of the spawned block equals the best score, yet no marker appears, because
        // that score is not above blockTotal.
        track.spawnCount = track.blockTotal - 1;
        track.spawn(bl);
        Assert.False(bl.text!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(10, true)]
    public void DiamondsNeedARateOfAtLeastTwo(int rate, bool appears)
    {
        using var level = new LevelWorld(Bands.With(TunableTable.DiamondsRate, rate));
        Spawner track = level.Track;
        Block bl = track.blockList[1];
        track.spawnCount = 10;
        bool seen = false;
        // Stops at the first diamond. With a rate of 1 all 500 spawns run without one.
        for (int i = 0; i < 500 && !seen; i++)
        {
            track.spawn(bl);
            seen = track.diamond!.ActiveSelf;
        }
        Assert.Equal(appears, seen);
    }

    [Theory]
    [InlineData("3", "3")]
    [InlineData("nope", "0")]
    [InlineData(null, "0")]
    public void BlocksAreFoundByNameAndAnUnknownNameGivesBlockZero(string? name, string expected)
    {
        using var level = new LevelWorld(Bands);
        // A name that is unknown or null falls back to block 0 instead of failing, so callers
        // cannot tell it from a real match.
        Assert.Equal(expected, level.Track.GetBlockByName(name).obj.Name);
    }
}
