using System.Numerics;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// Turns pointer presses into button clicks and scroll drags. A press goes to the topmost graphic under it; the
/// nearest button above that graphic is pressed, and moving further than a small threshold hands the press to
/// the nearest scroll view instead. A release over the same button clicks it.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>Canvas units the pointer may wander before a press becomes a drag.</summary>
    private const float DragThreshold = 14f;

    private readonly UiSystem ui;
    private Button? pressed;
    private IDragHandler? dragTarget;
    private bool dragging;
    private Button? hovered;
    private Vector2 pressPoint;

    public PointerRouter(UiSystem ui) => this.ui = ui;

    public bool OverUi { get; private set; }

    public void Process(IInput input, float deltaTime)
    {
        Vector2 pixel = input.PointerPosition;
        if (input.PointerDown)
        {
            Press(pixel);
        }
        if (input.PointerHeld)
        {
            Hold(pixel, deltaTime);
        }
        if (input.PointerUp || (!input.PointerHeld && (pressed is not null || dragging)))
        {
            Release(pixel);
        }
        Hover(input.PointerHeld ? null : FindAbove<Button>(ui.Raycast(pixel)));
        if (input.Wheel != 0f && !dragging && FindAbove<ScrollView>(ui.Raycast(pixel)) is { } wheelTarget)
        {
            wheelTarget.Wheel(input.Wheel);
        }
    }

    /// <summary>Moves the hover to the button under a free pointer (none while a press or a drag holds it).</summary>
    private void Hover(Button? over)
    {
        if (over is { Interactable: false })
        {
            over = null;
        }
        if (ReferenceEquals(over, hovered))
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }
        hovered = over;
        if (hovered is not null)
        {
            hovered.IsHovered = true;
        }
    }

    private void Press(Vector2 pixel)
    {
        Cancel();
        UIRect? hit = ui.Raycast(pixel);
        OverUi = hit is not null;
        if (hit is null)
        {
            return;
        }
        pressPoint = ToCanvas(hit, pixel);
        Button? button = FindAbove<Button>(hit);
        if (button is not null && button.Interactable && hit.Interactable)
        {
            pressed = button;
            pressed.IsPressed = true;
        }
        dragTarget = FindAbove<IDragHandler>(hit);
    }

    private void Hold(Vector2 pixel, float deltaTime)
    {
        if (dragTarget is not null && !dragTarget.IsActiveAndEnabled)
        {
            dragTarget = null;
            dragging = false;
        }
        if (pressed is not null && !pressed.IsActiveAndEnabled)
        {
            pressed = null;
        }
        if (dragTarget is not null)
        {
            Vector2 point = ToCanvas(UIRect.Of(dragTarget.GameObject), pixel);
            if (!dragging && Vector2.Distance(point, pressPoint) > DragThreshold)
            {
                dragging = true;
                dragTarget.BeginDrag(point);
                if (pressed is not null)
                {
                    pressed.IsPressed = false;
                    pressed = null;
                }
            }
            if (dragging)
            {
                dragTarget.DragTo(point, deltaTime);
            }
        }
        if (pressed is not null)
        {
            pressed.IsPressed = FindAbove<Button>(ui.Raycast(pixel)) == pressed;
        }
    }

    private void Release(Vector2 pixel)
    {
        Button? button = pressed;
        bool click = button is not null && button.IsActiveAndEnabled && FindAbove<Button>(ui.Raycast(pixel)) == button;
        Cancel();
        if (click)
        {
            button!.Click();
        }
    }

    private void Cancel()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
        if (dragging)
        {
            dragTarget?.EndDrag();
        }
        dragging = false;
        dragTarget = null;
    }

    private static Vector2 ToCanvas(UIRect node, Vector2 pixel) => node.Canvas?.ScreenToCanvas(pixel) ?? pixel;

    /// <summary>The nearest enabled component of type T on the node or above it, up to its canvas.</summary>
    private static T? FindAbove<T>(UIRect? node) where T : class
    {
        for (Transform? t = node?.Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is Behaviour { IsActiveAndEnabled: true })
            {
                return found;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }
}
