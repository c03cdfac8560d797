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

    /// <summary>The counter waits while the floating label is up, so the two do not tell the change at once.</summary>
    private double countFrom;

    /// <summary>The balance as the counter shows it.</summary>
    public int ShownDiamonds => shownDiamonds;

    /// <summary>
    /// The only way the diamond balance changes; prices are negative amounts. The balance is stored at once, so
    /// leaving the screen while the label floats loses nothing; only the display waits for the label.
    /// </summary>
    public void UpdateDiamond(int change, Income_Type type)
    {
        if (type != Income_Type.NONE)
        {
            ProgressEvents.DiamondIncome(type, change);
        }
        if (change >= CoinsSoundFrom)
        {
            HudSounds.Play(HudSounds.Coins);
        }
        else if (change < 0)
        {
            HudSounds.Play(HudSounds.Buy);
        }
        if (GameObject.ActiveInHierarchy)
        {
            ShowFloatingLabel(change);
            countFrom = Engine.Time.Time + FloatingLabel.ShownSeconds;
        }
        CountSetup(change);
        CoreData.instance?.IncreaseDiamonds(change);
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
