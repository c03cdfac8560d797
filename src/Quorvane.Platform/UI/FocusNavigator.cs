using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons of the topmost canvas that has any: Tab (and, over a modal canvas,
/// the arrows or the d-pad; also over a canvas showing an <see cref="ArrowFocusArea"/>; the vertical ones not over a
/// <see cref="ListKeysArea"/>, whose list they scroll) moves it in reading order, Space, Enter or the pad's A press the focused button. The
/// ring shows from the first move until the pointer is used again, so a mouse player never sees it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Canvas units a row may differ in height and still read as one row.</summary>
    private const float RowTolerance = 24f;

    private readonly UiSystem ui;
    private readonly List<Button> candidates = new(32);
    private readonly List<ArrowFocusArea> arrowAreas = new(2);
    private readonly List<ListKeysArea> listAreas = new(2);

    internal FocusNavigator(UiSystem ui) => this.ui = ui;

    /// <summary>The button with the ring, or null while the ring is hidden.</summary>
    public Button? Focused { get; private set; }

    /// <summary>A modal canvas (a popup, a pause or end screen) is on screen: game keys leave it alone.</summary>
    public bool ModalOpen { get; private set; }

    /// <summary>Space, Enter and the pad's A belong to the focused button this frame.</summary>
    public bool OwnsConfirm => Focused is not null;

    internal void Process(IInput input)
    {
        Canvas? scope = FindScope();
        if (Focused is not null && (!Focused.IsActiveAndEnabled || !Focused.Interactable || Focused.Rect.Canvas != scope))
        {
            Focused = null;
        }
        if (input.PointerDown)
        {
            Focused = null;
            return;
        }
        if (scope is null)
        {
            return;
        }
        int step = InputActions.FocusStep(input, vertical: !ShowsOn(listAreas, scope));
        bool arrowsAllowed = scope.Modal || Focused is not null || ShowsOn(arrowAreas, scope);
        if (step != 0 && (input.KeyPressed(Key.Tab) || arrowsAllowed))
        {
            Move(scope, step);
        }
        else if (Focused is not null && InputActions.Confirm(input))
        {
            Focused.Click();
        }
    }

    internal void AddArrowArea(ArrowFocusArea area) => arrowAreas.Add(area);

    internal void RemoveArrowArea(ArrowFocusArea area) => arrowAreas.Remove(area);

    internal void AddListArea(ListKeysArea area) => listAreas.Add(area);

    internal void RemoveListArea(ListKeysArea area) => listAreas.Remove(area);

    private static bool ShowsOn<T>(List<T> areas, Canvas scope) where T : Behaviour
    {
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].GameObject.GetComponent<UIRect>()?.Canvas == scope)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The topmost laid-out canvas with a pressable button; also notes whether a modal canvas shows.</summary>
    private Canvas? FindScope()
    {
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        Canvas? scope = null;
        ModalOpen = false;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            bool hasButtons = HasButton(canvas);
            ModalOpen |= canvas.Modal && hasButtons;
            if (scope is null && hasButtons)
            {
                scope = canvas;
            }
        }
        return scope;
    }

    private static bool HasButton(Canvas canvas)
    {
        IReadOnlyList<UIRect> nodes = canvas.DrawList;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (IsPressable(nodes[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsPressable(UIRect node) =>
        node.Interactable && node.BlocksRaycasts && node.GameObject.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true };

    private void Move(Canvas scope, int step)
    {
        candidates.Clear();
        IReadOnlyList<UIRect> nodes = scope.DrawList;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (IsPressable(nodes[i]))
            {
                candidates.Add(nodes[i].GameObject.GetComponent<Button>()!);
            }
        }
        SortInReadingOrder();
        int index = Focused is null ? -1 : candidates.IndexOf(Focused);
        if (index < 0)
        {
            Focused = candidates[step > 0 ? 0 : candidates.Count - 1];
            return;
        }
        Focused = candidates[(index + step + candidates.Count) % candidates.Count];
    }

    /// <summary>Top row first (canvas y grows upwards), left to right within a row; insertion sort allocates nothing.</summary>
    private void SortInReadingOrder()
    {
        for (int i = 1; i < candidates.Count; i++)
        {
            Button item = candidates[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(candidates[j], item))
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = item;
        }
    }

    private static bool ReadsAfter(Button a, Button b)
    {
        CanvasRect ra = a.Rect.Rect;
        CanvasRect rb = b.Rect.Rect;
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > RowTolerance)
        {
            return dy < 0f;
        }
        return ra.Center.X > rb.Center.X;
    }
}
