using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>
/// A display ball's run: it hops round a small circle above its tile, on the beat of a middling song, so its
/// shading turns toward the light and its trail streams behind it as in play.
/// </summary>
public sealed class DisplayBallMotion : Behaviour
{
    public const float Radius = 0.9f;
    public const float TurnsPerSecond = 0.45f;
    public const float HopsPerSecond = 2f;
    public const float HopHeight = 0.7f;

    /// <summary>The ball itself, moved under this object's place.</summary>
    public Transform? ball;

    private float started;

    /// <summary>Starts the run over (the trail left by an earlier showing is dropped).</summary>
    public void SetIsRun()
    {
        started = Now;
        Place(0f);
        ball?.GameObject.GetComponentInChildren<TrailRenderer>()?.Clear();
    }

    protected override void Update() => Place(Now - started);

    private void Place(float t)
    {
        if (ball is null)
            return;
        float angle = t * TurnsPerSecond * MathF.Tau;
        float hop = MathF.Abs(MathF.Sin(t * HopsPerSecond * MathF.PI));
        ball.LocalPosition = new Vector3(MathF.Cos(angle) * Radius, hop * HopHeight, MathF.Sin(angle) * Radius * 0.6f);
    }

    private static float Now => (float)Engine.Time.UnscaledTime;
}
