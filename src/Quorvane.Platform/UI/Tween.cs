using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// Starts tweens on the host's runner. Moves and scales start from the value the target has when the tween
/// begins (after its delay) and end exactly on the target value; game time by default, see
/// <see cref="TweenHandle.SetUnscaled"/>.
/// </summary>
public static class Tween
{
    public static TweenHandle MoveLocalX(Transform target, float x, float seconds, Ease ease = Ease.Linear) =>
        Move(target, new Vector3(x, 0f, 0f), 1, seconds, ease);

    public static TweenHandle MoveLocalY(Transform target, float y, float seconds, Ease ease = Ease.Linear) =>
        Move(target, new Vector3(0f, y, 0f), 2, seconds, ease);

    public static TweenHandle MoveLocal(Transform target, Vector3 position, float seconds, Ease ease = Ease.Linear) =>
        Move(target, position, 7, seconds, ease);

    public static TweenHandle Scale(Transform target, Vector3 scale, float seconds, Ease ease = Ease.Linear)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.Scale, seconds, ease);
        s.Transform = target;
        s.To = scale;
        return new TweenHandle(s);
    }

    public static TweenHandle Fade(CanvasGroup group, float alpha, float seconds, Ease ease = Ease.Linear)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.GroupAlpha, seconds, ease);
        s.Group = group;
        s.To = new Vector3(alpha);
        return new TweenHandle(s);
    }

    /// <summary>Fades the opacity of a graphic's own colour.</summary>
    public static TweenHandle Fade(Graphic graphic, float alpha, float seconds, Ease ease = Ease.Linear)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.GraphicAlpha, seconds, ease);
        s.Graphic = graphic;
        s.To = new Vector3(alpha);
        return new TweenHandle(s);
    }

    /// <summary>Calls <paramref name="update"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(float from, float to, float seconds, Action<float> update, Ease ease = Ease.Linear)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.Value, seconds, ease);
        s.OnValue = update;
        s.From = new Vector3(from);
        s.To = new Vector3(to);
        return new TweenHandle(s);
    }

    /// <summary>Jolts the local position by up to <paramref name="strength"/> per axis, dying out, then puts it back.</summary>
    public static TweenHandle Shake(Transform target, float seconds, Vector3 strength)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.Shake, seconds, Ease.Linear);
        s.Transform = target;
        s.To = strength;
        return new TweenHandle(s);
    }

    public static TweenHandle Shake(Transform target, float seconds, float strength) =>
        Shake(target, seconds, new Vector3(strength, strength, 0f));

    /// <summary>Cancels every tween on the object's transform, groups and graphics.</summary>
    public static void Cancel(GameObject obj) => Engine.UI.Tweens.Cancel(obj);

    private static TweenHandle Move(Transform target, Vector3 to, int axes, float seconds, Ease ease)
    {
        TweenState s = Engine.UI.Tweens.Start(TweenKind.MoveLocal, seconds, ease);
        s.Transform = target;
        s.To = to;
        s.Axes = axes;
        return new TweenHandle(s);
    }
}
