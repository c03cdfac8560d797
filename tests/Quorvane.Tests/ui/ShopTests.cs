/*
 * Checks the diamond shop inside an opened HomeWorld, once reached by a tap on the top bar's badge
 * and once through Util.ShowNeedMore. Rewarded videos are simulated by calling ShowAds and then
 * raising the reward event on AdsManager. The shop's count and title are then read after simulated
 * time has passed, since the count climbs gradually.
 */
using System.Numerics;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Telemetry;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class ShopTests
{
    [Fact]
    public void TheDiamondBadgeOpensOneShopWhichTheBackKeyCloses()
    {
        using var home = new HomeWorld().Open();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        Button badge = TopBar.instance!.diamondContainer!.Transform.Find("Shop")!.GameObject.GetComponent<Button>()!;

        // The first launch asks for consent before anything else can be tapped.
        AdsManager.instance!.RAN();
        home.Game.Seconds(0.5);
        Vector2 pixel = badge.Rect.Canvas!.CanvasToScreen(badge.Rect.Rect.Center);
        home.Input.Press(pixel);
        home.Game.Frames(1);
        home.Input.Release();
        home.Game.Frames(2);
        Assert.NotNull(Shop.instance);
        // Asks for the shop a second time while it is open; there must still be one Shop under the
        // UI and one Button_Shop line logged.
        TopBar.instance.ShowShop();
        home.Game.Frames(1);

        var shops = new List<Shop>();
        UIController.ui!.GameObject.GetComponentsInChildren(shops);
        Shop shop = Assert.Single(shops);
        Assert.Equal("Diamond shop", shop.title!.Content);
        Assert.Single(sink.Lines, "Button_Shop");
        Assert.Equal(LOCATION_NAME.SHOP, Configuration.instance!.current_popup);

        home.Back();
        Assert.Null(Shop.instance);
        Assert.True(home.Home.IsActiveAndEnabled);
    }

    [Fact]
    public void ShortOfDiamondsTheShopSaysHowManyAndItsVideoPaysAndCountsUpToTheNextBonus()
    {
        using var home = new HomeWorld().Open();
        // Set before the shop opens, because its bonus text is checked against this amount.
        Configuration.instance!.diamondsVideoBonus = 20;
        Util.ShowNeedMore(27);
        home.Game.Frames(2);
        Shop shop = Shop.instance!;
        Assert.Equal("You need 27 more diamonds", shop.title!.Content);
        Assert.Equal("+20", shop.diamondBonusText!.Content);
        int before = CoreData.instance!.GetDiamonds();

        shop.ShowAds();
        AdsManager.instance!.RewardedVideoAdRewardedEvent();
        home.Game.Seconds(0.5);
        // Half a second in, the text is still climbing from +20 to +25, so a value strictly
        // between them is expected; the leading plus sign is cut off before parsing.
        int halfway = int.Parse(shop.diamondBonusText.Content[1..], System.Globalization.CultureInfo.InvariantCulture);
        home.Game.Seconds(0.6);

        Assert.Equal(before + 20, CoreData.instance.GetDiamonds());
        Assert.InRange(halfway, 21, 24);
        Assert.Equal("+25", shop.diamondBonusText.Content);
        Assert.True(shop.IsActiveAndEnabled);
        // The first video paid 20 of the 27 missing, which leaves 7.
        Assert.Equal("You need 7 more diamonds", shop.title.Content);

        // Once a video has paid enough for the purchase the title no longer asks for more.
        shop.ShowAds();
        AdsManager.instance.RewardedVideoAdRewardedEvent();
        home.Game.Seconds(1.2);
        Assert.Equal("Diamond shop", shop.title.Content);
    }
}
