/*
 * Listens to ProgressEvents from Awake until OnDestroy and hands each reported achievement to a
 * newly requested popup.
 */
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>Opens an achievement's popup on whichever screen it is reached.</summary>
public sealed class AchievementNotice : Behaviour, IProgressListener
{
    protected override void Awake() => ProgressEvents.Add(this);

    protected override void OnDestroy() => ProgressEvents.Remove(this);

    /// <summary>
    /// If no popup or component comes back, the null-conditional chain skips SetObj.
    /// </summary>
    public void AchievementReached(AchievementObj achievement) =>
        Util.ShowPopUp(AchievementPopUp.AssetName)?.GetComponent<AchievementPopUp>()?.SetObj(achievement);
}
