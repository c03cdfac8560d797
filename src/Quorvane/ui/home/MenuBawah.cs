using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>The bottom menu's glow behind the home, shop and gift entries.</summary>
public sealed class MenuBawah : Behaviour
{
    private static readonly UiColor Off = UiColor.White.WithAlpha(0f);
    private static readonly UiColor On = new(255, 255, 255, 42);

    public Image? home;
    public Image? toko;
    public Image? gift;

    public void pilihHome() => Highlight(home);

    public void pilihToko() => Highlight(toko);

    public void pilihGift() => Highlight(gift);

    /// <summary>Lights the entry of the tab shown, however it was opened; the tabs without a glow light none.</summary>
    public void Follow(int tab)
    {
        switch (tab)
        {
            case HomeManager.HomeTab:
                pilihHome();
                break;
            case HomeManager.ThemesTab:
                pilihToko();
                break;
            case HomeManager.BallsTab:
                pilihGift();
                break;
            default:
                ResetColorMenu();
                break;
        }
    }

    public void ResetColorMenu()
    {
        SetColor(home, Off);
        SetColor(toko, Off);
        SetColor(gift, Off);
    }

    /// <summary>
    /// With a null entry the others are still cleared, and the menu ends up with no glow.
    /// </summary>
    private void Highlight(Image? entry)
    {
        ResetColorMenu();
        SetColor(entry, On);
    }

    private static void SetColor(Image? image, UiColor color)
    {
        if (image is not null)
            image.Color = color;
    }
}
