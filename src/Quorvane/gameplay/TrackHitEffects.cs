/*
 * Carries out what a landing does to the track's tiles and decoys, and resizes tiles gradually.
 * Hit takes a landed block, sends off the decoys level with it, passes it to LandingEffects for
 * the burst and darkening, then handles the streak emitter and the flash. ChangeBlockSize only
 * records a change in the size fields; the scales move as Step is called on later physics steps,
 * until the direction returns to 0. The tile and decoy lists are the Spawner's, and TrackTheme
 * works on the same ones.
 */
using Quorvane.Music;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>What a landing does to a track: the landing effects, the decoys of the row, the tile size changes.</summary>
public sealed class TrackHitEffects
{
    private const string PerfectClip = "FadeInOut";
    private const float TileChangeSeconds = 0.2f;

    private readonly Spawner track;

    public ParticleEmitter? brustEffect;
    public ParticleEmitter? burnedEffect;
    public ColorRgba fireColor = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Z of the last landed tile. A colour transition repaints only tiles beyond it, so the landed
    /// ones keep their darkened colour.
    /// </summary>
    public float burnPosition;

    /// <summary>
    /// Width still to be added or removed, counted down as a positive number in both directions.
    /// </summary>
    private float sizeRemaining;
    /// <summary>
    /// Width changed per physics step; 0 means the next Step has yet to work it out.
    /// </summary>
    private float sizeDelta;
    private float sizeAspect;
    private int sizeDirection;

    public TrackHitEffects(Spawner track) => this.track = track;

    private PlayTunables Tune => PlayTunables.Current;

    /// <summary>True while a tile size change is under way.</summary>
    public bool IsChangingSize => sizeDirection != 0;

    /// <summary>The landing effects of block <paramref name="bl"/> after a landing with this streak.</summary>
    public void Hit(Block bl, int perfectCount)
    {
        GameplayServices.Current.Screens?.ShowProgress();
        if (bl.sq.Transform.LocalScale.X > Spawner.MarkerWidth)
        {
            SoundManager.instance.PlayCheckPoint();
        }
        if (bl.text is { } text && text.GameObject.ActiveSelf && track.rules.FloatingMarkers)
        {
            text.StartHide();
        }
        float z = bl.obj.Transform.Position.Z;
        for (int i = 0; i < track.cloneList.Count; i++)
        {
            Block decoy = track.cloneList[i];
            if (decoy.obj.ActiveSelf && Approx.Equal(decoy.obj.Transform.Position.Z, z))
            {
                HideClone(decoy);
            }
        }
        // Must come before the streak emitter is switched off below, because LandingEffects checks
        // whether that emitter is still playing from before.
        LandingEffects(bl);
        // A block without a streak emitter ends here, so its landing flashes no tiles either.
        if (bl.ps is not { } streak)
        {
            return;
        }
        streak.GameObject.SetActive(false);
        if (perfectCount < 1)
        {
            return;
        }
        // The emitter starts two landings before the trigger: with a trigger of 5, t is 2, so
        // streaks of 3, 4 and 5 give 1, 2 and 3 particles at sizes 3, 3.5 and 4.
        int t = Tune.Block_PerfectTrigger - 3;
        if (perfectCount > t)
        {
            int count = perfectCount - t;
            streak.GameObject.SetActive(true);
            streak.MaxParticles = count;
            streak.SizeMultiplier = count == 1 ? 3f : count == 2 ? 3.5f : 4f;
            streak.Play();
        }
        // The perfect flash lights every tile at once: no flashes with reduced motion.
        for (int i = 0; i < track.blockList.Count && !Accessibility.ReducedMotion; i++)
        {
            if (track.blockList[i].anim is { } flash && flash.GameObject.ActiveInHierarchy)
            {
                flash.Play(PerfectClip);
            }
        }
    }

