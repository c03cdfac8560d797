using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

public sealed partial class TopBar
{
    private const int CoinsSoundFrom = 5;
    private const int CountSpeed = 4;

    public Text? diamiondText;
    public GameObject? diamondContainer;
    public int updateAmount;
    public int updateAmountFrame;
    public int updateSign = 1;

    /// <summary>The floating label shown last.</summary>
    public Text? diamondPlusText;

    private FloatingLabel[] floatingLabels = [];
    private int nextLabel;
    private int shownDiamonds;
    private ProgressLedger? ledger;

    /// <summary>The counter waits while the floating label is up, so the two do not tell the change at once.</summary>
    private double countFrom;

    /// <summary>The balance as the counter shows it.</summary>
    public int ShownDiamonds => shownDiamonds;

    /// <summary>Only the display waits for the floating label: leaving the screen while it floats loses nothing.</summary>
    private void ShowDiamondChange(DiamondChange change)
    {
        if (!change.Counted)
        {
            updateAmount = 0;
            ShowBalance(change.Balance);
            return;
        }
        if (change.Amount >= CoinsSoundFrom)
        {
            SoundManager.instance.PlayCoins();
        }
        else if (change.Amount < 0)
        {
            SoundManager.instance.PlayBuy();
        }
        if (GameObject.ActiveInHierarchy)
        {
            ShowFloatingLabel(change.Amount);
            countFrom = Engine.Time.Time + FloatingLabel.ShownSeconds;
        }
        CountSetup(change.Amount);
    }

    private void FollowLedger()
    {
        if (ledger is null && CoreData.instance is { } core)
        {
            ledger = core.Ledger;
            ledger.DiamondsChanged += ShowDiamondChange;
        }
    }

    private void LeaveLedger()
    {
        if (ledger is not null)
        {
            ledger.DiamondsChanged -= ShowDiamondChange;
            ledger = null;
        }
    }

    internal void SetFloatingLabels(FloatingLabel[] labels) => floatingLabels = labels;

    private void ShowFloatingLabel(int amount)
    {
        if (floatingLabels.Length == 0)
        {
            return;
        }
        FloatingLabel label = floatingLabels[nextLabel];
        nextLabel = (nextLabel + 1) % floatingLabels.Length;
        label.Play(amount);
        diamondPlusText = label.text;
    }

    /// <summary>
    /// Adds a change to the pending count. Changes of one sign accumulate; an opposite change nets against what
    /// is pending, so the display always ends on the stored balance.
    /// </summary>
    private void CountSetup(int amount)
    {
        long pending = (long)updateSign * updateAmount + amount;
        updateSign = pending < 0 ? -1 : 1;
        updateAmount = (int)Math.Min(int.MaxValue, Math.Abs(pending));
        double perFrame = Math.Truncate(Engine.Time.DeltaTime * updateAmount) * CountSpeed;
        updateAmountFrame = perFrame <= 0 || double.IsInfinity(perFrame) || perFrame > int.MaxValue ? 1 : (int)perFrame;
    }

    private void StepCounter()
    {
        if (updateAmount <= 0 || Engine.Time.Time < countFrom)
        {
            return;
        }
        int step = updateAmountFrame;
        int remaining = updateAmount - step;
        if (remaining <= 0)
        {
            step = updateAmount;
            updateAmountFrame = step;
            remaining = 0;
        }
        updateAmount = remaining;
        ShowBalance(shownDiamonds + step * updateSign);
    }

    private void ShowBalance(int value)
    {
        shownDiamonds = value;
        diamiondText?.SetNumber(value);
    }
}
