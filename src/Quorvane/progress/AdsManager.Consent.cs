namespace Quorvane.Progress;

/// <summary>The consent question for personalised ads, asked once per device.</summary>
public sealed partial class AdsManager
{
    /// <summary>True while the consent question waits for an answer.</summary>
    public bool ConsentPending { get; private set; }

    private void StartConsent()
    {
        if (service.ConsentRecorded)
        {
            service.Initialize();
            HideConsentPopup();
            return;
        }
        ConsentPending = true;
        ShowConsentPopup();
    }

    private void ShowConsentPopup() => ConsentAsked?.Invoke(true);

    /// <summary>The popup's accept button.</summary>
    public void PER() => AnswerConsent(true);

    /// <summary>The popup's decline button; the service starts all the same.</summary>
    public void RAN() => AnswerConsent(false);

    // Only the first answer counts: a second tap while the popup leaves changes nothing.
    private void AnswerConsent(bool granted)
    {
        if (!ConsentPending)
            return;
        ConsentPending = false;
        service.SetPersonalisedConsent(granted);
        service.SetSaleOfDataConsent(granted);
        service.Initialize();
        HideConsentPopup();
    }

    private void HideConsentPopup() => ConsentAsked?.Invoke(false);
}
