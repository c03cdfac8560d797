using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>One running tween; pooled by the runner and reused, so a handle checks its generation.</summary>
internal sealed class TweenState
{
    public int Generation;
    public bool Live;
    public TweenKind Kind;
    public Transform? Transform;
    public CanvasGroup? Group;
    public Graphic? Graphic;
    public Action<float>? OnValue;
    public Action? OnComplete;
    public Vector3 From;
    public Vector3 To;

    /// <summary>Which of x, y, z a move writes (1, 2, 4); the others stay free for other tweens.</summary>
    public int Axes;

    public float Duration;
    public float Elapsed;
    public float Delay;
    public Ease Ease;
    public bool Unscaled;
    public bool Begun;

    public GameObject? Owner => Transform?.GameObject ?? Group?.GameObject ?? Graphic?.GameObject;

    public void Clear()
    {
        Live = false;
        Transform = null;
        Group = null;
        Graphic = null;
        OnValue = null;
        OnComplete = null;
        Begun = false;
        Elapsed = 0f;
        Delay = 0f;
        Axes = 7;
        Ease = Ease.Linear;
        Unscaled = false;
    }
}
