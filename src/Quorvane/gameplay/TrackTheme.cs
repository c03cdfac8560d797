using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The theme in play on a track: the backgrounds with their block and secondary colours, the timed switch from one
/// to the next, the roadside copy and the side effects.
/// </summary>
public sealed class TrackTheme
{
    public const float TransitionSeconds = 4f;
    private const float DecoyDarkening = 0.3f;

    private static readonly ColorRgba OpaqueBlack = ColorRgba.Black;

    private readonly Spawner track;

    /// <summary>The theme's backgrounds in switching order.</summary>
    public List<SkyLayer> bgsIm = new();

    /// <summary>Block colour of background i at index i.</summary>
    public List<ColorRgba> colors = new();

    /// <summary>Secondary colour of background i (roadside, <see cref="coloryImage"/>); may be empty.</summary>
    public List<ColorRgba> colorSub = new();

    /// <summary>A surface tinted with the secondary colour.</summary>
    public Material? coloryImage;

    /// <summary>Roadside surfaces tinted with the secondary colour (themes whose rules tint the roadside).</summary>
    public readonly List<Material> colorySprites = new(32);

    /// <summary>Effects tinted with the decoy colour.</summary>
    public List<ParticleEmitter> vfxChangeColor = new();

    /// <summary>Side effects, one per colour index.</summary>
    public List<GameObject> effectSide = new();
    public int minEffectSide = 10;

    /// <summary>The roadside decoration template and its live copy.</summary>
    public Func<GameObject>? trees;
    public GameObject? cloneTrees;

    public int currentBg;
    public int currentColorBlockBg;
    public bool onTransition;

    // The transition steps once per frame from fields rather than as a routine, so a switch allocates nothing in play.
    private int transitionFrom = -1;
    private int transitionTo;
    private float transitionElapsed;
    private long transitionBegan = -1;

    public TrackTheme(Spawner track) => this.track = track;

    /// <summary>
    /// With the colour-blind palette: the tiles to land on in sky blue, the decoys in vermilion, a pair every kind of
    /// colour vision tells apart by hue and by lightness alike.
    /// </summary>
    public static readonly ColorRgba SafeTile = new(0.34f, 0.71f, 0.91f, 1f);

    public static readonly ColorRgba SafeDecoy = new(0.84f, 0.37f, 0f, 1f);

    /// <summary>The block colour of the current background.</summary>
    public ColorRgba CurrentColor => BlockColor(currentBg);

    /// <summary>Colours the tiles and decoys afresh, after the colour-blind palette was switched.</summary>
    public void Recolor()
    {
        ColorRgba c = CurrentColor;
        for (int i = 0; i < track.blockList.Count; i++)
        {
            track.blockList[i].SetColor(c);
        }
        ColorDecoys(DecoyColor(c, DecoyDarkening));
        TintEffects(DecoyColor(c, DecoyDarkening));
    }

    /// <summary>Chooses the first background and colours everything with it (every run prepare).</summary>
    public void ResetTheme()
    {
        currentBg = track.rules.RandomFirstBackground && bgsIm.Count > 0 ? Engine.Random.Next(0, bgsIm.Count) : 0;
        transitionFrom = -1;
        onTransition = false;
        for (int i = 0; i < bgsIm.Count; i++)
        {
            bgsIm[i].GameObject.SetActive(i == currentBg);
            bgsIm[i].Alpha = 1f;
        }
        ColorRgba c = CurrentColor;
        for (int i = 0; i < track.blockList.Count; i++)
        {
            track.blockList[i].SetColor(c);
            if (track.blockList[i].colorIndex is { } index)
            {
                index.index = currentBg;
            }
        }
        ColorRgba decoy = DecoyColor(c, DecoyDarkening);
        ColorDecoys(decoy);
        TintEffects(decoy);
        ResetRoadside();
        TintSecondary(ColorAt(colorSub, currentBg, ColorRgba.White));
        // A new run starts without a streak.
        for (int i = 0; i < effectSide.Count; i++)
        {
            effectSide[i].SetActive(false);
        }
    }

    /// <summary>Starts the transition from the first showing background to the next one.</summary>
    public void SwitchBackGround()
    {
        int from = -1;
        for (int i = 0; i < bgsIm.Count && from < 0; i++)
        {
            if (bgsIm[i].GameObject.ActiveSelf)
            {
                from = i;
            }
        }
        if (from < 0)
        {
            return;
        }
        BeginTransition(from, (from + 1) % bgsIm.Count);
    }

    /// <summary>Shows the side effect of the current colour once the streak reaches <see cref="minEffectSide"/>.</summary>
    public void ChangeEfectSide(int score)
    {
        if (score < minEffectSide)
        {
            return;
        }
        for (int i = 0; i < effectSide.Count; i++)
        {
            effectSide[i].SetActive(i == currentColorBlockBg);
        }
    }

