/*
 * Assembles the bench under one root object and connects its components by setting their
 * properties. The road with its tiles comes first, because the hopper, the sky cycle and the
 * scenery all refer to it, and the ball comes before the camera that follows it. Each component's
 * inputs are set before a method is called on it, as with Apply, Build and Snap. The tiles are
 * laid last, and the caller receives the root holding the whole scene.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The 3D bench: a glowing ball hopping along a road of tiles into the fog, with its trail, landing sparks,
/// a swinging tile, a marker text, and a backdrop that cross-fades between colour pairs.
/// </summary>
internal static class Sandbox3DScreen
{
    /// <summary>
    /// Sizes the tile array and bounds both loops in Build, so each slot is filled and then laid.
    /// </summary>
    private const int TileCount = 8;

    /// <summary>
    /// Each entry pairs a sky with the tile colour that goes with it; the bench opens on the first.
    /// </summary>
    private static readonly BenchPalette[] Palettes =
    [
        new(new SkyColors(ColorRgba.FromHex("#2B2F77"), ColorRgba.FromHex("#F78CA2"), ColorRgba.FromHex("#C46B9E")),
            ColorRgba.FromHex("#FFC4DA")),
        new(new SkyColors(ColorRgba.FromHex("#1B3A6B"), ColorRgba.FromHex("#FFB38A"), ColorRgba.FromHex("#C98A8C")),
            ColorRgba.FromHex("#FFF0C2")),
    ];

    public static GameObject Build(GameOptions options)
    {
        _ = options;
        var root = new GameObject("Sandbox3DScreen");

        SandboxRoad road = Child(root, "Road").AddComponent<SandboxRoad>();
        // The array is created at full size and filled in index order before any other component
        // is given the road, so none of them meets an empty slot.
        road.Tiles = new SandboxTile[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            road.Tiles[i] = MakeTile(road.GameObject, i);
        }

        GameObject ball = MakeBall(root);
        ParticleEmitter landing = MakeLandingSparks(root);
        SandboxHopper hopper = ball.AddComponent<SandboxHopper>();
        hopper.Road = road;
        // The sparks are handed to the hopper because the emitter is a separate object that does
        // not play by itself.
        hopper.Landing = landing;

        Camera camera = MakeCamera(root, ball.Transform);
        SandboxSkyCycle sky = root.AddComponent<SandboxSkyCycle>();
        sky.Camera = camera;
        sky.Road = road;
        sky.Ball = ball.Transform;
        sky.Palettes = Palettes;
        // Applies the first palette only after the camera, road, ball and palettes are set, since
        // the sky cycle has nothing to colour before that.
        sky.Apply(0);

        SandboxScenery scenery = Child(root, "Scenery").AddComponent<SandboxScenery>();
        scenery.Camera = camera;
        scenery.Road = road;
        scenery.Build();
        MakeMotes(camera.GameObject);

        for (int i = 0; i < TileCount; i++)
        {
            // Runs once the first palette is applied and the scenery is built. The opening tiles
            // skip the slide-in.
            road.Lay(i, slideIn: false);
        }
        return root;
    }

    /// <summary>
    /// The other objects created in this class come from here, so each one hangs, directly or
    /// through a parent, from the root.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// Makes one tile as a root with two children: the square that is drawn and the marker text.
    /// The flash is a child of the square, so it follows the square's scale, while the text does
    /// not.
    /// </summary>
    private static SandboxTile MakeTile(GameObject road, int index)
    {
        GameObject tileRoot = Child(road, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SandboxTile tile = tileRoot.AddComponent<SandboxTile>();
        GameObject square = Child(tileRoot, "Square");
        square.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        tile.Square = square.AddComponent<MeshRenderer>();
        tile.Square.Material = new Material(ColorRgba.White);

        // A child of the tile, not of the square, so that it does not stretch with a widened marker tile.
        GameObject text = Child(tileRoot, "Text");
        text.Transform.LocalPosition = new Vector3(0f, 1.4f, 1.2f);
        text.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        TextMesh mesh = text.AddComponent<TextMesh>();
        mesh.Text = "NEW HIGHSCORE";
        mesh.CharacterSize = 2.2f;
        // Narrower than the view at the tile's distance, so a long line is never cut by the window's edges.
        mesh.MaxWidth = 7f;
        mesh.Color = ColorRgba.White;
        mesh.Anchor = TextAnchor.LowerCenter;
        // Hidden from the start; the wording is already in place, so showing the marker only takes
        // switching this object on.
        text.SetActive(false);

        // A flash over the tile's top on each landing.
        GameObject flash = Child(square, "Perfect");
        // Measured in the square's own space, so the height of the flash scales along with the
        // square.
        flash.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        // A quarter turn about X lays the upright quad flat on the tile.
        flash.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer flashMesh = flash.AddComponent<MeshRenderer>();
        flashMesh.Mesh = MeshKind.Quad;
        // With an alpha of zero the quad cannot be seen until the clip raises it, and Transparent
        // lets that alpha blend with the tile.
        flashMesh.Material = new Material(ColorRgba.White.WithAlpha(0f)) { Unlit = true, Transparent = true };
        NamedAnimation fade = flash.AddComponent<NamedAnimation>();
        // Plays once per start: alpha climbs to 0.5 in 0.06 seconds and is back at 0 by 0.4, so at
        // 0.23 seconds it is 0.25. Ending at zero leaves the quad invisible without switching it
        // off. The scale grows from 0.8 to 1.15 over the same 0.4 seconds, so all three channels
        // must keep the clip's length.
        fade.Add(new AnimationClip("FadeInOut", 0.4f, false,
            new AnimationChannel(AnimatedProperty.Alpha, AnimationCurve.Linear((0f, 0f), (0.06f, 0.5f), (0.4f, 0f))),
            new AnimationChannel(AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 0.8f, 0.4f, 1.15f)),
            new AnimationChannel(AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 0.8f, 0.4f, 1.15f))));
        tile.Flash = fade;
        return tile;
    }

    private static GameObject MakeBall(GameObject root)
    {
        GameObject ball = Child(root, "Ball");
        ball.Tag = "Ball";
        MeshRenderer body = ball.AddComponent<MeshRenderer>();
        body.Mesh = MeshKind.Sphere;
        body.Material = new Material(ColorRgba.FromHex("#FFFFFF")) { Emission = 0.55f, Glow = 2.2f };

        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        // Trail points last about a third of a second, and over that length both width and alpha
        // shrink, so the tail thins out rather than ending in a hard edge.
        trail.Time = 0.32f;
        trail.StartWidth = 0.95f;
        trail.EndWidth = 0.05f;
        trail.MinVertexDistance = 0.25f;
        trail.Colors = new Gradient(
            [
                new GradientColorKey(ColorRgba.FromHex("#9EF6FF"), 0f),
                new GradientColorKey(ColorRgba.FromHex("#B58CFF"), 0.45f),
                new GradientColorKey(ColorRgba.FromHex("#FF6FB5"), 1f),
            ],
            [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.6f, 0.5f), new GradientAlphaKey(0f, 1f)]);

        // Sits on the ball's own object, so the glow on nearby tiles travels with it.
        Light light = ball.AddComponent<Light>();
        light.Color = ColorRgba.FromHex("#BDF4FF");
        light.Intensity = 0.45f;
        light.Range = 5f;
        return ball;
    }

    /// <summary>
    /// Prepares a one-shot emitter. It hangs from the root rather than the ball, so the ball's
    /// movement does not carry it along.
    /// </summary>
    private static ParticleEmitter MakeLandingSparks(GameObject root)
    {
        ParticleEmitter sparks = Child(root, "LandingSparks").AddComponent<ParticleEmitter>();
        sparks.MaxParticles = 32;
        sparks.Loop = false;
        sparks.Duration = 0.05f;
        // With no steady emission and no loop, particles come only from the burst of 16; the pool
        // of 32 has room for two bursts at once.
        sparks.EmissionRate = 0f;
        sparks.Burst = 16;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = 7f;
        sparks.StartSize = 0.3f;
        sparks.Variation = 0.45f;
        sparks.Gravity = 14f;
        sparks.Drag = 1.5f;
        sparks.Spread = 0.75f;
        sparks.ShapeRadius = 0.6f;
        sparks.SizeOverLifetime = AnimationCurve.Linear((0f, 1f), (1f, 0.2f));
        return sparks;
    }

    /// <summary>
    /// Parents the motes to the camera, 22 ahead of it, so the cloud stays in view however far the
    /// ball travels.
    /// </summary>
    private static void MakeMotes(GameObject camera)
    {
        GameObject holder = Child(camera, "Motes");
        holder.Transform.LocalPosition = new Vector3(0f, -2f, 22f);
        ParticleEmitter motes = holder.AddComponent<ParticleEmitter>();
        // At 18 a second and 4.5 seconds each, about 81 motes are alive at once, just under this
        // limit. Raising the rate or the lifetime calls for a larger pool.
        motes.MaxParticles = 90;
        motes.EmissionRate = 18f;
        motes.StartLifetime = 4.5f;
        motes.StartSpeed = 0.4f;
        motes.StartSize = 0.22f;
        motes.Spread = 1f;
        motes.ShapeRadius = 20f;
        motes.StartColor = ColorRgba.White;
        // Alpha starts and ends at zero, so motes neither pop in nor vanish abruptly; the peak of
        // 0.55 comes at 40% of the life, about 1.8 seconds in.
        motes.ColorOverLifetime = new Gradient(
            [new GradientColorKey(ColorRgba.White, 0f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.55f, 0.4f), new GradientAlphaKey(0f, 1f)]);
        motes.PlayOnEnable = true;
        motes.Play();
    }

    private static Camera MakeCamera(GameObject root, Transform ball)
    {
        GameObject rig = Child(root, "Main Camera");
        Camera camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FogNear = 22f;
        camera.FogFar = 80f;
        rig.Transform.LocalEulerAngles = new Vector3(27f, 0f, 0f);
        SandboxFollowCamera follow = rig.AddComponent<SandboxFollowCamera>();
        follow.Target = ball;
        // Needs Target to be set first, as the camera takes its place from the ball.
        follow.Snap();
        return camera;
    }
}
