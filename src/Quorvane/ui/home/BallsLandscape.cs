using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>
/// The balls tab in a landscape window: the preview card beside the grid instead of over it, both scaled alike to
/// the room between the title and the bottom menu. Back in a portrait window both take their stacked place again.
/// </summary>
public sealed class BallsLandscape : Behaviour
{
    public const string PreviewName = "Preview";
    public const string GridName = "Balls";

    private const float Edge = 24f;
    private const float Gap = 48f;

    /// <summary>Units of the tab above the pair that stay clear (the title).</summary>
    public float top;

    /// <summary>Units of the surface under the tab (the bottom menu).</summary>
    public float below;

    /// <summary>The least width the tab keeps in portrait.</summary>
    public float portraitMinWidth;

    private Canvas? canvas;
    private UIRect? preview;
    private UIRect? grid;
    private RectPose previewPose;
    private RectPose gridPose;
    private bool? landscape;
    private Vector2 laidOutFor;

    protected override void Start()
    {
        for (Transform? t = Transform; t is not null && canvas is null; t = t.Parent)
            canvas = t.GameObject.GetComponent<Canvas>();
        preview = Transform.Find(PreviewName)?.GameObject.GetComponent<UIRect>();
        grid = Transform.Find(GridName)?.GameObject.GetComponent<UIRect>();
        if (preview is not null && grid is not null)
        {
            previewPose = RectPose.Of(preview);
            gridPose = RectPose.Of(grid);
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (canvas is null || preview is null || grid is null)
            return;
        bool wide = canvas.IsLandscape;
        Vector2 room = new(canvas.Surface.Width, canvas.Surface.Height - below);
        if (wide == landscape && (!wide || room == laidOutFor))
            return;
        landscape = wide;
        laidOutFor = room;
        // The pair does its own fitting in landscape; a least width would only shrink it twice.
        UIRect.Of(GameObject).MinWidth = wide ? 0f : portraitMinWidth;
        if (!wide)
        {
            previewPose.Apply(preview);
            gridPose.Apply(grid);
            return;
        }
        Vector2 previewSize = previewPose.SizeDelta;
        Vector2 gridSize = gridPose.SizeDelta;
        float width = previewSize.X + Gap + gridSize.X;
        float height = Math.Max(previewSize.Y, gridSize.Y);
        float scale = Math.Min(1f, Math.Min((room.X - 2f * Edge) / width, (room.Y - top - Edge) / height));
        scale = Math.Max(scale, 0.1f);
        float left = -width * scale * 0.5f;
        Place(preview, left, top + (height - previewSize.Y) * scale * 0.5f, scale);
        Place(grid, left + (previewSize.X + Gap) * scale, top + (height - gridSize.Y) * scale * 0.5f, scale);
    }

    /// <summary>A node whose top-left corner lies <paramref name="x"/> right of the tab's centre and <paramref name="y"/> below its top.</summary>
    private static void Place(UIRect rect, float x, float y, float scale)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
