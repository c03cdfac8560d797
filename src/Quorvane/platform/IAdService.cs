namespace Quorvane.PlatformAdapters;

/// <summary>The advertising service: rewarded videos, interstitials, the banner and the consent answer.</summary>
public interface IAdService
{
    /// <summary>Where the service reports loads, clicks, skips and closes.</summary>
    IAdEvents? Events { get; set; }

    /// <summary>True once the player answered the consent question on this device.</summary>
    bool ConsentRecorded { get; }

    void Initialize();

    void SetPersonalisedConsent(bool granted);

    void SetSaleOfDataConsent(bool granted);

    bool IsRewardedVideoReady();

    /// <summary>Shows a rewarded video; calls back once, true only when it was watched to the end.</summary>
    void ShowRewardedVideo(Action<bool> completed);

    bool IsInterstitialReady();

    void ShowInterstitial();

    void HideBanner();
}
