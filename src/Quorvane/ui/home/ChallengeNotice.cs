using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>Opens the new-challenge popup on whichever screen the milestone is reached.</summary>
public sealed class ChallengeNotice : Behaviour, IProgressListener
{
    protected override void Awake() => ProgressEvents.Add(this);

    protected override void OnDestroy() => ProgressEvents.Remove(this);

    public void NewChallengeReached() => Util.ShowPopUp(Challenge.AssetName);
}
