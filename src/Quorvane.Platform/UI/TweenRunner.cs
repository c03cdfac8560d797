/*
 * Advances tweens from a shared list and recycles their state objects through a stack. Start puts
 * a state in the list, and each Step then runs it through Advance, which waits out the delay, has
 * Begin capture the starting value once, and has Apply write the eased value. Ending or cancelling
 * a tween only clears its Live flag; the second half of Step is what takes it off the list and
 * returns it to the pool.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.UI;

/// <summary>
/// Steps every running tween once per frame. States are pooled: starting a tween reuses a finished one, so a
/// running screen allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenState> running = new(64);
    private readonly Stack<TweenState> pool = new(64);

    /// <summary>
    /// Includes tweens cancelled or finished since the last compaction in Step.
    /// </summary>
    public int Count => running.Count;

    internal TweenState Start(TweenKind kind, float duration, Ease ease)
    {
        TweenState state = pool.Count > 0 ? pool.Pop() : new TweenState();
        state.Clear();
        // Clear leaves the generation alone, so raising it here makes handles from the state's
        // previous use stop matching.
        state.Generation++;
        state.Live = true;
        state.Kind = kind;
        state.Duration = Math.Max(0f, duration);
        state.Ease = ease;
        running.Add(state);
        return state;
    }

    /// <summary>Cancels every tween that drives something on <paramref name="obj"/>.</summary>
    public void Cancel(GameObject obj)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, obj))
            {
                // Only marked, not removed, so a cancel from a callback during Step cannot shift
                // the indices being walked.
                running[i].Live = false;
            }
        }
    }

    public void Step(GameClock clock)
    {
        // Tweens started by a completion callback wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState state = running[i];
            if (state.Live)
            {
                Advance(state, (float)(state.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime));
            }
        }
        // Compacts in place and keeps the order: with live, dead, live, the third entry moves to
        // slot 1 and one slot is trimmed. The write index never passes the read index, so no
        // unread entry is lost.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            TweenState state = running[i];
            if (state.Live)
            {
                running[kept++] = state;
            }
            else
            {
                // Clearing before pooling drops the references to scene objects and callbacks, so
                // an idle state does not keep them alive.
                state.Clear();
                pool.Push(state);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private static void Advance(TweenState state, float deltaTime)
    {
        GameObject? owner = state.Owner;
        if (owner is not null && owner.IsDestroyed)
        {
            // A destroyed owner ends the tween without its completion callback.
            state.Live = false;
            return;
        }
        if (!state.Begun)
        {
            state.Delay -= deltaTime;
            if (state.Delay > 0f)
            {
                return;
            }
            // Time left over from the delay counts towards the motion: a delay of 0.05 with a step
            // of 0.08 leaves -0.03, so the tween starts 0.03 in.
            deltaTime = -state.Delay;
            Begin(state);
        }
        state.Elapsed += deltaTime;
        // A zero duration finishes on its first step and avoids dividing by zero.
        float t = state.Duration <= 0f ? 1f : Math.Min(1f, state.Elapsed / state.Duration);
        Apply(state, t);
        if (t >= 1f)
        {
            // Cleared before the callback, which therefore sees its own handle as no longer
            // running.
            state.Live = false;
            Action? done = state.OnComplete;
            if (done is not null)
            {
                // A throwing callback is logged, so the remaining tweens still advance and the
                // list is still compacted.
                try
                {
                    done();
                }
                catch (Exception ex)
                {
                    Log.Exception("Quorvane Tween.OnComplete ex:", ex);
                }
            }
        }
    }

    /// <summary>
    /// Runs after the delay, so the start is where the target is by then. Value has no case and
    /// keeps the From it was given.
    /// </summary>
    private static void Begin(TweenState state)
    {
        state.Begun = true;
        switch (state.Kind)
        {
            case TweenKind.MoveLocal:
            case TweenKind.Shake:
                state.From = state.Transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                state.From = state.Transform!.LocalScale;
                break;
            case TweenKind.GroupAlpha:
                state.From = new Vector3(state.Group!.Alpha);
                break;
            case TweenKind.GraphicAlpha:
                state.From = new Vector3(state.Graphic!.Opacity);
                break;
        }
    }

    private static void Apply(TweenState state, float t)
    {
        // Lerp does not clamp, so an ease that leaves 0 to 1 overshoots the end values.
        float k = Easing.Evaluate(state.Ease, t);
        Vector3 value = Vector3.Lerp(state.From, state.To, k);
        switch (state.Kind)
        {
            case TweenKind.MoveLocal:
                state.Transform!.LocalPosition = Masked(state.Transform.LocalPosition, value, state.Axes);
                break;
            case TweenKind.Scale:
                state.Transform!.LocalScale = value;
                break;
            case TweenKind.GroupAlpha:
                state.Group!.Alpha = value.X;
                break;
            case TweenKind.GraphicAlpha:
                state.Graphic!.Opacity = value.X;
                break;
            case TweenKind.Value:
                state.OnValue!(value.X);
                break;
            case TweenKind.Shake:
                // Here To is an amplitude, not a destination, and it fades linearly whatever the
                // ease: 10 at t = 0.75 gives at most 2.5 either way. The last step restores the
                // exact start.
                state.Transform!.LocalPosition = t >= 1f ? state.From : state.From + Jitter(state.To * (1f - t));
                break;
        }
    }

    private static Vector3 Masked(Vector3 current, Vector3 value, int axes) => new(
        (axes & 1) != 0 ? value.X : current.X,
        (axes & 2) != 0 ? value.Y : current.Y,
        (axes & 4) != 0 ? value.Z : current.Z);

    /// <summary>
    /// Draws each axis separately, between minus and plus its amplitude.
    /// </summary>
    private static Vector3 Jitter(Vector3 amplitude)
    {
        Random random = Engine.Random;
        return new Vector3(
            amplitude.X * (float)(random.NextDouble() * 2.0 - 1.0),
            amplitude.Y * (float)(random.NextDouble() * 2.0 - 1.0),
            amplitude.Z * (float)(random.NextDouble() * 2.0 - 1.0));
    }
}
