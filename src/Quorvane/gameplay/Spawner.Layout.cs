/*
 * Lays the track block by block: generate lays the whole pool and HitByColector sends one block
 * ahead again, both through spawn into Place. Place reads the lanes of the current section,
 * advances spawnCount, picks a side, then settles swing, marker, diamond and decoys. These steps
 * share spawnCount, prevPosX and gamePlay and draw from the run's seeded random, so adding,
 * dropping or reordering a draw changes the rest of a replayed track.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

// Where each block goes: lanes by section, zig-zag, markers, the diamond and the decoys.
public sealed partial class Spawner
{
    /// <summary>Blocks 0, 1 and 2 of a run stand on the centre line.</summary>
    private const int CentredBlocks = 2;

    /// <summary>
    /// Six distinct entries, then the outermost lane repeated to fill the table.
    /// </summary>
    private const int NormalLaneCount = 14;
    private const int MirrorChances = 8;
    private const int MovingChances = 10;

    // The lane tables are refilled at each spawn instead of allocated.
    private readonly float[] normalLanes = new float[NormalLaneCount];
    /// <summary>
    /// Left, centre, right. PlaceDecoys reads it after GetMapPositions has refilled it within the
    /// same Place call.
    /// </summary>
    private readonly float[] gridLanes = new float[3];

    /// <summary>The lateral offsets a block spawned now may take (valid until the next call).</summary>
    public float[] GetMapPositions()
    {
        // Place calls this before it advances spawnCount, so with an interval of 50, block 50 is
        // laid at count 49 with section 0's lanes and block 51 is the first to use section 1's.
        int interval = Tune.Distance_Interval;
        int k = interval == 0 ? 0 : spawnCount / interval;
        float min = 0f;
        float max = 0f;
        if (k >= 0)
        {
            float[] pair = k > 2 || BallEndlessMode >= 1
                ? Tune.Distance_MinMax4
                : k switch { 0 => Tune.Distance_MinMax1, 1 => Tune.Distance_MinMax2, _ => Tune.Distance_MinMax3 };
            min = pair[0];
            max = pair[1];
        }
        if (gamePlay != GAME_PLAY.NORMAL)
        {
            // Keeps neighbouring grid lanes more than Block_MaxSize apart.
            if (max <= Tune.Block_MaxSize)
            {
                max = Tune.Block_MaxSize + 0.1f;
            }
            gridLanes[0] = -max;
            gridLanes[1] = 0f;
            gridLanes[2] = max;
            return gridLanes;
        }
        float d = max - min;
        // The table is a weighted draw: with min 1 and max 2 it holds 0, 1, 1.2, 1.4, 1.6, 1.8 and
        // then 2 eight times, so an even pick lands on the outer lane 8 times in 14.
        normalLanes[0] = 0f;
        normalLanes[1] = min;
        normalLanes[2] = min + 0.2f * d;
        normalLanes[3] = min + 0.4f * d;
        normalLanes[4] = min + 0.6f * d;
        normalLanes[5] = min + 0.8f * d;
        for (int i = 6; i < NormalLaneCount; i++)
        {
            normalLanes[i] = max;
        }
        return normalLanes;
    }

    /// <summary>Places <paramref name="bl"/> as the next block of the track.</summary>
    public void spawn(Block bl)
    {
        // A block that fails is logged and the loop in generate goes on to the next one.
        try
        {
            Place(bl);
        }
        catch (Exception ex)
        {
            Log.Exception("Quorvane Spawner.spawn ex:", ex);
        }
    }

    public void generate()
    {
        // List order matters: block 0 gets the lowest count and so the nearest z, where ResetGame
        // puts the ball. The scale is reset before spawn because NormalTileSize samples the first
        // blocks.
        for (int i = 0; i < blockList.Count; i++)
        {
            blockList[i].sq.Transform.LocalScale = blockScale;
            spawn(blockList[i]);
        }
        for (int i = 0; i < cloneList.Count; i++)
        {
            cloneList[i].sq.Transform.LocalScale = blockScale;
        }
    }

    /// <summary>Turns a (possibly marker) block back into an ordinary one of the current tile size.</summary>
    public void ClearText(Block bl)
    {
        bl.text?.GameObject.SetActive(false);
        bl.sq.Transform.LocalScale = NormalTileSize();
        bl.anim?.GameObject.SetActive(true);
    }

    /// <summary>
    /// An unknown or null name respawns block 0, the fallback of GetBlockByName.
    /// </summary>
    public void HitByColector(string? name) => HitByColector(GetBlockByName(name));

    public void HitByColector(Block bl)
    {
        if (bl.ps is { } streak)
        {
            streak.Stop();
            streak.GameObject.SetActive(false);
        }
        spawn(bl);
    }

    /// <summary>
    /// Counts as 0 while there is no ball or it has no motion.
    /// </summary>
    private int BallEndlessMode => Character.b?.ph?.endlessMode ?? 0;

    private void Place(Block bl)
    {
        // Must come before the increment, which moves the section on.
        float[] lanes = GetMapPositions();
        int len = lanes.Length;
        float y = bl.obj.Transform.Position.Y;
        spawnCount++;
        float z = Tune.Block_Span * spawnCount;
        float x = 0f;
        if (spawnCount > CentredBlocks)
        {
            // The first block off the centre line picks from the last two entries, which in the
            // normal table are both the outer lane.
            int i = spawnCount == CentredBlocks + 1 ? random.Next(len - 2, len) : random.Next(0, len);
            x = lanes[i];
            // After a block on the right, a right-hand lane is mirrored to the left 7 times in 8.
            // A mirrored x is negative, so the next block is not mirrored: that makes the zig-zag.
            if (prevPosX > 0f && lanes[i] > 0f && random.Next(0, MirrorChances) != 0)
            {
                x = -lanes[i];
            }
            prevPosX = x;
        }
        bool forward = random.Next(0, 2) == 0;
        bool moving = IsMoving();
        // SetMarker changes state when it succeeds, so it is asked only once the count is past
        // blockTotal.
        bool marker = spawnCount > blockTotal && SetMarker(bl);
        if (marker)
        {
            bl.text?.GameObject.SetActive(true);
            if (rules.FloatingMarkers)
            {
                if (bl.text is not null)
                {
                    bl.text.Transform.LocalPosition = textPosition;
                }
            }
            else
            {
                bl.sq.Transform.LocalScale = scaleTextSize;
            }
            bl.anim?.GameObject.SetActive(false);
            // A marker stands on the centre line, does not swing and gets no decoys, yet prevPosX
            // keeps the lane drawn for it.
            bl.obj.Transform.Position = new Vector3(0f, y, z);
            moving = false;
        }
        else
        {
            ClearText(bl);
            bl.obj.Transform.Position = new Vector3(x, y, z);
        }
        PlaceDiamond(bl, marker);
        bl.SetColor(theme.CurrentColor);
        if (bl.colorIndex is not null)
        {
            bl.colorIndex.index = theme.currentBg;
        }
        bl.pj?.Moving(moving, forward);
        if (!marker)
        {
            PlaceDecoys(x, y, z, moving, forward);
        }
        bl.pj?.FlyEffect();
        bl.topFire?.SetActive(false);
        bl.hitShadow?.GameObject.SetActive(false);
    }

    private bool IsMoving()
    {
        if (song.type == "OPEN" || gamePlay != GAME_PLAY.NORMAL)
        {
            return false;
        }
        int e = BallEndlessMode;
        bool allowed = e > 0 || (e == 0 && Tune.Block_EndlessMovingOnly == 0);
        // The draw stands before the score test, so it is used up even while the count is too low
        // for moving tiles; swapping the two would shift the random sequence.
        return allowed && random.Next(0, MovingChances) == 0 && spawnCount > Tune.UpSpeedScore;
    }

    private bool SetMarker(Block bl)
    {
        if (!showedEndlessModeText && endlessMode)
        {
            bl.text?.SetText(EndlessText);
            showedEndlessModeText = true;
            // Both markers would fall on this block, so the highscore one moves on by one: endless
            // text at 120 with a best of 120 puts it on 121. runBestScore keeps the true value.
            if (spawnCount == bestScore)
            {
                bestScore = spawnCount + 1;
            }
            return true;
        }
        if (spawnCount == bestScore)
        {
            bl.text?.SetText(HighscoreText);
            return true;
        }
        return false;
    }

    private void PlaceDiamond(Block bl, bool marker)
    {
        if (diamond is null)
        {
            return;
        }
        // Hides the diamond while the opening pool is laid: with 10 blocks, up to and including
        // count 10.
        if (spawnCount <= blockList.Count)
        {
            diamond.SetActive(false);
            return;
        }
        // The one diamond stays on its block until something deactivates it; no draw is made
        // meanwhile.
        if (marker || diamond.ActiveSelf)
        {
            return;
        }
        float timeScale = Character.b?.ph?.timeScale ?? 1f;
        // One chance in n, so a faster timeScale makes diamonds rarer: 1.5 times a rate of 10
        // gives one in 15. An n of 1 or less gives none.
        int n = (int)(timeScale * Tune.DiamondsRate);
        if (n > 1 && random.Next(0, n) == 1)
        {
            diamond.SetActive(true);
            diamond.Transform.SetParent(bl.obj.Transform);
        }
    }

    private void PlaceDecoys(float x, float y, float z, bool moving, bool forward)
    {
        if (gamePlay == GAME_PLAY.NORMAL)
        {
            return;
        }
        float[] lanes = gridLanes;
        if (gamePlay == GAME_PLAY.GRID2)
        {
            int a = 0;
            for (int i = 0; i < lanes.Length; i++)
            {
                if (Approx.Equal(lanes[i], x))
                {
                    a = i;
                    break;
                }
            }
            // GRID2 adds one decoy: beside a centre tile on a random side, or in the centre when
            // the tile is on a side.
            float lane = a == 1 ? lanes[random.Next(0, 2) == 0 ? 0 : 2] : lanes[1];
            TakeDecoy(lane, y, z, moving, forward);
            return;
        }
        // GRID3 fills both lanes the real tile left free.
        for (int i = 0; i < lanes.Length; i++)
        {
            if (!Approx.Equal(lanes[i], x))
            {
                TakeDecoy(lanes[i], y, z, moving, forward);
            }
        }
    }

    private void TakeDecoy(float lane, float y, float z, bool moving, bool forward)
    {
        // Takes the first inactive clone; with none free, no decoy is placed. It gets the real
        // tile's moving and forward values.
        for (int i = 0; i < cloneList.Count; i++)
        {
            Block decoy = cloneList[i];
            if (decoy.obj.ActiveSelf)
            {
                continue;
            }
            decoy.obj.Transform.Position = new Vector3(lane, y, z);
            decoy.obj.SetActive(true);
            decoy.pj?.Moving(moving, forward);
            decoy.pj?.FlyEffect();
            return;
        }
    }

    private Vector3 NormalTileSize()
    {
        // Looks for a tile that is not marker-wide among the first three. The third is taken
        // without a test, since a layout holds at most one endless and one highscore marker.
        for (int i = 0; i < blockList.Count && i < 3; i++)
        {
            Vector3 size = blockList[i].sq.Transform.LocalScale;
            if (i == 2 || !Approx.Equal(size.X, scaleTextSize.X))
            {
                return size;
            }
        }
        return blockScale;
    }
}
