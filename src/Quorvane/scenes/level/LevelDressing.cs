using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Gameplay.Effects;

namespace Quorvane.Scenes.Level;

/// <summary>Dresses the track in its theme: the skies, the secondary colours, the motes, the side streams and the roadside.</summary>
internal static class LevelDressing
{
    private const int MotePool = 96;

    /// <summary>Height of the tiles' top, which the spectrum bars stand on.</summary>
    private const float RoadTop = Character.LandingHeight - BallTemplate.Radius;

    private const int RoadBars = 22;
    private const float RoadBarX = 6.6f;
    private const float RoadBarsFrom = 9f;
    private const float RoadBarPitch = 2.2f;
    private const float RoadBarWidth = 0.7f;
    private const float RoadBarUnits = 0.012f;
    private const int HorizonBars = 41;
    private const float HorizonZ = 50f;
    private const float HorizonBarPitch = 1.9f;
    private const float HorizonBarWidth = 1.3f;
    private const float HorizonBarUnits = 0.03f;

    /// <summary>The beat's light hangs over the road ahead of the ball.</summary>
    private static readonly Vector3 PulseLightOffset = new(0f, -1.5f, 16f);
    private const float PulseLightRange = 26f;
    private const int SidePool = 48;

    /// <summary>Side streams are the tile colour lifted toward white, so they read as sparkle rather than dust.</summary>
    private const float SideLift = 0.45f;

    /// <summary>Side streams rise beside the road a little ahead of the ball (the rig sits behind and above it).</summary>
    private static readonly Vector3 SideOffset = new(4f, -6.4f, 17f);
    private static readonly Vector3 MoteOffset = new(0f, -2f, 32f);

    /// <summary>Where the rows begin: inside the collector at the start, so that even the first piece is carried ahead.</summary>
    private const float RoadsideStart = -3f;

