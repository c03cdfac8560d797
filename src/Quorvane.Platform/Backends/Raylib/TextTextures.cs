/*
 * Caches one render texture per TextMesh, tagged with the text version it was drawn from. Refresh
 * compares versions and sends changed or unknown texts through Render, which encodes the string to
 * UTF-8, measures it and draws it into a new texture. TryGet looks up what Refresh stored and
 * draws nothing itself, so Refresh has to run first for the picture to be current. The cache owns
 * the textures, and they are unloaded on redraw, in the sweep of unused texts and in Dispose.
 */
using System.Numerics;
using System.Text;
using Quorvane.Platform.Look;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Each 3D text drawn once into its own texture and redrawn only when its text changes; textures of texts that
/// are gone are freed.
/// </summary>
internal sealed class TextTextures : IDisposable
{
    private const int PixelSize = FontLibrary.RasterSize;
    private const int Padding = 8;
    private const float Spacing = 4f;
    /// <summary>
    /// OpenGL's own enum values, needed because the blend call takes plain integers.
    /// </summary>
    private const int GlBlendMax = 0x8008;
    private const int GlFuncAdd = 0x8006;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;

    private readonly FontLibrary fonts;
    private readonly Dictionary<TextMesh, Entry> entries = new();
    /// <summary>
    /// Shared by all renders and replaced by a larger array when a text needs it; its contents mean
    /// nothing between calls.
    /// </summary>
    private byte[] utf8 = new byte[256];
    private readonly List<TextMesh> stale = new();

    public TextTextures(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Brings every live text's texture up to date; call outside any 3D mode.</summary>
    public void Refresh(List<TextMesh> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh text = texts[i];
            bool known = entries.TryGetValue(text, out Entry entry);
            if (known && entry.Version == text.Version)
            {
                continue;
            }
            if (known)
            {
                // The entry is overwritten below, which would lose the last handle to the old
                // texture.
                RL.UnloadRenderTexture(entry.Target);
            }
            entries[text] = Render(text);
        }
        // Sweeping waits until the cache is well past the live count: with 10 texts it starts at
        // 29 entries.
        if (entries.Count > texts.Count * 2 + 8)
        {
            DropDestroyed();
        }
    }

    public bool TryGet(TextMesh text, out Texture2D texture, out float aspect)
    {
        // The height test also protects the division below.
        if (entries.TryGetValue(text, out Entry entry) && entry.Target.Texture.Height > 0)
        {
            texture = entry.Target.Texture;
            aspect = (float)entry.Target.Texture.Width / entry.Target.Texture.Height;
            return true;
        }
        texture = default;
        aspect = 1f;
        return false;
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            RL.UnloadRenderTexture(entry.Target);
        }
        entries.Clear();
    }

    private unsafe Entry Render(TextMesh text)
    {
        Font font = fonts.Bold;
        // An empty text is drawn as one space, so it still gets a measured size and a valid entry.
        string content = text.Text.Length == 0 ? " " : text.Text;
        // Worst-case size plus one byte for the terminator: 10 characters reserve (10 + 1) * 3 + 1
        // = 34 bytes.
        int needed = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[needed];
        }
        int length = Encoding.UTF8.GetBytes(content, utf8);
        // Native code reads up to the zero; without it, leftovers of a longer earlier text would
        // be drawn too.
        utf8[length] = 0;
        fixed (byte* bytes = utf8)
        {
            return Render(font, (sbyte*)bytes, text.Version);
        }
    }

    private static unsafe Entry Render(Font font, sbyte* content, int version)
    {
        Vector2 size = RL.MeasureTextEx(font, content, PixelSize, Spacing);
        RenderTexture2D target = RL.LoadRenderTexture((int)size.X + Padding * 2, (int)size.Y + Padding * 2);
        RL.BeginTextureMode(target);
        // White, fully transparent: glyph edges blend to white, and alpha keeps the strongest coverage.
        RL.ClearBackground(new Color(255, 255, 255, 0));
        // A glyph edge of alpha 128 over the clear background is stored as 128; ordinary blending
        // would multiply it by itself and leave about 64.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOne, GlFuncAdd, GlBlendMax);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.DrawTextEx(font, content, new Vector2(Padding, Padding), PixelSize, Spacing, Color.White);
        RL.EndBlendMode();
        RL.EndTextureMode();
        Texture2D texture = target.Texture;
        // Mipmaps are built after drawing has ended, so they contain the glyphs. The call updates
        // the local struct, which is then written back into the target.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        target.Texture = texture;
        return new Entry(target, version);
    }

    private void DropDestroyed()
    {
        // Keys are collected first and removed afterwards, so the dictionary is not changed while
        // it is enumerated.
        stale.Clear();
        foreach (KeyValuePair<TextMesh, Entry> pair in entries)
        {
            // Disabled texts lose their texture as well; one passed to Refresh later is simply
            // rendered again.
            if (pair.Key.IsDestroyed || !pair.Key.IsActiveAndEnabled)
            {
                stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < stale.Count; i++)
        {
            RL.UnloadRenderTexture(entries[stale[i]].Target);
            entries.Remove(stale[i]);
        }
    }

    private readonly record struct Entry(RenderTexture2D Target, int Version);
}
