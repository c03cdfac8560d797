using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>A song disc turning: a light mark circles its centre while it plays.</summary>
public sealed class DiscSpin : Behaviour
{
    private const float TurnsPerSecond = 0.6f;

    public Transform? mark;
    public float radius = 22f;

    public bool IsPlaying { get; private set; }

    private float angle;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Stopped with the mark back where a disc starts: a row shown for another song begins at rest.</summary>
    public void Rest()
    {
        IsPlaying = false;
        angle = 0f;
        if (mark is not null)
            mark.LocalPosition = new Vector3(radius, 0f, 0f);
    }

    protected override void Update()
    {
        if (!IsPlaying || mark is null)
            return;
        // Unscaled time ignores any time scale. A 0.5 s frame adds 0.3 of a turn; the remainder
        // keeps the angle under one turn.
        angle = (angle + (float)Engine.Time.UnscaledDeltaTime * TurnsPerSecond * MathF.Tau) % MathF.Tau;
        mark.LocalPosition = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }
}