    /// <summary>Sends a decoy of the landed row away.</summary>
    public void HideClone(Block bl) => bl.obj.GetComponent<DecoyExit>()?.Begin(track.rules.DecoysDrop);

    /// <summary>Starts widening (p &gt; 0) or narrowing (p &lt; 0) every tile by about Block_DeltaSize over 0.2 s.</summary>
    public void ChangeBlockSize(int p)
    {
        // The first tile stands for all in the limit checks, so the list must not be empty. A
        // change that would reach or pass a limit is dropped whole.
        Vector3 reference = track.blockList[0].sq.Transform.LocalScale;
        float delta = Tune.Block_DeltaSize;
        int direction = 0;
        if (p < 0 && reference.X - delta > Tune.Block_MinSize)
        {
            direction = -1;
        }
        else if (p > 0 && reference.X + delta < Tune.Block_MaxSize)
        {
            direction = 1;
        }
        if (direction == 0)
        {
            return;
        }
        // The step is sized from the first frame of the change: a landing's own clock reads the physics step.
        sizeDelta = 0f;
        sizeAspect = reference.Z / reference.X;
        sizeRemaining = delta;
        sizeDirection = direction;
    }

    private void LandingEffects(Block bl)
    {
        Character? ball = Character.b;
        bool endless = ball?.ph is { endlessMode: not 0 };
        ParticleEmitter? shown = endless ? burnedEffect : brustEffect;
        (endless ? brustEffect : burnedEffect)?.GameObject.SetActive(false);
        if (shown is not null && ball is not null)
        {
            shown.GameObject.SetActive(true);
            Vector3 at = ball.Transform.Position;
            // The emitter follows the ball in X and Z but keeps its own height.
            shown.Transform.Position = new Vector3(at.X, shown.Transform.Position.Y, at.Z);
            shown.Play();
        }
        if (bl.topFire is { } fire)
        {
            fire.SetActive(true);
            fireColor = fireColor.WithAlpha(endless ? 0.7f : 0.3f);
            if (fire.GetComponent<MeshRenderer>() is { } sprite)
            {
                sprite.Material.Color = fireColor;
            }
        }
        float m = endless ? track.rules.EndlessLandingDarkening : track.rules.LandingDarkening;
        bl.SetColor(TrackTheme.Darker(bl.GetColor(), m));
        burnPosition = bl.obj.Transform.Position.Z;
        bl.pj?.SinkEffect();
        if (bl.ps is not { IsPlaying: true })
        {
            bl.hitShadow?.ActiveAnim();
        }
    }

    /// <summary>One physics step of a running tile size change.</summary>
    public void Step()
    {
        if (sizeDirection == 0)
        {
            return;
        }
        // Runs one step after the last resize, so IsChangingSize stays true until then.
        if (sizeRemaining <= 0f)
        {
            sizeDirection = 0;
            return;
        }
        if (sizeDelta <= 0f)
        {
            // At 0.03 s a step this is 0.15 of the full change, so seven whole steps give 1.05 of
            // it. A zero delta time leaves it at 0, and the next step tries again.
            sizeDelta = Tune.Block_DeltaSize * (float)Engine.Time.DeltaTime / TileChangeSeconds;
            if (sizeDelta <= 0f)
            {
                return;
            }
        }
        sizeRemaining -= sizeDelta;
        Vector3 step = new Vector3(sizeDelta, 0f, sizeDelta * sizeAspect) * sizeDirection;
        for (int i = 0; i < track.blockList.Count; i++)
        {
            Platform.Scene.Transform tile = track.blockList[i].sq.Transform;
            // Tiles at or above this width are left alone in both directions; decoys below have no
            // such check.
            if (tile.LocalScale.X < track.scaleTextSize.X)
            {
                tile.LocalScale += step;
            }
        }
        for (int i = 0; i < track.cloneList.Count; i++)
        {
            track.cloneList[i].sq.Transform.LocalScale += step;
        }
    }
}
