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
            GDPR?.SetActive(false);
            return;
        }
        ConsentPending = true;
        GDPR?.SetActive(true);
    }

    /// <summary>The popup's accept button.</summary>
    public void PER() => AnswerConsent(true);

    /// <summary>The popup's decline button; the service starts all the same.</summary>
    public void RAN() => AnswerConsent(false);

    private void AnswerConsent(bool granted)
    {
        ConsentPending = false;
        service.SetPersonalisedConsent(granted);
        service.SetSaleOfDataConsent(granted);
        service.Initialize();
        GDPR?.SetActive(false);
    }
}
