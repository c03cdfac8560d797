/*
 * Implements IAdEvents by adding one fixed word or phrase to Names for each notification, so that
 * a test can compare the whole sequence, repeats included, with an expected array.
 */
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

/// <summary>Writes down the advertising service's notifications in order.</summary>
internal sealed class RecordingAdEvents : IAdEvents
{
    public List<string> Names { get; } = new();

    public void RewardedVideoAdSkipped() => Names.Add("skipped");

    /// <summary>
    /// The error text is not kept; a failed show reads the same whatever its cause.
    /// </summary>
    public void RewardedVideoAdShowFailedEvent(string error) => Names.Add("show failed");

    public void RewardedVideoAdEndedEvent() => Names.Add("ended");

    public void RewardedVideoClickedEvent() => Names.Add("clicked");

    public void RewardedVideoAdClosedEvent() => Names.Add("closed");

    public void InterstitialAdReadyEvent() => Names.Add("interstitial ready");

    public void InterstitialAdClickedEvent() => Names.Add("interstitial clicked");

    /// <summary>
    /// A failed load goes down as no fill, also without its error text.
    /// </summary>
    public void InterstitialAdLoadFailedEvent(string error) => Names.Add("interstitial no fill");

    public void InterstitialAdClosedEvent() => Names.Add("interstitial closed");
}
