using Quorvane.Music;
using System.Globalization;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The track: a fixed pool of blocks laid one per beat along +z, respawned ahead as they fall behind the ball,
/// with lanes by difficulty section, markers, the diamond and decoys; it owns the level's beat clock.
/// </summary>
public sealed partial class Spawner : Behaviour, GameSubscriber
{
    public const float groundPathLength = 40f;
    public const string EndlessText = "ENDLESS MODE";
    public const string HighscoreText = "NEW HIGHSCORE";

    /// <summary>Index into <see cref="parts"/> of the endless mark (the song's length less the blocks ahead).</summary>
    private const int EndlessMarkPart = 4;

    public static Spawner? Intance => Slot.Value;

    private static Singleton<Spawner> Slot => GameplayServices.Current.Spawner;

    // Scene values, set by the level builder before Setup.
    public GameObject? block;
    public Func<GameObject>? blockTemplate;
    public GameObject? diamond;
    public GameObject? followCamera;
    public List<GameObject> groundParts = new();

    public Item song = new();
    public int themeId;

    /// <summary>How the theme's track differs from the plain one (theme data).</summary>
    public ThemeRules rules = ThemeRules.Plain;

    public int blockTotal;
    public int cloneTotal;
    public float bmp;
    public float jumpTime;
    public float fullTime;
    public bool isNewChallenge;
    public bool isLocalSong;
    public readonly List<Block> blockList = new(16);
    public readonly List<Block> cloneList = new(32);
    public Vector3 blockPosition;
    public Vector3 blockScale = Vector3.One;
    public Vector3 scaleTextSize = new(16f, 0.6f, 4f);
    public Vector3 textPosition = new(0f, 2f, 0.5f);
    public int spawnCount = -1;
    public float prevPosX;
    public GAME_PLAY gamePlay = GAME_PLAY.NORMAL;
    public int bestScore;
    public bool endlessMode;
    public bool showedEndlessModeText;
    public int[] parts = new int[6];
    public float savedMusicTime;

    /// <summary>The track's own random stream: the layout and the tiles' swings draw from it alone, never the effects.</summary>
    public Random random = new(0);

    /// <summary>The seed of the run being played (drawn from the game's stream unless a replay sets it first).</summary>
    public int runSeed;

    /// <summary>A replay's seed for the next run; none in play.</summary>
    public int? replaySeed;

    /// <summary>The player's best score on the song when the run was prepared: where its marker tile goes.</summary>
    public int runBestScore;

    /// <summary>The best score a replayed run was played with, in place of this device's own.</summary>
    public int? replayBestScore;

    /// <summary>True once the pool is built: the song is loaded and playable.</summary>
    public bool isReady;

    /// <summary>Why the level cannot play, when it cannot.</summary>
    public string? failure;

    /// <summary>The theme in play on this track.</summary>
    public readonly TrackTheme theme;

    /// <summary>What a landing does to this track.</summary>
    public readonly TrackHitEffects hits;

    /// <summary>The beat schedule of the level's song; none until the song is set up.</summary>
    public BeatClock? beat;

    public Spawner()
    {
        theme = new TrackTheme(this);
        hits = new TrackHitEffects(this);
    }

    private PlayTunables Tune => PlayTunables.Current;

    /// <summary>Builds the pool once for the level's song; a song that cannot play leaves the pool empty.</summary>
    public void Setup(LevelSetup setup)
    {
        Slot.Set(this);
        song = setup.Song;
        themeId = setup.ThemeId;
        blockTotal = Tune.Block_Total + rules.ExtraBlocks;
        cloneTotal = 2 * blockTotal + 2;
        bmp = song.bmp;
        isNewChallenge = setup.IsNewChallenge;
        isLocalSong = setup.IsLocalSong;
        if (!isNewChallenge)
        {
            cloneTotal = 0;
        }
        failure = SongProblem();
        if (failure is not null)
        {
            Log.Error("Quorvane Spawner.Setup ex: " + failure);
            return;
        }
        if (song.type == "OPEN" && !isLocalSong)
        {
            isNewChallenge = false;
        }
        IMusicPlayer player = LevelMusic.Player!;
        jumpTime = 60f / bmp;
        beat = new BeatClock(player, BeatSchedule.Of(song));
        fullTime = player.musicLength - beat.DelayTime;
        player.WarmOutput();
        GameObject template = block ?? throw new InvalidOperationException("the level has no block template");
        blockScale = Square(template).Transform.LocalScale;
        InsertBlock(template, false);
        for (int i = 1; i < blockTotal; i++)
        {
            InsertBlock(NewBlock(), false);
        }
        for (int i = 0; i < cloneTotal; i++)
        {
            GameObject copy = NewBlock();
            copy.Name = "clone" + i.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(false);
            InsertBlock(copy, true);
        }
        blockPosition = template.Transform.Position;
        scaleTextSize.X = 2f * Tune.Block_MaxDistance + Square(blockList[0].obj).Transform.LocalScale.X;
        float length = player.musicLength;
        float ahead = jumpTime * (blockTotal - 2);
        parts[0] = (int)(length / 3f - ahead);
        parts[1] = (int)(length / 3f);
        parts[2] = (int)(2f * length / 3f - ahead);
        parts[3] = (int)(2f * length / 3f);
        parts[4] = (int)(length - ahead);
        parts[5] = (int)length;
        isReady = true;
    }

