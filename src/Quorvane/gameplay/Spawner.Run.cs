/*
 * Carries the track through a run. gamePrepare seeds the random stream and clears the run's state,
 * then ResetBlock and ResetGame show and lay the pool; gameStart sets the beat clock going. During
 * play onGame picks the gamePlay mode that later spawns read. gameOver only hides the blocks, so
 * gameContinue can rewind spawnCount and lay the same pool again through ResetGame.
 */
using System.Numerics;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

// The track's part in a run: prepare, start and its music, continue, game over and the per-frame step.
public sealed partial class Spawner
{
    private const float CameraBehindBall = 7f;
    private const float GroundAheadOfCamera = 5f;

    public void gamePrepare()
    {
        // The stream must be renewed before ResetGame, whose generate call draws the layout from
        // it.
        runSeed = replaySeed ?? Engine.Random.Next();
        random = new Random(runSeed);
        gamePlay = GAME_PLAY.NORMAL;
        runBestScore = replayBestScore ?? BestScore();
        bestScore = runBestScore;
        // The lane of the last tile decides the next one's side: a run lays its track from a fresh start.
        prevPosX = 0f;
        showedEndlessModeText = false;
        endlessMode = false;
        // Place increments before it uses the count, so the first block becomes 0 and lies at z 0.
        spawnCount = -1;
        ResetBlock();
        ResetGame();
    }

    /// <summary>
    /// Needs a built pool, as block 0 is indexed directly. Runs before ResetGame so that Place
    /// colours the tiles from the reset theme.
    /// </summary>
    public void ResetBlock()
    {
        for (int i = 0; i < blockList.Count; i++)
        {
            blockList[i].obj.SetActive(true);
        }
        Block first = blockList[0];
        first.pj?.Moving(false, false);
        first.obj.Transform.Position = blockPosition;
        ClearText(first);
        theme.ResetTheme();
    }

    public void ResetGame()
    {
        // Comes first: the ball, and the camera behind it, are placed from block 0's new z.
        generate();
        GameController? controller = GameController.controller;
        Character? ball = Character.b;
        float ballY = controller?.ballPosition.Y ?? 0f;
        float ballZ = blockList[0].obj.Transform.Position.Z;
        if (ball is not null)
        {
            ball.GameObject.SetActive(true);
            ball.Transform.Position = new Vector3(0f, ballY, ballZ);
            ball.ph?.MoveTrailToBall();
        }
        if (followCamera is not null)
        {
            float height = followCamera.Transform.Position.Y;
            followCamera.Transform.Position = new Vector3(0f, height, ballZ - CameraBehindBall);
        }
        diamond?.SetActive(false);
        // Lays the ground parts end to end from just ahead of the camera: with the ball at z 0 the
        // camera is at -7 and the parts go to -2, 38, 78.
        float d = (followCamera?.Transform.Position.Z ?? 0f) + GroundAheadOfCamera;
        for (int i = 0; i < groundParts.Count; i++)
        {
            Transform ground = groundParts[i].Transform;
            ground.LocalPosition = new Vector3(ground.LocalPosition.X, ground.LocalPosition.Y, d);
            d += groundPathLength;
        }
    }

    public void gameStart() => StartMusic(GameController.controller is { replayCount: > 0 }, isRunStart: true);

    public void PlayMusic(bool isContinue) => StartMusic(isContinue, isRunStart: false);

    /// <summary>The first hop of a run waits for the music, so a device that starts late cannot put it off the beat.</summary>
    private void StartMusic(bool isContinue, bool isRunStart)
    {
        if (LevelMusic.Player is not { } player || beat is null)
        {
            return;
        }
        SoundLevels.Current.UseLevelMusic();
        // Music switched off still starts, at volume 0, so the beat clock starts the same way. A
        // missing Configuration counts as on.
        player.SetVolume(Configuration.instance is { musicIsOn: false } ? 0f : 1f);
        float position = isContinue ? savedMusicTime : beat.DelayTime;
        if (isRunStart)
        {
            beat.StartRun(position, RunClock.Now, RunClock.SoundLag);
        }
        else
        {
            beat.Start(position, RunClock.Now, RunClock.SoundLag);
        }
    }

    /// <summary>The music position the hops are measured against.</summary>
    public float GetMusicTime() => beat?.MusicTime ?? 0f;

    public void gameContinue()
    {
        // Steps back one pool so the same stretch is laid again: from 40 with a Block_Total of 10,
        // the count drops to 30 and block 0 becomes 31.
        spawnCount -= Tune.Block_Total;
        ResetGame();
        // Overrides the lanes and swings ResetGame has just drawn, leaving a straight, still strip
        // to resume on. Marker tiles keep their width.
        for (int i = 0; i < blockList.Count; i++)
        {
            Block bl = blockList[i];
            bl.obj.SetActive(true);
            Vector3 p = bl.obj.Transform.Position;
            bl.obj.Transform.Position = new Vector3(0f, p.Y, p.Z);
            if (bl.sq.Transform.LocalScale.X < MarkerWidth)
            {
                bl.sq.Transform.LocalScale = blockScale;
            }
            bl.pj?.Moving(false, false);
        }
        // ResetGame may have brought out decoys, as gamePlay is not reset on a continue.
        for (int i = 0; i < cloneList.Count; i++)
        {
            cloneList[i].obj.SetActive(false);
        }
    }

    public void gameOver()
    {
        for (int i = 0; i < blockList.Count; i++)
        {
            blockList[i].obj.SetActive(false);
        }
        for (int i = 0; i < cloneList.Count; i++)
        {
            cloneList[i].obj.SetActive(false);
        }
        Character.b?.ph?.Stop();
        LevelMusic.Player?.SmoothStop(0.1f);
    }

    public void onGame()
    {
        int interval = Tune.Distance_Interval;
        // Sections cycle in fours: in a new challenge with an interval of 50, counts 50 to 99 give
        // GRID2, 150 to 199 GRID3, and the others NORMAL.
        int m = interval == 0 ? 0 : spawnCount / interval % 4;
        gamePlay = m switch
        {
            1 => isNewChallenge ? GAME_PLAY.GRID2 : GAME_PLAY.NORMAL,
            3 => isNewChallenge ? GAME_PLAY.GRID3 : GAME_PLAY.NORMAL,
            _ => GAME_PLAY.NORMAL,
        };
        // With 10 blocks and an interval of 50 this holds at counts 60, 110 and so on. The count
        // can stay the same over several calls, so onTransition keeps a running switch from being
        // started again.
        if (!theme.onTransition && spawnCount > blockTotal && interval != 0 && (spawnCount - blockTotal) % interval == 0
            && rules.SwitchesBackgrounds)
        {
            theme.SwitchBackGround();
        }
        // Compares whole seconds, so a mark of 170 matches from 170 up to 171. The flag then stays
        // set until gamePrepare.
        if (LevelMusic.Player is { } player && (int)player.GetPosition() == parts[EndlessMarkPart])
        {
            endlessMode = true;
        }
    }

    public void offGame()
    {
    }

    /// <summary>Marker tiles are at least this wide (a tile stretched over every lateral offset).</summary>
    /// <summary>A tile wider than this is a marker tile (a song's start or checkpoint).</summary>
    public const float MarkerWidth = 10f;

    /// <summary>
    /// A best of 0 yields no highscore marker, because Place asks for markers only past blockTotal.
    /// </summary>
    private int BestScore() => song.path is null ? 0 : CoreData.GetBestScore(song.path);
}
