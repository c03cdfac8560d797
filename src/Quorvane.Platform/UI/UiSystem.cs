using System.Numerics;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// The UI of one host, stepped once per frame after the late steps: lays out every canvas, routes the pointer to
/// buttons and scroll views, moves the keyboard focus, glides the scroll views, steps the tweens, and lays out again for drawing.
/// </summary>
public sealed class UiSystem : IFrameService
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<ScrollView> scrollViews = new(8);
    private readonly List<Button> buttonSearch = new(64);
    private readonly PointerRouter pointer;

    public UiSystem()
    {
        pointer = new PointerRouter(this);
        Focus = new FocusNavigator(this);
    }

    public TweenRunner Tweens { get; } = new();

    /// <summary>The keyboard and gamepad focus over the buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The player's interface size, a factor from <see cref="Canvas.MinSize"/> to <see cref="Canvas.MaxSize"/>; every canvas takes it at the next layout.</summary>
    public float InterfaceSize
    {
        get => interfaceSize;
        set => interfaceSize = Math.Clamp(float.IsFinite(value) ? value : 1f, Canvas.MinSize, Canvas.MaxSize);
    }

    private float interfaceSize = 1f;

    /// <summary>Root canvases in drawing order (lowest sort order first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The current press started on a UI graphic (game input should leave it alone).</summary>
    public bool PointerOverUi => pointer.OverUi;

    public void FrameUpdate()
    {
        float deltaTime = (float)Engine.Time.UnscaledDeltaTime;
        Layout();
        pointer.Process(Engine.Input, deltaTime);
        Focus.Process(Engine.Input);
        for (int i = 0; i < scrollViews.Count; i++)
        {
            scrollViews[i].Step(deltaTime);
        }
        Tweens.Step(Engine.Time);
        Layout();
    }

    /// <summary>Fits every canvas to the screen and lays it out.</summary>
    public void Layout()
    {
        SortCanvases();
        long frame = Engine.Time.FrameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            canvas.Fit(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, InterfaceSize);
            if (IsRoot(canvas))
            {
                CanvasLayout.Run(canvas, frame);
            }
            else
            {
                canvas.Drawn.Clear();
            }
        }
    }

    /// <summary>The topmost graphic under a window pixel that takes the pointer, or null.</summary>
    public UIRect? Raycast(Vector2 pixel)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            Vector2 point = canvas.ScreenToCanvas(pixel);
            List<UIRect> nodes = canvas.Drawn;
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                UIRect node = nodes[i];
                Graphic? graphic = node.Graphic;
                if (graphic is not null && graphic.RaycastTarget && node.BlocksRaycasts
                    && node.Rect.Contains(point) && node.Clip.Contains(point))
                {
                    return node;
                }
            }
        }
        return null;
    }

    /// <summary>An active button on any canvas whose object has this name, or null.</summary>
    public Button? FindButton(string name)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            buttonSearch.Clear();
            canvases[c].GameObject.GetComponentsInChildren(buttonSearch);
            for (int i = 0; i < buttonSearch.Count; i++)
            {
                Button button = buttonSearch[i];
                if (button.IsActiveAndEnabled && button.GameObject.Name == name)
                {
                    return button;
                }
            }
        }
        return null;
    }

    /// <summary>Window pixel at the centre of a node as last laid out; false when it is not shown.</summary>
    public bool TryGetScreenCenter(UIRect node, out Vector2 pixel)
    {
        pixel = default;
        if (node.Canvas is null || node.LayoutFrame != Engine.Time.FrameCount || !node.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        pixel = node.Canvas.CanvasToScreen(node.Rect.Center);
        return true;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ScrollView view)
    {
        if (!scrollViews.Contains(view))
        {
            scrollViews.Add(view);
        }
    }

    internal void Unregister(ScrollView view) => scrollViews.Remove(view);

    private static bool IsRoot(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Stable insertion sort: equal orders keep the order in which they were enabled.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }
}
