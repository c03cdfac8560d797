/*
 * Tells which ad event an AdReport carries; zero is RewardedFinished.
 */
namespace Quorvane.Progress;

public enum AdReportKind
{
    RewardedFinished = 0,
    RewardedClicked = 1,
    InterstitialShown = 2,
    InterstitialClicked = 3,
    InterstitialLoaded = 4,
    InterstitialLoadFailed = 5,
}
