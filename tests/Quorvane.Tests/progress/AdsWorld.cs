using Quorvane.Catalog;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.Progress;

/// <summary>The stores and tunables with the wait overlay and the ad manager on a fake advertising service.</summary>
internal sealed class AdsWorld : IDisposable
{
    public AdsWorld(bool consentRecorded = true)
    {
        Progress = new ProgressWorld();
        Service = new FakeAdService { ConsentRecorded = consentRecorded };
        AdapterServices.Current.AdService = Service;
        Screens = TestGame.Create<UIController>("UI");
        Fader = TestGame.Create<SceneFader>("SceneFader");
        Ads = TestGame.Create<AdsManager>("AdsManager");
        Ads.GameObject.AddComponent<AdScreens>();
        Game.Frames(1);
    }

    public ProgressWorld Progress { get; }
    public TestGame Game => Progress.Game;
    public FakeAdService Service { get; }
    public UIController Screens { get; }
    public SceneFader Fader { get; }
    public AdsManager Ads { get; }
    public int Diamonds => Progress.Core.GetDiamonds();

    /// <summary>The message box's text, or null when none is open.</summary>
    public static string? Message => MessagePopup.instance is { IsDestroyed: false } box ? box.message?.Content : null;

    public void Dispose() => Progress.Dispose();
}
