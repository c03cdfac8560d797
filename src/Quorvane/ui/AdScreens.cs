using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>What the ads flow shows the player: the consent question, the notices of a video, the cover while a request waits.</summary>
public sealed class AdScreens : Behaviour
{
    private AdsManager? ads;

    protected override void Awake() => Follow();

    // A manager made after this component, or a question asked before it, is picked up here.
    protected override void Start()
    {
        Follow();
        if (ads is { ConsentPending: true })
            AskConsent(true);
    }

    protected override void OnDestroy()
    {
        if (ads is null)
            return;
        ads.Notice -= Tell;
        ads.Waiting -= Cover;
        ads.ConsentAsked -= AskConsent;
    }

    private void Follow()
    {
        if (ads is not null || AdsManager.instance is not { } manager)
            return;
        ads = manager;
        ads.Notice += Tell;
        ads.Waiting += Cover;
        ads.ConsentAsked += AskConsent;
    }

    private static void Tell(AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Unavailable:
                Util.ShowMessage(Util.Localized("REWARD_VIDEO_UNAVAILABLE"));
                break;
            case AdNoticeKind.Skipped:
                Util.ShowMessage(Util.Localized("REWARD_VIDEO_SKIPPED"));
                if (ContinueUI.instance is { IsActiveAndEnabled: true } offer)
                    offer.Cancel();
                break;
            case AdNoticeKind.Failed:
                Util.ShowMessage(Util.Localized("VIDEO_ERROR") + notice.Detail);
                break;
        }
    }

    private static void Cover(bool waiting)
    {
        if (waiting)
            SceneFader.instance?.ShowOverlay();
        else
            SceneFader.instance?.HideOverlay();
    }

    // The question sits on the manager's long-lived object rather than a screen, so a scene change does not drop it.
    private void AskConsent(bool asked)
    {
        if (ads is null)
            return;
        if (asked)
        {
            if (ads.GDPR is { IsDestroyed: false } shown)
                shown.SetActive(true);
            else
                ads.GDPR = PopupAssets.Instantiate(PopupAssets.Folder + ConsentPopup.AssetName, ads.Transform);
            return;
        }
        if (ads.GDPR is not { IsDestroyed: false } popup)
            return;
        if (popup.GetComponent<PopupUI>() is { } animated)
            animated.Close();
        else
            popup.SetActive(false);
    }
}
