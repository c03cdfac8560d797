using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Vertical colour gradients drawn with a touch of noise, so a wide sky shows no 8-bit bands.</summary>
internal sealed class DitheredGradient : IDisposable
{
    private readonly Shader shader = RL.LoadShaderFromMemory(null, ShaderSource.Read("dither.fs.glsl"));

    public void Vertical(int x, int y, int width, int height, Color top, Color bottom)
    {
        RL.BeginShaderMode(shader);
        RL.DrawRectangleGradientV(x, y, width, height, top, bottom);
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