    private static readonly Gradient FadeInOut = new(
        [new GradientColorKey(ColorRgba.White, 0f), new GradientColorKey(ColorRgba.White, 1f)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);

    public static void Dress(Spawner track, ThemeStyle theme, GameObject rig)
    {
        ThemeDressing dressing = theme.Dressing;
        var skies = new GameObject("Backgrounds");
        for (int i = 0; i < theme.Backgrounds.Length; i++)
        {
            ThemeBackground bg = theme.Backgrounds[i];
            var holder = new GameObject("Bg" + i);
            holder.Transform.SetParent(skies.Transform);
            SkyLayer layer = holder.AddComponent<SkyLayer>();
            layer.Colors = new SkyColors(bg.Top, bg.Bottom, bg.Fog);
            holder.SetActive(i == 0);
            track.theme.bgsIm.Add(layer);
            track.theme.colorSub.Add(bg.Secondary);
            track.theme.effectSide.Add(SideEffect(rig, i, ColorRgba.Lerp(bg.Block, ColorRgba.White, SideLift), dressing.Side));
        }
        track.theme.minEffectSide = dressing.MinEffectSide;
        ParticleEmitter motes = Motes(rig, dressing.Motes);
        if (dressing.Motes.Color is null)
        {
            track.theme.vfxChangeColor.Add(motes);
        }
        Music(theme, rig);
        if (dressing.Roadside is { } main)
        {
            track.theme.trees = () => Roadside(main, dressing);
        }
    }

    /// <summary>
    /// The music in the world, as the theme has it: spectrum bars on the ground beside the road or far ahead behind
    /// its end (children of the rig, so they keep their place ahead of the ball), and a flash on each beat.
    /// </summary>
    private static void Music(ThemeStyle theme, GameObject rig)
    {
        MusicLook look = theme.Dressing.Music ?? MusicLook.Quiet;
        ThemeBackground first = theme.Backgrounds[0];
        if (look.Spectrum != SpectrumPlace.None)
        {
            Spectrum(rig, look.Spectrum, new Material(ColorRgba.Lerp(first.Secondary, ColorRgba.White, 0.25f)) { Emission = 0.9f });
        }
        if (look.Pulse > 0f)
        {
            var holder = new GameObject("BeatPulse");
            holder.Transform.SetParent(rig.Transform);
            holder.Transform.LocalPosition = PulseLightOffset;
            BeatPulse pulse = holder.AddComponent<BeatPulse>();
            pulse.strength = look.Pulse;
            pulse.target = look.PulseOn;
            pulse.sky = rig.GetComponentInChildren<Camera>();
            if (look.PulseOn == PulseTarget.Road)
            {
                Light light = holder.AddComponent<Light>();
                light.Color = ColorRgba.Lerp(first.Secondary, ColorRgba.White, 0.5f);
                light.Range = PulseLightRange;
                light.Intensity = 0f;
                pulse.roadLight = light;
            }
        }
    }

    private static void Spectrum(GameObject rig, SpectrumPlace place, Material material)
    {
        var holder = new GameObject("Spectrum");
        holder.Transform.SetParent(rig.Transform);
        holder.Transform.LocalPosition = Vector3.Zero;
        VisualizerScript heights = holder.AddComponent<VisualizerScript>();
        for (int i = 0; i < heights.visualizerSimples; i++)
        {
            // The bands' heights, kept in the visualizer's own units; nothing draws these.
            var band = new GameObject("Band");
            band.Transform.SetParent(holder.Transform);
            heights.visualizerObjects.Add(UIRect.Of(band));
        }
        SpectrumBars bars = holder.AddComponent<SpectrumBars>();
        bars.source = heights;
        bars.groundY = RoadTop - rig.Transform.Position.Y;
        if (place == SpectrumPlace.Road)
        {
            bars.unitsPerHeight = RoadBarUnits;
            for (int i = 0; i < RoadBars; i++)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    Bar(holder, bars, material, i, new Vector3(side * RoadBarX, 0f, RoadBarsFrom + i * RoadBarPitch), RoadBarWidth);
                }
            }
        }
        else
        {
            bars.unitsPerHeight = HorizonBarUnits;
            for (int i = 0; i < HorizonBars; i++)
            {
                // The lowest bands in the middle, rising toward both ends.
                int band = Math.Abs(i - HorizonBars / 2);
                float x = (i - (HorizonBars - 1) * 0.5f) * HorizonBarPitch;
                Bar(holder, bars, material, band, new Vector3(x, 0f, HorizonZ), HorizonBarWidth);
            }
        }
    }

    private static void Bar(GameObject holder, SpectrumBars bars, Material material, int band, Vector3 at, float width)
    {
        var bar = new GameObject("SpectrumBar");
        bar.Transform.SetParent(holder.Transform);
        bar.Transform.LocalPosition = at with { Y = bars.groundY };
        bar.Transform.LocalScale = new Vector3(width, 0.01f, width);
        bar.AddComponent<MeshRenderer>().Material = material;
        bars.bars.Add(bar.Transform);
        bars.bands.Add(band);
    }

    private static GameObject SideEffect(GameObject rig, int index, ColorRgba color, MoteStyle style)
    {
        var side = new GameObject("EffectSide" + index);
        side.Transform.SetParent(rig.Transform);
        for (int s = -1; s <= 1; s += 2)
        {
            var stream = new GameObject(s < 0 ? "Left" : "Right");
            stream.Transform.SetParent(side.Transform);
            stream.Transform.LocalPosition = SideOffset with { X = SideOffset.X * s };
            ParticleEmitter emitter = Emitter(stream, style, SidePool, color);
            emitter.ShapeRadius = 0.6f;
            emitter.Direction = style.Direction with { X = style.Direction.X * s };
            stream.AddComponent<ShowParticle>();
        }
        side.SetActive(false);
        return side;
    }

    private static ParticleEmitter Motes(GameObject rig, MoteStyle style)
    {
        var motes = new GameObject("Motes");
        motes.Transform.SetParent(rig.Transform);
        motes.Transform.LocalPosition = MoteOffset;
        ParticleEmitter emitter = Emitter(motes, style, MotePool, style.Color ?? ColorRgba.White);
        emitter.ShapeRadius = 24f;
        emitter.Play();
        return emitter;
    }

    private static ParticleEmitter Emitter(GameObject holder, MoteStyle style, int pool, ColorRgba color)
    {
        ParticleEmitter emitter = holder.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = pool;
        emitter.EmissionRate = style.Rate;
        emitter.StartSize = style.Size;
        emitter.StartSpeed = style.Speed;
        emitter.StartLifetime = style.Lifetime;
        emitter.Direction = style.Direction;
        emitter.Spread = 0.25f;
        emitter.StartColor = color.WithAlpha(style.Alpha);
        emitter.ColorOverLifetime = FadeInOut;
        emitter.Additive = style.Additive;
        return emitter;
    }

    /// <summary>
    /// Two rows of decorations, one each side, spanning the distance the collector moves them ahead by, so the rows
    /// never gap. Each decoration carries the "Tree" tag and a trigger for the collector.
    /// </summary>
    private static GameObject Roadside(RoadsidePiece main, ThemeDressing dressing)
    {
        var root = new GameObject("Trees");
        int count = Math.Max(1, (int)MathF.Round(Colletor.TreeStep / dressing.RoadsideSpacing));
        float spacing = Colletor.TreeStep / count;
        for (int s = -1; s <= 1; s += 2)
        {
            var row = new GameObject(s < 0 ? "Left" : "Right");
            row.Transform.SetParent(root.Transform);
            for (int i = 0; i < count; i++)
            {
                // Rows are offset by half a step so the two sides never mirror each other.
                float z = RoadsideStart + spacing * (i + (s > 0 ? 0.5f : 0f));
                Decoration(row, new Vector3(s * dressing.RoadsideX, 0f, z), s, main, dressing.RoadsideStem);
            }
        }
        return root;
    }

    private static void Decoration(GameObject row, Vector3 position, int side, RoadsidePiece main, RoadsidePiece? stem)
    {
        var piece = new GameObject("Tree") { Tag = GAMETAG.Tree };
        piece.Transform.SetParent(row.Transform);
        piece.Transform.Position = position with { Y = main.Y };
        piece.Transform.LocalEulerAngles = main.Tilt with { Z = main.Tilt.Z * side };
        piece.Transform.LocalScale = main.Size;
        piece.AddComponent<MeshRenderer>().Set(main);
        piece.AddComponent<BoxCollider>().IsTrigger = true;
        if (stem is null)
        {
            return;
        }
        // The stem hangs off the piece but keeps its own size, so it is placed in world terms.
        var under = new GameObject("Stem");
        under.Transform.SetParent(piece.Transform);
        under.Transform.Position = position with { Y = stem.Y };
        under.Transform.LocalScale = new Vector3(stem.Size.X / main.Size.X, stem.Size.Y / main.Size.Y, stem.Size.Z / main.Size.Z);
        under.AddComponent<MeshRenderer>().Set(stem);
    }

    private static void Set(this MeshRenderer renderer, RoadsidePiece piece)
    {
        renderer.Mesh = piece.Shape;
        renderer.Material = new Material(piece.Color) { Emission = piece.Emission, Glow = piece.Glow };
    }
}
