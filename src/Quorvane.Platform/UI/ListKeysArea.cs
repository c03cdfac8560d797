using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// While this node shows and is enabled, Up, Down and the d-pad's up and down scroll its list (its owner reads them):
/// the focus on its canvas leaves them alone and moves by Tab and the other arrows, so one key press never both
/// scrolls the list and moves the ring.
/// </summary>
public sealed class ListKeysArea : Behaviour
{
    private FocusNavigator? focus;

    protected override void OnEnable()
    {
        focus = Engine.UI.Focus;
        focus.AddListArea(this);
    }

    protected override void OnDisable()
    {
        focus?.RemoveListArea(this);
        focus = null;
    }
}
