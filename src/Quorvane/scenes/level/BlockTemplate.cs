using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Scenes.Level;

/// <summary>The block template: a tile with its trigger, streak effect, perfect overlay, shadow, marker text and centre volume.</summary>
internal static class BlockTemplate
{
    /// <summary>The normal tile: width, height and length.</summary>
    public static readonly Vector3 TileSize = new(3f, 0.4f, 3f);

    /// <summary>Streak particles the pool holds, so a long streak never grows it during play.</summary>
    private const int StreakPool = 64;

    /// <summary>
    /// The white flash over every tile on a perfect landing: short and faint, since at a quick tempo it comes on
    /// every beat and a longer or stronger one would keep dark tiles washed grey.
    /// </summary>
    private const float PerfectFlashSeconds = 0.22f;
    private const float PerfectFlashPeak = 0.22f;

    /// <summary>A tile of the theme; <paramref name="stroked"/> builds a coloured slab on a light rim ("Obj/Color", "Obj/Stroke").</summary>
    public static GameObject Create(IReadOnlyList<ColorRgba> colors, ThemeDressing dressing, bool stroked)
    {
        var root = new GameObject("Block");
        PlatformJoker joker = root.AddComponent<PlatformJoker>();
        joker.curve = dressing.Dip ?? joker.curve;
        joker.curve_moving = dressing.Swing ?? joker.curve_moving;
        indexColor index = root.AddComponent<indexColor>();
        ColorRgba first = colors.Count > 0 ? colors[0] : ColorRgba.White;

        var square = new GameObject("Square") { Tag = GAMETAG.Block };
        square.Transform.SetParent(root.Transform);
        // The tile's top sits one ball radius below the landing height, so the ball touches it exactly on landing.
        square.Transform.LocalPosition = new Vector3(0f, Character.LandingHeight - BallTemplate.Radius - TileSize.Y * 0.5f, 0f);
        square.Transform.LocalScale = TileSize;
        if (stroked)
        {
            AddStroked(square, first);
        }
        else
        {
            square.AddComponent<MeshRenderer>().Material = new Material(first) { Emission = 0.25f };
        }
        square.AddComponent<BoxCollider>().IsTrigger = true;
        joker.particleBottum = AddBottom(root, first);

        AddStreak(square);
        AddPerfectOverlay(square);
        AddShadow(square);
        AddText(root);
        AddCentre(root, index, colors);
        return root;
    }

    private static void AddStroked(GameObject square, ColorRgba color)
    {
        var obj = new GameObject("Obj");
        obj.Transform.SetParent(square.Transform);
        var body = new GameObject("Color");
        body.Transform.SetParent(obj.Transform);
        body.AddComponent<MeshRenderer>().Material = new Material(color) { Emission = 0.3f };
        // The rim sits a little wider and lower than the slab, so it shows as a bright edge all round.
        var stroke = new GameObject("Stroke");
        stroke.Transform.SetParent(obj.Transform);
        stroke.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        stroke.Transform.LocalScale = new Vector3(1.1f, 0.5f, 1.1f);
        stroke.AddComponent<MeshRenderer>().Material = new Material(ColorRgba.White) { Emission = 0.8f };
    }

    /// <summary>A soft drip of light under the tile in the tile's colour.</summary>
    private static ParticleEmitter AddBottom(GameObject root, ColorRgba color)
    {
        var bottom = new GameObject("Bottom");
        bottom.Transform.SetParent(root.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, Character.LandingHeight - BallTemplate.Radius - TileSize.Y - 0.2f, 0f);
        ParticleEmitter drip = bottom.AddComponent<ParticleEmitter>();
        drip.MaxParticles = 8;
        drip.EmissionRate = 5f;
        drip.StartLifetime = 1.2f;
        drip.StartSpeed = 0.5f;
        drip.StartSize = 0.3f;
        drip.ShapeRadius = 1.1f;
        drip.Direction = -Vector3.UnitY;
        drip.Spread = 0.2f;
        drip.StartColor = color;
        drip.PlayOnEnable = true;
        return drip;
    }

    private static void AddStreak(GameObject square)
    {
        var ps = new GameObject("PS");
        ps.Transform.SetParent(square.Transform);
        ps.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        ParticleEmitter streak = ps.AddComponent<ParticleEmitter>();
        streak.MaxParticles = StreakPool;
        streak.MaxParticles = 1;
        streak.EmissionRate = 12f;
        streak.StartLifetime = 0.6f;
        streak.StartSpeed = 2.5f;
        streak.StartSize = 0.12f;
        streak.StartColor = new ColorRgba(1f, 0.85f, 0.4f);
        ps.SetActive(false);
    }

    private static void AddPerfectOverlay(GameObject square)
    {
        var perfect = new GameObject("Perfect");
        perfect.Transform.SetParent(square.Transform);
        perfect.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        perfect.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        perfect.AddComponent<MeshRenderer>().Material =
            new Material(ColorRgba.White.WithAlpha(0f)) { Transparent = true, Unlit = true };
        NamedAnimation anim = perfect.AddComponent<NamedAnimation>();
        anim.Add(new AnimationClip("FadeInOut", PerfectFlashSeconds, false,
            new AnimationChannel(AnimatedProperty.Alpha,
                AnimationCurve.Linear((0f, 0f), (PerfectFlashSeconds * 0.15f, PerfectFlashPeak), (PerfectFlashSeconds, 0f)))));
    }

    private static void AddShadow(GameObject square)
    {
        var shadow = new GameObject("HitShadow");
        shadow.Transform.SetParent(square.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.51f, 0f);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer mark = shadow.AddComponent<MeshRenderer>();
        mark.Mesh = MeshKind.Quad;
        mark.Material = new Material(new ColorRgba(0f, 0f, 0f, 0.3f)) { Soft = true, Unlit = true };
        shadow.AddComponent<HitShadowAnim>();
        shadow.SetActive(false);
    }

    private static void AddText(GameObject root)
    {
        var text = new GameObject("Text");
        text.Transform.SetParent(root.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        TextMesh mesh = text.AddComponent<TextMesh>();
        mesh.CharacterSize = 0.9f;
        mesh.Color = ColorRgba.White;
        text.AddComponent<LineBreak>().text = mesh;
        BoxCollider volume = text.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(16f, 4f, 0.5f);
        text.SetActive(false);
    }

    private static void AddCentre(GameObject root, indexColor index, IReadOnlyList<ColorRgba> colors)
    {
        var centre = new GameObject("Center");
        centre.Transform.SetParent(root.Transform);
        CheckCenter check = centre.AddComponent<CheckCenter>();
        check.indexColor = index;
        BoxCollider volume = centre.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(TileSize.X, 4f, 0.1f);
        for (int i = 0; i < colors.Count; i++)
        {
            var flash = new GameObject("Flash");
            flash.Transform.SetParent(centre.Transform);
            ParticleEmitter emitter = flash.AddComponent<ParticleEmitter>();
            emitter.Loop = false;
            emitter.Duration = 0.1f;
            emitter.EmissionRate = 0f;
            emitter.Burst = 10;
            emitter.PlayOnEnable = true;
            emitter.StartSpeed = 3f;
            emitter.StartLifetime = 0.4f;
            emitter.Spread = 1f;
            emitter.StartColor = colors[i];
            check.listParticle.Add(emitter);
        }
    }
}
