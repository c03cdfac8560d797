/*
 * Keeps the colours of blocks, decoys and effects in step with the background. ResetTheme picks a
 * background and paints everything at once, while SwitchBackGround only records the old and new
 * index and starts the timer. StepTransition then moves the blend on by one frame per call. The
 * lists bgsIm and colors are parallel, both indexed by currentBg, so the shorter one limits the
 * switching.
 */
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

// The theme in play: the backgrounds with their block colours, and the switch from one to the next.
public sealed partial class Spawner
{
    private const float TransitionSeconds = 4f;
    private const float DecoyDarkening = 0.3f;

    /// <summary>The theme's backgrounds in switching order (shown as the camera's sky).</summary>
    public List<SkyColors> bgsIm = new();

    /// <summary>Block colour of background i at index i.</summary>
    public List<ColorRgba> colors = new();

    public List<ParticleEmitter> vfxChangeColor = new();
    public List<GameObject> effectSide = new();
    public int minEffectSide = 10;
    public Camera? backgroundCamera;
    public int currentBg;
    public int currentColorBlockBg;
    public bool onTransition;

    /// <summary>
    /// Index into colors of the colour the running blend starts from; currentBg already holds the
    /// target.
    /// </summary>
    private int transitionFrom;
    /// <summary>
    /// Seconds since the switch began; a negative value means no transition is running.
    /// </summary>
    private float transitionElapsed = -1f;

    private ColorRgba CurrentColor => colors.Count > 0 ? colors[currentBg] : ColorRgba.White;

    /// <summary>Chooses the first background and colours everything with it (every run prepare).</summary>
    public void ResetTheme()
    {
        // At least 1, so empty lists still give a valid range to draw from. Only themes 0 and 7
        // draw their first background; the others begin at 0.
        int count = Math.Max(1, Math.Min(bgsIm.Count, colors.Count));
        currentBg = themeId is 0 or 7 ? Engine.Random.Next(0, count) : 0;
        onTransition = false;
        transitionElapsed = -1f;
        if (backgroundCamera is not null && currentBg < bgsIm.Count)
        {
            backgroundCamera.CrossFadeSky(bgsIm[currentBg], 0f);
        }
        ColorRgba c = CurrentColor;
        for (int i = 0; i < blockList.Count; i++)
        {
            blockList[i].SetColor(c);
            if (blockList[i].colorIndex is { } index)
            {
                index.index = currentBg;
            }
        }
        ColorRgba decoy = Darker(c, DecoyDarkening);
        ColorDecoys(decoy, decoy);
    }

    /// <summary>Starts the transition to the next background.</summary>
    public void SwitchBackGround()
    {
        onTransition = true;
        int count = Math.Min(bgsIm.Count, colors.Count);
        if (count == 0)
        {
            return;
        }
        transitionFrom = currentBg;
        // Wraps round: with three backgrounds, index 2 is followed by 0.
        currentBg = (currentBg + 1) % count;
        transitionElapsed = 0f;
        backgroundCamera?.CrossFadeSky(bgsIm[currentBg], TransitionSeconds);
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
            // Switches off the other effects in the same pass, so at most one stays visible.
            effectSide[i].SetActive(i == currentColorBlockBg);
        }
    }

    private void StepTransition()
    {
        if (transitionElapsed < 0f)
        {
            return;
        }
        // Tested before the time is added, so the transition ends on the call after the one that
        // reaches 4 seconds.
        if (transitionElapsed >= TransitionSeconds)
        {
            transitionElapsed = -1f;
            onTransition = false;
            return;
        }
        transitionElapsed += (float)Engine.Time.DeltaTime;
        // The block colour blends over the first second only: 0.25 s gives k 0.25, and from 1 s on
        // k stays 1. The remaining time keeps painting the target colour, which also covers blocks
        // that move ahead meanwhile.
        float k = MathF.Min(1f, transitionElapsed);
        ColorRgba c = ColorRgba.LerpUnclamped(colors[transitionFrom], colors[currentBg], k);
        for (int i = 0; i < blockList.Count; i++)
        {
            Block bl = blockList[i];
            // Tiles at or behind burnPosition keep the colour they have.
            if (bl.obj.Transform.Position.Z > burnPosition)
            {
                bl.SetColor(c);
                if (bl.colorIndex is { } index)
                {
                    index.index = currentBg;
                }
            }
        }
        ColorDecoys(Darker(c, themeId == 7 ? 0f : DecoyDarkening), c);
    }

    /// <summary>
    /// Moves c the share m of the way to OpaqueBlack: 0 returns c unchanged, and 0.3 turns a
    /// channel of 0.8 into 0.56.
    /// </summary>
    private static ColorRgba Darker(ColorRgba c, float m) => c + (OpaqueBlack - c) * m;

    private void ColorDecoys(ColorRgba decoy, ColorRgba effects)
    {
        for (int i = 0; i < cloneList.Count; i++)
        {
            cloneList[i].SetColor(decoy);
        }
        for (int i = 0; i < vfxChangeColor.Count; i++)
        {
            ParticleEmitter vfx = vfxChangeColor[i];
            // Takes the new colour but keeps each emitter's own alpha.
            vfx.StartColor = effects.WithAlpha(vfx.StartColor.A);
        }
    }
}
