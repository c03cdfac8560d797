using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.Progress;

/// <summary>An advertising service whose readiness the test sets and whose videos end when the test says.</summary>
internal sealed class FakeAdService : IAdService
{
    private Action<bool>? pending;

    public bool RewardedReady { get; set; } = true;
    public bool InterstitialReady { get; set; } = true;
    public int RewardedShown { get; private set; }
    public int InterstitialShown { get; private set; }
    public int Initialized { get; private set; }
    public bool? Personalised { get; private set; }
    public bool? SaleOfData { get; private set; }
    public bool ConsentRecorded { get; set; }
    public IAdEvents? Events { get; set; }

    public void Initialize() => Initialized++;

    public void SetPersonalisedConsent(bool granted) => Personalised = granted;

    public void SetSaleOfDataConsent(bool granted) => SaleOfData = granted;

    public bool IsRewardedVideoReady() => RewardedReady;

    public void ShowRewardedVideo(Action<bool> completed)
    {
        RewardedShown++;
        pending = completed;
    }

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial() => InterstitialShown++;

    public void HideBanner()
    {
    }

    /// <summary>Ends the video on screen, reporting whether it was watched to the end.</summary>
    public void Finish(bool watched)
    {
        Action<bool> report = pending ?? throw new InvalidOperationException("no video is showing");
        report(watched);
    }
}