    private void BeginTransition(int a, int b)
    {
        onTransition = true;
        transitionFrom = a;
        transitionTo = b;
        transitionElapsed = 0f;
        transitionBegan = Engine.Time.FrameCount;
        SkyLayer from = bgsIm[a];
        SkyLayer to = bgsIm[b];
        to.GameObject.SetActive(true);
        currentBg = b;
        from.CrossFadeAlpha(0f, TransitionSeconds);
        to.Alpha = 0f;
        to.CrossFadeAlpha(1f, TransitionSeconds);
        // The first step belongs to the frame the switch happens in.
        StepTransition();
    }

    /// <summary>The per-frame step of a running transition; the frame that begins one has had its step already.</summary>
    public void Step()
    {
        if (transitionFrom >= 0 && transitionBegan != Engine.Time.FrameCount)
        {
            StepTransition();
        }
    }

    private void StepTransition()
    {
        int a = transitionFrom;
        int b = transitionTo;
        if (transitionElapsed >= TransitionSeconds)
        {
            bgsIm[a].GameObject.SetActive(false);
            onTransition = false;
            transitionFrom = -1;
            return;
        }
        transitionElapsed += (float)Engine.Time.DeltaTime;
        // The colours settle within the first second while the skies cross-fade for all four.
        float k = MathF.Min(1f, transitionElapsed);
        ColorRgba c = ColorRgba.LerpUnclamped(BlockColor(a), BlockColor(b), k);
        for (int i = 0; i < track.blockList.Count; i++)
        {
            Block bl = track.blockList[i];
            if (bl.obj.Transform.Position.Z > track.hits.burnPosition)
            {
                bl.SetColor(c);
                if (bl.colorIndex is { } index)
                {
                    index.index = b;
                }
            }
        }
        TintEffects(c);
        ColorDecoys(DecoyColor(c, track.rules.TransitionDecoyDarkening));
        if (colorSub.Count > 0)
        {
            ColorRgba subFrom = ColorAt(colorSub, a, ColorRgba.White);
            TintSecondary(ColorRgba.LerpUnclamped(subFrom, ColorAt(colorSub, b, subFrom), k));
        }
    }

    private void ResetRoadside()
    {
        if (trees is null)
        {
            return;
        }
        GameObject.Destroy(cloneTrees);
        cloneTrees = trees();
        colorySprites.Clear();
        if (!track.rules.TintedRoadside || cloneTrees.Transform.ChildCount < 2)
        {
            return;
        }
        Transform left = cloneTrees.Transform.GetChild(0);
        Transform right = cloneTrees.Transform.GetChild(1);
        for (int i = 0; i < left.ChildCount; i++)
        {
            AddSprite(left.GetChild(i));
            if (i < right.ChildCount)
            {
                AddSprite(right.GetChild(i));
            }
        }
    }

    private void AddSprite(Transform piece)
    {
        if (piece.GameObject.GetComponent<MeshRenderer>() is { } sprite)
        {
            colorySprites.Add(sprite.Material);
        }
    }

    private void TintSecondary(ColorRgba s)
    {
        if (coloryImage is not null)
        {
            coloryImage.Color = s.WithAlpha(coloryImage.Color.A);
        }
        for (int i = 0; i < colorySprites.Count; i++)
        {
            colorySprites[i].Color = s;
        }
    }

    private ColorRgba BlockColor(int background) =>
        Accessibility.ColourSafe ? SafeTile : ColorAt(colors, background, ColorRgba.White);

    private static ColorRgba DecoyColor(ColorRgba tile, float darkening) =>
        Accessibility.ColourSafe ? SafeDecoy : Darker(tile, darkening);

    private static ColorRgba ColorAt(List<ColorRgba> list, int i, ColorRgba none) =>
        list.Count == 0 ? none : list[Math.Clamp(i, 0, list.Count - 1)];

    /// <summary>The colour moved toward opaque black by <paramref name="m"/>.</summary>
    public static ColorRgba Darker(ColorRgba c, float m) => c + (OpaqueBlack - c) * m;

    private void ColorDecoys(ColorRgba decoy)
    {
        for (int i = 0; i < track.cloneList.Count; i++)
        {
            track.cloneList[i].SetColor(decoy);
        }
    }

    private void TintEffects(ColorRgba c)
    {
        for (int i = 0; i < vfxChangeColor.Count; i++)
        {
            ParticleEmitter vfx = vfxChangeColor[i];
            vfx.StartColor = c.WithAlpha(vfx.StartColor.A);
        }
    }
}
