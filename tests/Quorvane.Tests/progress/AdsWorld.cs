using Quorvane.Catalog;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

/// <summary>The stores and tunables with the wait overlay and the ad manager on a fake advertising service.</summary>
internal sealed class AdsWorld : IDisposable
{
    public AdsWorld(bool consentRecorded = true)
    {
        Progress = new ProgressWorld();
        Service = new FakeAdService { ConsentRecorded = consentRecorded };
        AdPlatform.Service = Service;
        Fader = TestGame.Create<SceneFader>("SceneFader");
        Ads = TestGame.Create<AdsManager>("AdsManager");
        Game.Frames(1);
    }

    public ProgressWorld Progress { get; }
    public TestGame Game => Progress.Game;
    public FakeAdService Service { get; }
    public SceneFader Fader { get; }
    public AdsManager Ads { get; }
    public int Diamonds => Progress.Core.GetDiamonds();

    public void Dispose() => Progress.Dispose();
}
