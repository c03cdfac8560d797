using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// The root of a UI tree. In a portrait window it is a 720 x 1280 unit surface scaled to fit with its aspect kept,
/// centred, so bars of background show beside or above it. A window wider than 3:4 gets a surface 960 units tall
/// that spans the whole window, so screens use its width and text stays large enough to read in small windows.
/// The interface size shrinks both surfaces by its factor, so every unit covers more pixels; the surface still spans
/// the window (or fits it, in portrait), so what is anchored to its edges stays at the window's.
/// Canvas units grow rightwards and upwards from the lower left.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    /// <summary>The surface's height in a landscape window: a 480-pixel window shows 24-unit type 12 pixels tall.</summary>
    public const float LandscapeHeight = 960f;

    /// <summary>Width over height above which the window is treated as landscape.</summary>
    public const float LandscapeFrom = 0.75f;

    public static readonly CanvasRect Bounds = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Smallest and largest interface size, as a factor of the normal one.</summary>
    public const float MinSize = 0.75f;
    public const float MaxSize = 1.5f;

    internal readonly List<UIRect> Drawn = new(256);
    private UiSystem? system;

    /// <summary>Canvases with a higher order are drawn above and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// A popup, pause or end screen: while it shows buttons, the arrows move the focus through them and game keys
    /// (starting a run) leave it alone.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window pixel of the canvas' upper left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The whole window in canvas units: the reference surface and the bars beside or above it.</summary>
    public CanvasRect WindowBounds { get; private set; } = Bounds;

    /// <summary>The surface the screens are laid out on: <see cref="Bounds"/>, or the landscape one.</summary>
    public CanvasRect Surface { get; private set; } = Bounds;

    /// <summary>The portrait surface at the interface size: <see cref="Bounds"/> shrunk by its factor.</summary>
    public CanvasRect Reference { get; private set; } = Bounds;

    /// <summary>The window is wider than 3:4 and the surface spans it.</summary>
    public bool IsLandscape { get; private set; }

    /// <summary>The nodes with a graphic, in drawing order, as laid out in the last frame.</summary>
    public IReadOnlyList<UIRect> DrawList => Drawn;

    /// <summary>Lays the surface over a window of that many pixels, at an interface size of <paramref name="size"/> (1: normal).</summary>
    public void Fit(int screenWidth, int screenHeight, float size = 1f)
    {
        size = Math.Clamp(float.IsFinite(size) ? size : 1f, MinSize, MaxSize);
        Reference = size == 1f ? Bounds : new CanvasRect(0f, 0f, ReferenceWidth / size, ReferenceHeight / size);
        IsLandscape = screenHeight > 0 && screenWidth > LandscapeFrom * screenHeight;
        if (IsLandscape)
        {
            float height = LandscapeHeight / size;
            Scale = Math.Max(1e-4f, screenHeight / height);
            Offset = Vector2.Zero;
            Surface = new CanvasRect(0f, 0f, screenWidth / Scale, height);
            WindowBounds = Surface;
            return;
        }
        Surface = Reference;
        float width = Reference.Width;
        float tall = Reference.Height;
        Scale = Math.Max(1e-4f, Math.Min(screenWidth / width, screenHeight / tall));
        Offset = new Vector2((screenWidth - width * Scale) * 0.5f, (screenHeight - tall * Scale) * 0.5f);
        float sideBar = Offset.X / Scale;
        float topBar = Offset.Y / Scale;
        WindowBounds = new CanvasRect(-sideBar, -topBar, width + sideBar, tall + topBar);
    }

    /// <summary>Window pixels (origin upper left, y down) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, Surface.YMax - (pixel.Y - Offset.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 point) =>
        new(Offset.X + point.X * Scale, Offset.Y + (Surface.YMax - point.Y) * Scale);

    protected override void OnEnable()
    {
        system = Engine.UI;
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        Drawn.Clear();
    }
}