    /// <summary>The first block of <see cref="blockList"/> whose root has this name; block "0" when none has.</summary>
    public Block GetBlockByName(string? name)
    {
        if (name is not null)
        {
            for (int i = 0; i < blockList.Count; i++)
            {
                if (blockList[i].obj.Name == name)
                {
                    return blockList[i];
                }
            }
        }
        return blockList[0];
    }

    public void InsertBlock(GameObject obj, bool isClone)
    {
        GameObject sq = Square(obj);
        var bl = new Block(obj, sq)
        {
            pj = obj.GetComponent<PlatformJoker>(),
            ps = sq.Find("PS")?.GetComponent<ParticleEmitter>(),
            anim = sq.Find("Perfect")?.GetComponent<NamedAnimation>(),
            text = obj.Find("Text")?.GetComponent<LineBreak>(),
            hitShadow = sq.Find("HitShadow")?.GetComponent<HitShadowAnim>(),
            topFire = sq.Find("TOP-FIRE"),
            colorIndex = obj.GetComponent<indexColor>(),
        };
        GameObject colored = rules.StrokedTiles ? sq.Find("Obj/Color") ?? sq : sq;
        if (colored.GetComponent<MeshRenderer>() is { } renderer)
        {
            bl.surface = renderer;
            bl.ma.Add(renderer.Material);
        }
        if (isClone)
        {
            sq.Tag = GAMETAG.BlockClone;
            bl.topFire?.SetActive(true);
            if (sq.GetComponent<BoxCollider>() is { } box)
            {
                box.Size -= 0.4f * Vector3.UnitZ;
            }
            GameObject.Destroy(bl.text?.GameObject);
            GameObject.Destroy(bl.ps?.GameObject);
            GameObject.Destroy(bl.anim?.GameObject);
            GameObject.Destroy(bl.hitShadow?.GameObject);
            bl.text = null;
            bl.ps = null;
            bl.anim = null;
            bl.hitShadow = null;
            if (rules.StrokedTiles)
            {
                sq.Find("Obj/Stroke")?.SetActive(false);
            }
            obj.AddComponent<DecoyExit>();
            cloneList.Add(bl);
            return;
        }
        obj.Name = blockList.Count.ToString(CultureInfo.InvariantCulture);
        blockList.Add(bl);
    }

    protected override void Start() => GameController.controller?.addSubcriber(this);

    // What decides a run goes with the physics steps, so a run is the same at any frame rate and in a replay.
    protected override void FixedUpdate()
    {
        double now = Engine.Time.Time;
        beat?.Step(now, RunClock.SoundLag);
        if (beat is not null && beat.FirstHopDue(now, out double late))
        {
            GameController.controller?.Launch(late);
        }
        if (Character.b?.ph is { } motion)
        {
            beat?.Realign(motion, now);
        }
        hits.Step();
    }

    protected override void Update() => theme.Step();

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    private static GameObject Square(GameObject obj) =>
        obj.Find("Square") ?? throw new InvalidOperationException("block \"" + obj.Name + "\" has no Square");

    private GameObject NewBlock() =>
        (blockTemplate ?? throw new InvalidOperationException("the level has no block template"))();

    private string? SongProblem()
    {
        if (!LevelMusic.IsReady)
        {
            return "the music of \"" + song.path + "\" is not loaded";
        }
        // The catalog readers already replaced such values; a song built elsewhere (a tempo detection) may not have.
        if (!SongFields.Tempo.Range.Contains(song.bmp))
        {
            return "the tempo " + song.bmp.ToString(CultureInfo.InvariantCulture) + " of \"" + song.path
                + "\" is outside " + SongFields.Tempo.Range;
        }
        if (!SongFields.FirstBeat.Range.Contains(song.startTime))
        {
            return "the first beat " + song.startTime.ToString(CultureInfo.InvariantCulture) + " of \"" + song.path
                + "\" is outside " + SongFields.FirstBeat.Range;
        }
        float length = LevelMusic.Player!.musicLength;
        if (!float.IsFinite(length) || length <= 0f)
        {
            return "the music of \"" + song.path + "\" has no length";
        }
        return null;
    }
}
