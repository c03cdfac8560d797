using Quorvane.PlatformAdapters;

namespace Quorvane.UI;

/// <summary>The class-wide values of the popups and texts, cleared when a new host starts.</summary>
public static class UiStatics
{
    public static void Reset()
    {
        LocalizationManager.ResetStatics();
        MessagePopup.instance = null;
        Toast.instance = null;
        Tips.instance = null;
        ExitPopUp.instance = null;
        Credit.instance = null;
        DeviceLanguage.Reset();
    }
}
