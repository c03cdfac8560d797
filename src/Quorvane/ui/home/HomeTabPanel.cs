using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>A home tab that the back key closes back to the songs.</summary>
public sealed class HomeTabPanel : Behaviour
{
    public void Close() => HomeManager.instance?.ShowHome();
}
