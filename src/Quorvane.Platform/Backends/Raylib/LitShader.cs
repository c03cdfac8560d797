/*
 * Loads one vertex and fragment shader pair, looks up its uniform slots once, and lets callers set
 * the uniforms in groups. Each setter writes straight into the GPU program, where a value stays
 * until it is set again, so view, sun, ambient, fog and lights can be set once for many objects
 * while surface values must be renewed whenever they differ. Dispose frees the program, after
 * which no setter may be called.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>The scene's surface shader (soft ambient, sun, point lights, fog, emission, box bevels) and its uniform slots.</summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private readonly int viewPos;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int lightPosRange;
    private readonly int lightColor;
    private readonly int lightCount;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int emission;
    private readonly int unlit;
    private readonly int objectScale;
    private readonly int bevel;

    public LitShader()
    {
        // Must come before the lookups, because Location queries this program. The names below
        // have to match the GLSL uniforms exactly; raylib reports -1 for one it cannot find.
        Shader = RL.LoadShaderFromMemory(ShaderSource.Read("lit.vs.glsl"), ShaderSource.Read("lit.fs.glsl"));
        viewPos = Location("viewPos");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        lightPosRange = Location("lightPosRange");
        lightColor = Location("lightColor");
        lightCount = Location("lightCount");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        emission = Location("emission");
        unlit = Location("unlit");
        objectScale = Location("objectScale");
        bevel = Location("bevel");
    }

    public Shader Shader { get; }

    public void SetView(Vector3 eye) => Vec3(viewPos, eye);

    public void SetSun(Vector3 direction, Vector3 color)
    {
        // Only the direction matters, not its length: (0, 3, 4) is sent as (0, 0.6, 0.8). It must
        // not be zero, since normalising that gives NaN.
        Vec3(sunDirection, Vector3.Normalize(direction));
        Vec3(sunColor, color);
    }

    public void SetAmbient(Vector3 sky, Vector3 ground)
    {
        Vec3(ambientSky, sky);
        Vec3(ambientGround, ground);
    }

    public void SetFog(Vector3 color, float near, float far)
    {
        Vec3(fogColor, color);
        RL.SetShaderValue(Shader, fogRange, new Vector2(near, far), ShaderUniformDataType.Vec2);
    }

    /// <summary>Point lights as (position, range) and (colour × intensity) pairs.</summary>
    public void SetLights(Vector4[] positionRange, Vector4[] color, int count)
    {
        // The count is sent even when it is 0; the arrays then keep their earlier values, so the
        // count alone tells how many entries are current.
        RL.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            // Both arrays need at least count entries, paired by index, because the native call
            // reads that many from each.
            RL.SetShaderValueV(Shader, lightPosRange, positionRange, ShaderUniformDataType.Vec4, count);
            RL.SetShaderValueV(Shader, lightColor, color, ShaderUniformDataType.Vec4, count);
        }
    }

    public void SetSurface(float emissionAmount, bool isUnlit, Vector3 scale, float bevelWidth)
    {
        RL.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
        // Sent as a float 1 or 0, so the uniform must be declared float, not bool.
        RL.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Vec3(objectScale, scale);
        RL.SetShaderValue(Shader, bevel, bevelWidth, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private void Vec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private int Location(string name) => RL.GetShaderLocation(Shader, name);
}
