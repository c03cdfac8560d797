using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>A "+N" / "-N" that rises from its place and fades; the top bar keeps a few so changes can overlap.</summary>
public sealed class FloatingLabel : Behaviour
{
    public const float ShownSeconds = 0.4f;
    private const float FadeSeconds = 0.3f;
    private const float Rise = 36f;

    private Action? hide;

    public Text? text;

    /// <summary>Where the label rises from.</summary>
    public Vector3 Home { get; set; }

    public UiColor PlusColor { get; set; } = UiColor.White;
    public UiColor MinusColor { get; set; } = UiColor.White;

    public bool IsBusy => GameObject.ActiveSelf;

    /// <summary>"+" and the amount when it is at least 1, otherwise "-" and its absolute value.</summary>
    public void Play(int amount)
    {
        if (text is null)
        {
            return;
        }
        Tween.Cancel(GameObject);
        text.SetNumber(Math.Abs((long)amount), amount >= 1 ? "+" : "-");
        Transform.LocalPosition = Home;
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        text.Color = amount >= 1 ? PlusColor : MinusColor;
        GameObject.SetActive(true);
        Tween.MoveLocalY(Transform, Home.Y + Rise, ShownSeconds + FadeSeconds, Ease.EaseOutExpo);
        Tween.Scale(Transform, Vector3.One, 0.25f, Ease.EaseOutBack);
        Tween.Fade(text, 0f, FadeSeconds, Ease.EaseInQuad).SetDelay(ShownSeconds).OnComplete(hide ??= Hide);
    }

    private void Hide() => GameObject.SetActive(false);
}
