/*
 * Shows a diamond balance in a badge and lets the number run toward a new value instead of
 * jumping. Build creates the widgets and the component together and shows the opening balance at
 * once. Add changes Balance immediately and sets a counting speed; Update then moves the shown
 * number each frame until both agree.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The diamond balance badge: the shown number counts toward the balance over about a second.</summary>
internal sealed class DiamondCounter : Behaviour
{
    private const float CountSeconds = 0.9f;

    private Text? label;
    /// <summary>
    /// Kept as a double so that fractions of a diamond carry over between frames.
    /// </summary>
    private double shown;
    private double countRate;

    public long Balance { get; private set; }

    public static DiamondCounter Build(Transform parent, long balance)
    {
        Image badge = UiFactory.Image(parent, "Diamonds", SandboxPalette.Sunken);
        badge.Shape = ImageShape.Pill;
        badge.Rect.Place(new Vector2(1f, 0.5f), new Vector2(236f, 64f), new Vector2(-28f, 0f));

        Image icon = UiFactory.Image(badge.Transform, "Icon", SandboxPalette.Teal);
        icon.Shape = ImageShape.Diamond;
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(30f, 36f), new Vector2(18f, 0f));

        Text label = UiFactory.Text(badge.Transform, "Amount", "", 32f, SandboxPalette.Ink, HorizontalAlignment.Right);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Place(new Vector2(1f, 0.5f), new Vector2(130f, 44f), new Vector2(-62f, 0f));

        Button plus = UiFactory.Button(badge.Transform, "AddDiamonds", "+", SandboxPalette.Accent, SandboxPalette.Ink, 34f);
        plus.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        plus.Rect.Place(new Vector2(1f, 0.5f), new Vector2(48f, 48f), new Vector2(-8f, 0f));

        DiamondCounter counter = badge.GameObject.AddComponent<DiamondCounter>();
        counter.label = label;
        counter.Balance = balance;
        // Starting level with the balance means the badge does not count up from zero when it
        // opens.
        counter.shown = balance;
        label.SetNumber(balance, grouped: true);
        plus.OnClick += counter.AddBonus;
        return counter;
    }

    public void Add(long amount)
    {
        // A deduction larger than the balance stops at zero: 30 with -50 gives 0.
        Balance = Math.Max(0, Balance + amount);
        // The speed comes from the distance still to go, so any change takes 0.9 seconds; 100
        // diamonds run at about 111 a second. Another Add midway starts a new 0.9 seconds from the
        // number then shown.
        countRate = Math.Abs(Balance - shown) / CountSeconds;
    }

    private void AddBonus() => Add(100);

    protected override void Update()
    {
        if (label is null || shown == Balance)
        {
            return;
        }
        double step = countRate * Engine.Time.DeltaTime;
        // Min and Max stop the count exactly on the balance, which is what lets the equality test
        // above end it.
        shown = shown < Balance ? Math.Min(Balance, shown + step) : Math.Max(Balance, shown - step);
        label.SetNumber((long)Math.Round(shown), grouped: true);
    }
}
