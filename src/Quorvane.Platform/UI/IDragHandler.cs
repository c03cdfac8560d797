using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>A component that takes a press once it moves past the drag threshold; points are in canvas units.</summary>
internal interface IDragHandler
{
    bool IsActiveAndEnabled { get; }

    GameObject GameObject { get; }

    void BeginDrag(Vector2 point);

    void DragTo(Vector2 point, float deltaTime);

    void EndDrag();
}
