using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Uploads a picture with its mip levels made in CPU memory. The driver's own mipmap generation builds a shader at
/// its first use, which costs a software renderer some 50 ms: a start-up that makes its shapes that way waits for it.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>The texture of <paramref name="image"/> (which it frees), filtered trilinearly; id 0 when the upload failed.</summary>
    public static Texture2D FromImage(Image image)
    {
        RL.ImageMipmaps(ref image);
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id != 0)
        {
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }
}
