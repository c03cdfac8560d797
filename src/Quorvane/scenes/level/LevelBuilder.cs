/*
 * Puts the level's objects into the scene in one pass and wires their references to each other.
 * Build places the camera rig first, because the track dressing, the death volume and Follow all
 * attach to it or refer to it. The track, collector and screens come next, then the ball, which
 * Follow.Setup yields from the registered models. Objects that need the ball's transform are made
 * or linked only after that call, and Build copes with getting no ball. Tile tops, both shadows
 * and the ball's start are all derived from Character.LandingHeight, so they move together when it
 * changes.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.Gameplay.Effects;

namespace Quorvane.Scenes.Level;

/// <summary>Assembles a playable level: run controller, track, camera rig with the ball, death volume and screens.</summary>
internal static class LevelBuilder
{
    private const int GroundSegments = 4;

    /// <summary>The end-of-run screens are drawn above the HUD.</summary>
    private const int EndScreensOrder = 20;

    /// <summary>How far ahead of itself, on the road, the eye looks.</summary>
    private const float EyeLookAhead = 20f;

    /// <summary>
    /// Where the rig starts, not the eye: with EyeOffset added, the eye itself starts at (0, 8,
    /// -10).
    /// </summary>
    private static readonly Vector3 CameraStart = new(0f, 5.5f, -7f);

    /// <summary>
    /// The eye sits above and behind the rig, looking down at the road <see cref="EyeLookAhead"/> ahead: the
    /// whole hop stays below the score and the streak label, with the tile landed on and the next two in view.
    /// </summary>
    private static readonly Vector3 EyeOffset = new(0f, 2.5f, -3f);
    private static readonly Vector3 BallStart = new(0f, Character.LandingHeight, 0f);

    /// <summary>Builds the level for the song; the track lays no tiles when the song cannot play.</summary>
    public static void Build(LevelSetup setup, ThemeStyle theme, BallStyle[] balls)
    {
        var controllerObject = new GameObject("GameController");
        GameController controller = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent<SteerCoach>();
        List<ColorRgba> colors = BlockColors(theme);

        var rig = new GameObject("FollowCamera");
        rig.Transform.Position = CameraStart;
        AddCamera(rig, theme);

        Spawner track = BuildTrack(setup, theme, colors, rig);
        Colletor collector = BuildCollector();
        BuildDeathVolume(rig);
        UIController ui = BuildScreens();

        BallTemplate.CreateTrail();
        Follow follow = rig.AddComponent<Follow>();
        follow.locationInstiate = BallStart;
        follow.eye = rig.GetComponentInChildren<Camera>();
        // Runs at least once: with no styles, Max(1, 0) still registers one model, a white ball
        // whose white trail fades out.
        for (int i = 0; i < Math.Max(1, balls.Length); i++)
        {
            BallStyle? style = balls.Length > 0 ? balls[i] : null;
            // Registers a factory, not a ball, so nothing is created on this line. The style is
            // declared inside the loop, so each factory keeps its own.
            follow.ballModels.Add(() => BallTemplate.Create(style?.BaseColor ?? ColorRgba.White,
                style?.Trail ?? Gradient.Between(ColorRgba.White, ColorRgba.White.WithAlpha(0f))));
        }
        // Start position, eye and models have to be set before this call. The result may be null,
        // so the ball's dependants below are guarded.
        GameObject? ball = follow.Setup();
        collector.follow = ball?.Transform;
        if (ball is not null)
        {
            controller.particleFireBall = FireBallTemplate.Create(ball.Transform);
        }
        if (ball?.GetComponent<Physics2>() is { } motion)
        {
            // The ball starts with its motion switched off, and nothing in this class switches it
            // on again.
            motion.Enabled = false;
        }
        controller.shadowBall = BuildShadow();
        if (ball is not null)
        {
            BuildBallShadow(ball.Transform);
        }
        _ = track;
        _ = ui;
    }

    /// <summary>
    /// One tile colour per background, in the same order, so an index into this list is also an
    /// index into the theme's backgrounds.
    /// </summary>
    private static List<ColorRgba> BlockColors(ThemeStyle theme)
    {
        var colors = new List<ColorRgba>(theme.Backgrounds.Length);
        for (int i = 0; i < theme.Backgrounds.Length; i++)
        {
            colors.Add(theme.Backgrounds[i].Block);
        }
        return colors;
    }

    /// <summary>
    /// Needs a theme with at least one background, since the first supplies the opening sky.
    /// </summary>
    private static void AddCamera(GameObject rig, ThemeStyle theme)
    {
        var eye = new GameObject("Camera");
        eye.Transform.SetParent(rig.Transform);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FogNear = 25f;
        camera.FogFar = 75f;
        ThemeBackground first = theme.Backgrounds[0];
        camera.Sky = new SkyColors(first.Top, first.Bottom, first.Fog);
        eye.Transform.LocalPosition = EyeOffset;
        // Worked out from the constants, so it holds only while the rig stands at CameraStart
        // without rotation. The eye at (0, 8, -10) looks at (0, 0, 10): 8 down over 20 ahead, a
        // pitch of about 22 degrees.
        Vector3 at = CameraStart + EyeOffset;
        camera.LookAt(at with { Y = 0f, Z = at.Z + EyeLookAhead });
    }

    private static Spawner BuildTrack(LevelSetup setup, ThemeStyle theme, List<ColorRgba> colors, GameObject rig)
    {
        var trackObject = new GameObject("Track");
        Spawner track = trackObject.AddComponent<Spawner>();
        trackObject.AddComponent<LevelAccessibility>().track = track;
        bool stroked = theme.Rules.StrokedTiles;
        track.block = BlockTemplate.Create(colors, theme.Dressing, stroked);
        // Takes the same arguments as the ready-made block above; change both together, or the
        // tiles will not match.
        track.blockTemplate = () => BlockTemplate.Create(colors, theme.Dressing, stroked);
        track.theme.colors = colors;
        track.rules = theme.Rules;
        // A marker tile is as tall as the others, so its top too meets the ball at the landing height.
        track.scaleTextSize = new Vector3(16f, BlockTemplate.TileSize.Y, 4f);
        LevelDressing.Dress(track, theme, rig);
        track.followCamera = rig;
        track.diamond = DiamondTemplate.Create(trackObject);
        track.hits.brustEffect = LandingFlash("Brust", new ColorRgba(1f, 1f, 1f, 0.9f));
        track.hits.burnedEffect = LandingFlash("Burned", new ColorRgba(1f, 0.45f, 0.15f, 0.9f));
        var ground = new GameObject("Ground");
        // One material for every rail, so tinting it with the secondary colour tints the whole roadside line.
        track.theme.coloryImage = new Material(theme.Backgrounds[0].Secondary) { Emission = 0.8f };
        for (int i = 0; i < GroundSegments; i++)
        {
            track.groundParts.Add(GroundSegment(ground, track.theme.coloryImage));
        }
        // Comes last, so that the templates, colours, effects and ground parts assigned above are
        // in place when the track sets itself up.
        track.Setup(setup);
        return track;
    }

    /// <summary>
    /// With a zero emission rate the particles come only from the burst. MaxParticles equals Burst,
    /// so raise both together.
    /// </summary>
    private static ParticleEmitter LandingFlash(string name, ColorRgba color)
    {
        var flash = new GameObject(name);
        flash.Transform.Position = new Vector3(0f, -0.2f, 0f);
        ParticleEmitter emitter = flash.AddComponent<ParticleEmitter>();
        emitter.Loop = false;
        emitter.Duration = 0.05f;
        emitter.EmissionRate = 0f;
        emitter.Burst = 16;
        emitter.MaxParticles = 16;
        emitter.StartSpeed = 4f;
        emitter.StartLifetime = 0.35f;
        emitter.Spread = 0.8f;
        emitter.StartColor = color;
        return emitter;
    }

    /// <summary>A rail on each side of the road, recycled ahead like the tiles.</summary>
    private static GameObject GroundSegment(GameObject parent, Material rails)
    {
        var segment = new GameObject("GroundPart") { Tag = GAMETAG.Ground };
        segment.Transform.SetParent(parent.Transform);
        var volume = segment.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(20f, 2f, Spawner.groundPathLength);
        // Shifted by half the length, so the segment's origin is its near end and the volume
        // covers z from 0 to groundPathLength.
        volume.Center = new Vector3(0f, 0f, Spawner.groundPathLength * 0.5f);
        // Takes the values -1 and 1 only, which puts the rails at x -9 and 9.
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = new GameObject("Rail");
            rail.Transform.SetParent(segment.Transform);
            rail.Transform.LocalPosition = new Vector3(side * 9f, -1.5f, Spawner.groundPathLength * 0.5f);
            // Half a unit short and centred, so segments laid end to end show a gap of 0.5 between
            // their rails.
            rail.Transform.LocalScale = new Vector3(0.25f, 0.25f, Spawner.groundPathLength - 0.5f);
            rail.AddComponent<MeshRenderer>().Material = rails;
        }
        return segment;
    }

    /// <summary>
    /// The volume around the ball's z; whatever leaves it at the back has fallen behind and is moved ahead. A tile
    /// leaves it half-way through the hop after it, so the ball always has four tiles ahead when it lands.
    /// </summary>
    private static Colletor BuildCollector()
    {
        var collector = new GameObject("Colletor");
        collector.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider volume = collector.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Reaches 5 units behind its centre, so a tile 3 long is out once its own centre is 6.5
        // behind. A longer volume delays the recycling and leaves fewer tiles ahead.
        volume.Size = new Vector3(60f, 30f, 10f);
        return collector.AddComponent<Colletor>();
    }

    /// <summary>
    /// Hangs on the rig, so it travels with the camera. With the rig at its starting height of 5.5,
    /// the trigger spans y -22.5 to -6.5, well below the tiles.
    /// </summary>
    private static void BuildDeathVolume(GameObject rig)
    {
        var death = new GameObject("Death");
        death.Transform.SetParent(rig.Transform);
        death.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
        BoxCollider fall = death.AddComponent<BoxCollider>();
        fall.IsTrigger = true;
        fall.Size = new Vector3(200f, 16f, 400f);
        death.AddComponent<DeathTrigger>();
        var floor = new GameObject("DeathFloor");
        floor.Transform.SetParent(death.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -18f, 0f);
        // Not a trigger but a solid box. Its top is at -32.5 + 10 = -22.5, exactly where the
        // trigger above it ends, so there is no gap between them.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 20f, 400f);
        floor.AddComponent<DeathTrigger>();
    }

    private static UIController BuildScreens()
    {
        var screens = new GameObject("UI");
        UIController ui = screens.AddComponent<UIController>();
        LevelHudBuilder.Build(ui);
        Canvas endScreens = UiFactory.Canvas("EndScreens", EndScreensOrder);
        endScreens.Modal = true;
        ui.gameover = ResultScreenTemplate.Create(endScreens.Transform).GameObject;
        // Create hands this screen over inactive, so it stays hidden until it is activated.
        ui.continueui = ContinueScreenTemplate.Create(endScreens.Transform).GameObject;
        ui.touchTip = TouchTip.Build(endScreens.Transform);
        PauseUI pauseUI = PauseUI.Build(screens.Transform);
        // The menu is built from the PauseUI, so that must exist first; the link back can only be
        // set afterwards.
        pauseUI.menu = PauseMenu.Build(pauseUI).GameObject;
        ui.pauseui = pauseUI;
        return ui;
    }

    private static GameObject BuildShadow()
    {
        var shadow = new GameObject("ShadowBall");
        // Landing height less the ball's radius is the tile's top; the extra 0.01 keeps the disc
        // from flickering in the same plane.
        shadow.Transform.Position = new Vector3(0f, Character.LandingHeight - BallTemplate.Radius + 0.01f, 0f);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        MeshRenderer disc = shadow.AddComponent<MeshRenderer>();
        disc.Mesh = MeshKind.Quad;
        disc.Material = new Material(new ColorRgba(0f, 0f, 0f, 0.4f)) { Soft = true, Unlit = true };
        return shadow;
    }

    /// <summary>
    /// The holder is not a child of the ball, so it does not inherit the ball's rotation or scale;
    /// BallShadow gets the transform by reference instead.
    /// </summary>
    private static void BuildBallShadow(Transform ball)
    {
        var holder = new GameObject("BallShadow");
        holder.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer disc = holder.AddComponent<MeshRenderer>();
        disc.Mesh = MeshKind.Quad;
        disc.Material = new Material(ColorRgba.Black) { Soft = true, Unlit = true };
        // Hidden at first; the renderer is passed on as blob, through which BallShadow can reach
        // it.
        disc.Enabled = false;
        BallShadow shadow = holder.AddComponent<BallShadow>();
        shadow.ball = ball;
        shadow.blob = disc;
        // Lies 0.01 above the ShadowBall disc, so the two never share a plane.
        shadow.floorY = Character.LandingHeight - BallTemplate.Radius + 0.02f;
        // The height of the ball's centre when it touches a tile, not the height of the tile's
        // top.
        shadow.restingHeight = Character.LandingHeight;
    }
}
