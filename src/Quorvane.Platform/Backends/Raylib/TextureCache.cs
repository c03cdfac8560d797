using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Pictures from the packaged assets by name, loaded on first use and kept; a missing one is reported once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture for an asset name; false when it could not be loaded.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!textures.TryGetValue(name, out texture))
        {
            texture = Load(name);
            textures[name] = texture;
        }
        return texture.Id != 0;
    }

    private static Texture2D Load(string name)
    {
        string? path = Engine.Files.AssetPath(name);
        if (path is null || !File.Exists(path))
        {
            Log.Warning("picture not found: " + name);
            return default;
        }
        Image image = RL.LoadImage(path);
        Texture2D texture = RL.IsImageValid(image) ? MipmappedTexture.FromImage(image) : default;
        if (texture.Id == 0)
        {
            Log.Warning("picture not loaded: " + name);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                RL.UnloadTexture(texture);
            }
        }
        textures.Clear();
    }
}
