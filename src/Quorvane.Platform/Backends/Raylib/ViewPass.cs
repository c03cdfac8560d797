using Quorvane.Platform.Look;
using Quorvane.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Draws the 3D world of every shown <see cref="SceneView"/> into an off-screen picture of its on-screen size,
/// before the canvases are drawn; the UI pass then places the picture where the view sits. A picture is kept while
/// its view lives, hidden or not, so showing the view again costs no new picture.
/// </summary>
internal sealed class ViewPass : IDisposable
{
    /// <summary>
    /// Searched linearly; an index into it is valid until the next removal.
    /// </summary>
    private readonly List<Target> targets = new(2);

    /// <param name="scene">The 3D pass, asked for only when a view is shown.</param>
    public void Render(UiSystem ui, LookWorld look, Func<SceneRenderer3D> scene)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].View.IsDestroyed)
            {
                RL.UnloadRenderTexture(targets[i].Picture);
                targets.RemoveAt(i);
            }
        }
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<UIRect> nodes = canvases[c].DrawList;
            for (int i = 0; i < nodes.Count; i++)
            {
                if (nodes[i].Graphic is SceneView { Camera: { IsActiveAndEnabled: true } camera } view)
                {
                    Render(view, camera, nodes[i], canvases[c].Scale, look, scene());
                }
            }
        }
    }

    public bool TryGet(SceneView view, out Texture2D picture)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].View, view))
            {
                picture = targets[i].Picture.Texture;
                return true;
            }
        }
        picture = default;
        return false;
    }

    private void Render(SceneView view, Camera camera, UIRect node, float canvasScale, LookWorld look, SceneRenderer3D scene)
    {
        // Rounded to whole pixels and at least 1, since a texture cannot be empty: 200.4 units at
        // scale 1.5 are 300.6, so 301 pixels.
        int width = Math.Max(1, (int)MathF.Round(node.Rect.Width * canvasScale));
        int height = Math.Max(1, (int)MathF.Round(node.Rect.Height * canvasScale));
        int index = IndexOf(view);
        // A render texture cannot be resized, so a different size means freeing it and taking the
        // creation path below.
        if (index >= 0 && (targets[index].Picture.Texture.Width != width || targets[index].Picture.Texture.Height != height))
        {
            RL.UnloadRenderTexture(targets[index].Picture);
            targets.RemoveAt(index);
            index = -1;
        }
        if (index < 0)
        {
            RenderTexture2D made = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            targets.Add(new Target(view, made));
            index = targets.Count - 1;
        }
        RL.BeginTextureMode(targets[index].Picture);
        // Clears to transparent, so the UI behind shows through wherever the scene draws nothing.
        RL.ClearBackground(Color.Blank);
        scene.Draw(look, camera, width, height);
        RL.EndTextureMode();
    }

    private int IndexOf(SceneView view)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].View, view))
            {
                return i;
            }
        }
        // Tells Render to create a picture.
        return -1;
    }

    public void Dispose()
    {
        foreach (Target target in targets)
        {
            RL.UnloadRenderTexture(target.Picture);
        }
        targets.Clear();
    }

    /// <summary>
    /// The picture is owned by this entry and must be unloaded before the entry is removed.
    /// </summary>
    private readonly record struct Target(SceneView View, RenderTexture2D Picture);
}
