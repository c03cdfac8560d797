using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The landing shadow under a tile: it spreads from a small to a wider size in a tenth of a second.</summary>
public sealed class HitShadowAnim : Behaviour
{
    public float t = 1f;
    public float time = 0.1f;
    public Vector3 start = new(0.3f, 0.3f, 1f);
    public Vector3 end = new(0.57f, 0.57f, 1f);

    public void ActiveAnim()
    {
        t = 0f;
        Transform.LocalScale = start;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (t >= time)
        {
            return;
        }
        t += (float)Engine.Time.DeltaTime;
        Transform.LocalScale = start + (end - start) * MathF.Min(1f, t / time);
    }
}
