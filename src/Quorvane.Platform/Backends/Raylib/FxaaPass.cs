using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Smooths stair-stepped edges of the 3D scene: the scene is drawn into an off-screen picture of the window's
/// size, which is then copied to the window through an FXAA filter. Under software GL this costs less than
/// multisampling.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly Shader shader = RL.LoadShaderFromMemory(null, ShaderSource.Read("fxaa.fs.glsl"));
    private readonly int texelLocation;
    private RenderTexture2D target;

    public FxaaPass() => texelLocation = RL.GetShaderLocation(shader, "texel");

    /// <summary>Starts drawing into the off-screen picture, remade when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                RL.UnloadRenderTexture(target);
            }
            target = RL.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen drawing and copies it, filtered, to the window.</summary>
    public void End()
    {
        RL.EndTextureMode();
        int width = target.Texture.Width;
        int height = target.Texture.Height;
        RL.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(shader);
        // Render textures are stored upside down.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
        }
        RL.UnloadShader(shader);
    }
}
