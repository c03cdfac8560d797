using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// A rectangle that reports the pointer's drags across it (canvas units from where the drag began), for screens
/// that move their own content, such as a carousel. Presses that do not move still reach the buttons inside it.
/// </summary>
public sealed class DragArea : Behaviour, IDragHandler
{
    private Vector2 start;

    public event Action? DragBegan;

    /// <summary>The pointer's offset from where the drag began.</summary>
    public event Action<Vector2>? Dragged;

    public event Action? DragEnded;

    public bool IsDragging { get; private set; }

    void IDragHandler.BeginDrag(Vector2 point)
    {
        start = point;
        IsDragging = true;
        DragBegan?.Invoke();
    }

    void IDragHandler.DragTo(Vector2 point, float deltaTime) => Dragged?.Invoke(point - start);

    void IDragHandler.EndDrag()
    {
        IsDragging = false;
        DragEnded?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        DragEnded?.Invoke();
    }
}
