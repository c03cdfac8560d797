using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// While this node shows, the arrows and the d-pad start the focus on its canvas as they do on a modal one, without
/// the modal's hold on game keys: for a screen of buttons that is not a popup (a settings list), where those keys
/// mean nothing else.
/// </summary>
public sealed class ArrowFocusArea : Behaviour
{
    private FocusNavigator? focus;

    protected override void OnEnable()
    {
        focus = Engine.UI.Focus;
        focus.AddArrowArea(this);
    }

    protected override void OnDisable()
    {
        focus?.RemoveArrowArea(this);
        focus = null;
    }
}
