namespace Quorvane.Platform.UI;

/// <summary>Refers to one tween; its settings chain (<c>Tween.MoveLocalY(...).SetDelay(0.2f).OnComplete(done)</c>).</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    private readonly int generation;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>Still running (not finished, cancelled or dropped with its object).</summary>
    public bool IsRunning => Live is not null;

    private TweenState? Live => state is not null && state.Live && state.Generation == generation ? state : null;

    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } s)
        {
            s.OnComplete += callback;
        }
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } s && !s.Begun)
        {
            s.Delay = Math.Max(0f, seconds);
        }
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
        }
        return this;
    }

    /// <summary>Runs on real frame time, unaffected by the game's time scale (menus during a pause).</summary>
    public TweenHandle SetUnscaled()
    {
        if (Live is { } s)
        {
            s.Unscaled = true;
        }
        return this;
    }

    /// <summary>Stops where it is; no completion callback.</summary>
    public void Cancel()
    {
        if (Live is { } s)
        {
            s.Live = false;
        }
    }
}
