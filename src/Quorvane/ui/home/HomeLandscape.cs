using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>
/// The songs tab in a landscape window: the current song's card and the gifts share the first row, the categories
/// and the search the second, so the list below gets most of the height. Back in a portrait window every node
/// takes its stacked place again.
/// </summary>
public sealed class HomeLandscape : Behaviour
{
    public const string NowPlayingName = "NowPlaying";
    public const string GiftsName = "Gifts";
    public const string CategoriesName = "ScrollView Category";
    public const string SearchName = "Search";
    public const string ListName = "SongList";
    public const string LoadingName = "PanelLoadingSong";

    private const float Top = 104f;
    private const float Edge = 24f;
    private const float Gap = 16f;
    private const float CardHeight = 150f;
    private const float BarHeight = 62f;

    /// <summary>
    /// The least width the tab lays out at in landscape: the current song's card keeps 568 units beside the gifts.
    /// A narrower surface (a large interface size) shows the tab smaller, as the reference width does in portrait.
    /// </summary>
    public const float LandscapeMinWidth = 1280f;

    /// <summary>The least width the tab lays out at on <paramref name="canvas"/>'s surface as it is now.</summary>
    public static float MinWidth(Canvas canvas) => canvas.IsLandscape ? LandscapeMinWidth : Canvas.ReferenceWidth;

    /// <summary>Share of the second row the category bar takes; the search box has the rest.</summary>
    private const float CategoryShare = 0.6f;

    private readonly List<(UIRect Rect, RectPose Portrait)> nodes = new(8);
    private Canvas? canvas;
    private bool? landscape;
    private float laidOutWidth;

    /// <summary>The tab's first row in landscape, below the top bar; the list starts under the second.</summary>
    public static float ListTop => Top + CardHeight + Gap + BarHeight + Gap;

    protected override void Start()
    {
        for (Transform? t = Transform; t is not null && canvas is null; t = t.Parent)
            canvas = t.GameObject.GetComponent<Canvas>();
        foreach (string name in new[] { NowPlayingName, GiftsName, CategoriesName, SearchName, ListName, LoadingName })
        {
            if (Transform.Find(name)?.GameObject.GetComponent<UIRect>() is { } rect)
                nodes.Add((rect, RectPose.Of(rect)));
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (canvas is null)
            return;
        bool wide = canvas.IsLandscape;
        float width = canvas.Surface.Width;
        if (wide == landscape && (!wide || width == laidOutWidth))
            return;
        landscape = wide;
        laidOutWidth = width;
        float minWidth = MinWidth(canvas);
        UIRect.Of(GameObject).MinWidth = minWidth;
        width = Math.Max(width, minWidth);
        foreach ((UIRect rect, RectPose portrait) in nodes)
        {
            if (wide)
                PlaceWide(rect, width);
            else
                portrait.Apply(rect);
        }
    }

    private static void PlaceWide(UIRect rect, float width)
    {
        switch (rect.GameObject.Name)
        {
            case NowPlayingName:
                float giftsWidth = rect.Transform.Parent?.Find(GiftsName)?.GameObject.GetComponent<UIRect>()?.SizeDelta.X ?? 0f;
                Row(rect, Edge, width - Edge - giftsWidth - Gap, Top, CardHeight);
                break;
            case GiftsName:
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
                rect.AnchoredPosition = new Vector2(-Edge, -Top - (CardHeight - rect.SizeDelta.Y) * 0.5f);
                break;
            case CategoriesName:
                Row(rect, Edge, width * CategoryShare, Top + CardHeight + Gap, BarHeight);
                break;
            case SearchName:
                Row(rect, width * CategoryShare + Gap, width - Edge, Top + CardHeight + Gap, rect.SizeDelta.Y);
                break;
            default:
                rect.Stretch(0f, 0f, 0f, ListTop);
                break;
        }
    }

    /// <summary>A node from <paramref name="left"/> to <paramref name="right"/>, its top <paramref name="top"/> below the tab's.</summary>
    private static void Row(UIRect rect, float left, float right, float top, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(right - left, height);
        rect.AnchoredPosition = new Vector2(left, -top);
    }
}
