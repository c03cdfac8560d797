/*
 * Renders a world in fixed passes that share one raylib material, one lit shader and two reusable
 * lists. Draw paints the backdrop, sets a mirrored camera and the frame's uniforms, then
 * DrawOpaque draws solid meshes at once and puts the others in the transparent list. Texts join
 * that list, which is sorted and drawn with depth writes off, and the effect pass comes last. The
 * order matters: solid surfaces must fill the depth buffer before blended ones are tested against
 * it. Cull face, depth mask and the material's texture change along the way and must be put back.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Raylib_cs;
using LookCamera = Quorvane.Platform.Look.Camera;
using LookMaterial = Quorvane.Platform.Look.Material;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Draws the live <see cref="LookWorld"/>: backdrop gradient, lit opaque surfaces, transparent surfaces and texts
/// farthest first, then the additive glow (halos, trails, particles).
/// </summary>
/// <remarks>
/// The world is left-handed as the game sees it (+x right, +y up, +z ahead), while OpenGL is right-handed; the
/// projection mirrors x, and so the culled faces swap from back to front.
/// </remarks>
internal sealed unsafe class SceneRenderer3D : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float BevelWidth = 0.09f;

    /// <summary>World units an outline stands out from its shape.</summary>
    private const float OutlineWidth = 0.12f;

    private readonly LitShader lit = new();
    private readonly MeshLibrary meshes = new();
    private readonly TextTextures texts;
    private readonly EffectPass effects = new();
    private readonly DitheredGradient backdrop = new();
    private readonly Vector4[] lightPositions = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[LitShader.MaxLights];
    /// <summary>
    /// Raylib's own default texture, borrowed from the default material, so Dispose leaves it
    /// alone. It goes back into the material after a soft surface or a text has used another
    /// texture.
    /// </summary>
    private readonly Texture2D whiteTexture;
    private readonly Texture2D softTexture = GlowTexture.Create(64);
    /// <summary>
    /// One material serves all the meshes here. RL.DrawMesh draws at once rather than batching, so
    /// colour and texture can be changed between two calls.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Grows by doubling and is kept between frames. Entries past the current count are left from
    /// earlier frames, so readers must go by the count.
    /// </summary>
    private DepthItem[] transparent = new DepthItem[64];
    private MeshRenderer[] glowing = new MeshRenderer[32];

    public SceneRenderer3D(FontLibrary fonts)
    {
        texts = new TextTextures(fonts);
        material = RL.LoadMaterialDefault();
        material.Shader = lit.Shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public void Draw(LookWorld look)
    {
        // Without a main camera nothing is drawn, not even the backdrop.
        if (look.MainCamera is { } camera)
        {
            Draw(look, camera, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    /// <summary>The world through <paramref name="camera"/> into the current target of this size in pixels.</summary>
    public void Draw(LookWorld look, LookCamera camera, int width, int height)
    {
        texts.Refresh(look.Texts);
        SkyColors sky = camera.Sky;
        float flash = Math.Clamp(camera.SkyFlash, 0f, 1f);
        backdrop.Vertical(0, 0, width, height, ColorRgba.Lerp(sky.Top, ColorRgba.White, flash).ToRaylib(),
            ColorRgba.Lerp(sky.Bottom, ColorRgba.White, flash).ToRaylib());

        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Forward;
        Vector3 up = camera.Up;
        // Turned before any depth or world matrix is read below, so the passes see the same
        // placement.
        look.FaceBillboards(eye);
        float fieldOfView = camera.FieldOfViewFor(height > 0 ? (float)width / height : 1f);
        BeginCamera(eye, forward, up, fieldOfView, camera, width, height);
        SetFrameUniforms(look, camera, eye);

        int transparentCount = DrawOpaque(look.Renderers, eye, out int glowCount);
        transparentCount = CollectTexts(look.Texts, eye, transparentCount);
        // Transparent things show both sides and still hide behind solid ones, but write no depth,
        // so one of them cannot cut a hole in another drawn later.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawTransparent(look, transparentCount);

        effects.Begin(eye, forward, up, fieldOfView, camera.FogNear, camera.FogFar);
        float now = (float)Engine.Time.Time;
        // Drawn before additive blending begins, so shades use normal blending and the halos then
        // add light on top.
        effects.Shades(glowing, glowCount);
        RL.BeginBlendMode(BlendMode.Additive);
        effects.Halos(glowing, glowCount);
        effects.Trails(look.Trails, true, now);
        effects.Particles(look.Emitters, true);
        RL.EndBlendMode();
        effects.Trails(look.Trails, false, now);
        effects.Particles(look.Emitters, false);
        // Flushes what is still batched while depth writes and culling are off; otherwise
        // EndMode3D would draw it with both back on.
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        // EndMode3D brings back the matrices but not the cull face, which BeginCamera changed.
        Rlgl.SetCullFace(CullBack);
        // Drops the references so that the list does not keep removed renderers alive. The
        // transparent list holds only numbers and needs no clearing.
        Array.Clear(glowing, 0, glowCount);
    }

    /// <summary>
    /// Draws the sky and one lit sphere into a small off-screen picture once. A driver builds each shader when it is
    /// first drawn with, which costs a software renderer some 14 ms: paid here, at start-up, not in a screen's frame.
    /// </summary>
    public void Prewarm()
    {
        RenderTexture2D probe = RL.LoadRenderTexture(8, 8);
        RL.BeginTextureMode(probe);
        backdrop.Vertical(0, 0, 8, 8, Color.Black, Color.White);
        RL.BeginMode3D(new Camera3D(new Vector3(0f, 0f, 3f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        RL.DrawMesh(meshes.Get(MeshKind.Sphere), material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        RL.EndMode3D();
        RL.EndTextureMode();
        // The 3D texts are drawn into pictures whose mip levels the driver makes: its first time costs some 50 ms.
        Texture2D picture = probe.Texture;
        // Runs after EndTextureMode, when the picture is no longer the render target. The call
        // writes to its argument, hence the local copy; the probe is still unloaded by its own
        // ids.
        RL.GenTextureMipmaps(ref picture);
        RL.UnloadRenderTexture(probe);
    }

    public void Dispose()
    {
        texts.Dispose();
        effects.Dispose();
        backdrop.Dispose();
        RL.UnloadTexture(softTexture);
        meshes.Dispose();
        material.Shader = default;
        lit.Dispose();
    }

    private static void BeginCamera(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, LookCamera camera, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        RL.BeginMode3D(new Camera3D(eye, eye + forward, up, fieldOfView, CameraProjection.Perspective));
        Matrix4x4 projection = Raymath.MatrixPerspective(fieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far);
        // Looking along +z with +y up, a right-handed view puts +x on the left; negating M11 moves
        // it to the right. The mirroring also reverses the winding of triangles, hence the front
        // culling set below. This must follow BeginMode3D, which loads a projection of its own.
        projection.M11 = -projection.M11;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFront);
    }

    private void SetFrameUniforms(LookWorld look, LookCamera camera, Vector3 eye)
    {
        SkyColors sky = camera.Sky;
        lit.SetView(eye);
        // Light from high above and a little ahead, so the faces toward the camera sit in soft shade.
        lit.SetSun(new Vector3(0.3f, -1f, -0.3f), new Vector3(0.6f, 0.58f, 0.55f));
        // The sky only tints the ambient light: under a black sky the first colour is still 0.6 ×
        // 0.72 = 0.43 and the second 0.5 × 0.58 = 0.29.
        lit.SetAmbient(
            Vector3.Lerp(Vector3.One, sky.Top.ToVector3(), 0.4f) * 0.72f,
            Vector3.Lerp(Vector3.One, sky.Bottom.ToVector3(), 0.5f) * 0.58f);
        lit.SetFog(sky.Fog.ToVector3(), camera.FogNear, camera.FogFar);
        // Lights past the shader's limit are left out in list order, not by distance or strength.
        int count = Math.Min(look.Lights.Count, LitShader.MaxLights);
        for (int i = 0; i < count; i++)
        {
            Light light = look.Lights[i];
            Vector3 p = light.Transform.Position;
            // The range travels in w, held to at least 0.001 so that a light of zero range does
            // not pass a zero on.
            lightPositions[i] = new Vector4(p, Math.Max(light.Range, 1e-3f));
            lightColors[i] = new Vector4(light.Color.ToVector3() * light.Intensity, 1f);
        }
        lit.SetLights(lightPositions, lightColors, count);
    }

    private int DrawOpaque(List<MeshRenderer> renderers, Vector3 eye, out int glowCount)
    {
        int transparentCount = 0;
        glowCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            LookMaterial surface = renderer.Material;
            // Tested before the transparency checks, so a glowing thing keeps its halo even when
            // its surface is too faint to draw.
            if (surface.Glow > 0f)
            {
                Append(ref glowing, glowCount++, renderer);
            }
            if (surface.Transparent || surface.Soft || surface.Color.A < 1f)
            {
                if (surface.Color.A <= 0.004f)
                {
                    continue;
                }
                // The squared distance orders things just as the distance would, without a square
                // root. The index points into the renderer list, which must not change before
                // DrawTransparent reads it. Outlines are for solid surfaces only, as this branch
                // skips them.
                float depth = Vector3.DistanceSquared(eye, renderer.Transform.Position);
                Append(ref transparent, transparentCount++, new DepthItem(depth, i, false));
                continue;
            }
            DrawRenderer(renderer);
            if (renderer.Outline.A > 0f)
            {
                DrawOutline(renderer);
            }
        }
        return transparentCount;
    }

    private int CollectTexts(List<TextMesh> list, Vector3 eye, int count)
    {
        // Continues at the count DrawOpaque returned, so texts and surfaces are sorted together
        // and can overlap correctly by depth.
        for (int i = 0; i < list.Count; i++)
        {
            float depth = Vector3.DistanceSquared(eye, list[i].Transform.Position);
            Append(ref transparent, count++, new DepthItem(depth, i, true));
        }
        return count;
    }

    private void DrawTransparent(LookWorld look, int count)
    {
        Array.Sort(transparent, 0, count);
        for (int i = 0; i < count; i++)
        {
            DepthItem item = transparent[i];
            if (item.IsText)
            {
                DrawText(look.Texts[item.Index]);
            }
            else
            {
                DrawRenderer(look.Renderers[item.Index]);
            }
        }
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        LookMaterial surface = renderer.Material;
        Vector3 scale = Vector3.Abs(renderer.Transform.LossyScale);
        // The absolute world scale gives the shader the box's size even when an axis is mirrored;
        // shapes other than boxes get no bevel.
        lit.SetSurface(surface.Emission, surface.Unlit, scale, renderer.Mesh == MeshKind.Box ? BevelWidth : 0f);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = surface.Color.ToRaylib();
        if (surface.Soft)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = softTexture;
        }
        RL.DrawMesh(meshes.Get(renderer.Mesh), material, meshes.ToRaylib(renderer.Mesh, renderer.Transform.WorldMatrix));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
    }

    /// <summary>
    /// The shape again, a little larger all round, with only its far faces drawn in the outline colour: what shows
    /// of it is a rim of even width around the shape.
    /// </summary>
    private void DrawOutline(MeshRenderer renderer)
    {
        Vector3 scale = Vector3.Abs(renderer.Transform.LossyScale);
        var grow = new Vector3(Grown(scale.X), Grown(scale.Y), Grown(scale.Z));
        // Growth comes first in the product, so it acts along the shape's own axes before rotation
        // and placement.
        Matrix4x4 world = Matrix4x4.CreateScale(grow) * renderer.Transform.WorldMatrix;
        lit.SetSurface(1f, true, scale * grow, 0f);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Outline.ToRaylib();
        // The mirrored projection culls the front set in 3D; the hull keeps exactly those faces instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        RL.DrawMesh(meshes.Get(renderer.Mesh), material, meshes.ToRaylib(renderer.Mesh, world));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Gives the factor that adds the outline on both sides: size 2 gives 2.24 / 2 = 1.12, size 1
    /// gives 1.24. A nearly flat axis stays as it is, which avoids dividing by almost zero.
    /// </summary>
    private static float Grown(float size) => size > 1e-4f ? (size + 2f * OutlineWidth) / size : 1f;

    private void DrawText(TextMesh text)
    {
        if (!texts.TryGet(text, out Texture2D texture, out float aspect))
        {
            return;
        }
        float h = text.CharacterSize;
        float w = h * aspect;
        // Too wide a text shrinks evenly: height 1 and aspect 6 with a maximum of 3 become height
        // 0.5 and width 3.
        if (text.MaxWidth > 0f && w > text.MaxWidth)
        {
            h *= text.MaxWidth / w;
            w = text.MaxWidth;
        }
        // The anchor shift comes before the scaling, so its halves are halves of the text's final
        // width and height.
        Matrix4x4 placement = Matrix4x4.CreateTranslation(AnchorOffsetX(text.Anchor), AnchorOffsetY(text.Anchor), 0f)
            * Matrix4x4.CreateScale(w, h, 1f);
        lit.SetSurface(0f, true, Vector3.One, 0f);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = text.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RL.DrawMesh(meshes.Get(MeshKind.Quad), material, meshes.ToRaylib(MeshKind.Quad, placement * text.Transform.WorldMatrix));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
    }

    /// <summary>
    /// Anchors count along rows of three: value 5 is column 2, row 1, so the quad moves half its
    /// width left and its right edge meets the origin, centred in height.
    /// </summary>
    private static float AnchorOffsetX(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => 0.5f,
        2 => -0.5f,
        _ => 0f,
    };

    private static float AnchorOffsetY(TextAnchor anchor) => ((int)anchor / 3) switch
    {
        0 => -0.5f,
        2 => 0.5f,
        _ => 0f,
    };

    private static void Append<T>(ref T[] items, int index, T item)
    {
        // Callers raise the index by one from zero, so a single doubling always makes room.
        if (index >= items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[index] = item;
    }

    /// <summary>A transparent thing to draw, ordered farthest first.</summary>
    private readonly record struct DepthItem(float Depth, int Index, bool IsText) : IComparable<DepthItem>
    {
        /// <summary>
        /// The operands are swapped to sort downwards: depth 9 comes before depth 4.
        /// </summary>
        public int CompareTo(DepthItem other) => other.Depth.CompareTo(Depth);
    }
}
