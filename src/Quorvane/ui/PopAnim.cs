using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>A quick pop of a HUD element: it jumps to a larger scale and settles back.</summary>
public sealed class PopAnim : Behaviour
{
    public float From { get; set; } = 1.3f;
    public float Seconds { get; set; } = 0.35f;
    public Ease Ease { get; set; } = Ease.EaseOutExpo;

    public void Play()
    {
        Tween.Cancel(GameObject);
        Transform.LocalScale = new Vector3(From, From, 1f);
        Tween.Scale(Transform, Vector3.One, Seconds, Ease);
    }

    protected override void OnDisable()
    {
        Tween.Cancel(GameObject);
        Transform.LocalScale = Vector3.One;
    }
}
