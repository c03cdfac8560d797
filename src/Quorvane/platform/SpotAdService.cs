using Quorvane.Platform;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The advertising service of the desktop game: our own spot instead of a network's ad. Whether an ad is on hand
/// follows a fill rate, so the paths without an ad can be played; the consent answer lives in the preference store.
/// </summary>
public sealed class SpotAdService : IAdService
{
    public const float DefaultSpotSeconds = 5f;
    public const string ConsentKey = "ads_consent";
    public const string SaleOfDataKey = "ads_sale_of_data";

    /// <summary>An empty slot asks for an ad again after this many seconds.</summary>
    public const double RefillSeconds = 2.0;

    private readonly AdSlot rewarded = new();
    private readonly AdSlot interstitial = new();

    public SpotAdService(double fill = 1.0, float spotSeconds = DefaultSpotSeconds)
    {
        Fill = Math.Clamp(fill, 0.0, 1.0);
        SpotSeconds = spotSeconds;
    }

    /// <summary>The share of requests an ad is on hand for, 0 to 1.</summary>
    public double Fill { get; }

    public float SpotSeconds { get; }

    public bool Initialized { get; private set; }

    /// <summary>The spot on screen now, if any.</summary>
    public AdSpotOverlay? Showing { get; private set; }

    public IAdEvents? Events { get; set; }

    public bool ConsentRecorded => Engine.Prefs.HasKey(ConsentKey);

    public void Initialize() => Initialized = true;

    public void SetPersonalisedConsent(bool granted) => Engine.Prefs.SetInt(ConsentKey, granted ? 1 : 0);

    public void SetSaleOfDataConsent(bool granted) => Engine.Prefs.SetInt(SaleOfDataKey, granted ? 1 : 0);

    public bool IsRewardedVideoReady() => Initialized && rewarded.Ready(Fill, out _);

    public bool IsInterstitialReady()
    {
        if (!Initialized)
            return false;
        bool ready = interstitial.Ready(Fill, out bool loaded);
        if (loaded)
        {
            if (ready)
                Events?.InterstitialAdReadyEvent();
            else
                Events?.InterstitialAdLoadFailedEvent("no fill");
        }
        return ready;
    }

    public void ShowRewardedVideo(Action<bool> completed)
    {
        if (Showing is not null || !IsRewardedVideoReady())
        {
            Events?.RewardedVideoAdShowFailedEvent(Showing is not null ? "an ad is showing" : "no video ready");
            completed(false);
            return;
        }
        rewarded.Use();
        AdSpotOverlay spot = AdSpotOverlay.Open(true, SpotSeconds, watched =>
        {
            Showing = null;
            if (watched)
                Events?.RewardedVideoAdEndedEvent();
            completed(watched);
            if (!watched)
                Events?.RewardedVideoAdSkipped();
            Events?.RewardedVideoAdClosedEvent();
        });
        spot.Clicked += () => Events?.RewardedVideoClickedEvent();
        Showing = spot;
    }

    /// <summary>Without an ad on hand the interstitial closes at once, so whoever paused for it resumes.</summary>
    public void ShowInterstitial()
    {
        if (Showing is not null)
            return;
        if (!IsInterstitialReady())
        {
            Events?.InterstitialAdClosedEvent();
            return;
        }
        interstitial.Use();
        AdSpotOverlay spot = AdSpotOverlay.Open(false, SpotSeconds, _ =>
        {
            Showing = null;
            Events?.InterstitialAdClosedEvent();
        });
        spot.Clicked += () => Events?.InterstitialAdClickedEvent();
        Showing = spot;
    }

    public void HideBanner()
    {
    }

    /// <summary>One ad on hand or not; it is drawn against the fill rate when asked for and kept until used.</summary>
    private sealed class AdSlot
    {
        private bool? filled;
        private double retryAt;

        public bool Ready(double fill, out bool loaded)
        {
            double now = Engine.Time.UnscaledTime;
            loaded = filled is null || (filled == false && now >= retryAt);
            if (loaded)
            {
                filled = Engine.Random.NextDouble() < fill;
                retryAt = now + RefillSeconds;
            }
            return filled == true;
        }

        public void Use() => filled = null;
    }
}
