using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>
/// A ribbon behind a moving object: the places it passed in the last <see cref="Time"/> seconds, kept in a fixed ring,
/// coloured by <see cref="Colors"/> from the head (0) to the tail (1) and narrowing from start to end width.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private TrailPoint[] ring = new TrailPoint[64];
    private int head = -1;
    private int count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.4f;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; }
    public Gradient Colors { get; set; } = Gradient.Between(ColorRgba.White, ColorRgba.White.WithAlpha(0f));

    /// <summary>Least spacing of the points left behind; until the tip is this far from the last one it is dragged along.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Adds light (glows) instead of covering what is behind.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Most points the trail holds; the oldest is dropped when it is full. Set-up time only.</summary>
    public int Capacity
    {
        get => ring.Length;
        set
        {
            ring = new TrailPoint[Math.Max(2, value)];
            Clear();
        }
    }

    public int Count => count;

    /// <summary>Point <paramref name="index"/> counted from the newest (0).</summary>
    public TrailPoint GetPoint(int index) => ring[(head - index + ring.Length) % ring.Length];

    /// <summary>Where point <paramref name="index"/> is between the head (0) and the end of the trail's life (1).</summary>
    public float AgeFraction(int index, float now) => Time <= 0f ? 1f : Math.Clamp((now - GetPoint(index).Time) / Time, 0f, 1f);

    public float WidthAt(float ageFraction) => StartWidth + (EndWidth - StartWidth) * ageFraction;

    public void Clear()
    {
        head = -1;
        count = 0;
    }

    /// <summary>Records the object's position at game time <paramref name="now"/> and drops points older than the trail.</summary>
    public void Sample(Vector3 position, float now)
    {
        while (count > 0 && now - GetPoint(count - 1).Time > Time)
        {
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        // The newest point is the live tip; it is left behind once it is far enough from the point before it.
        if (count >= 2 && Vector3.DistanceSquared(GetPoint(1).Position, GetPoint(0).Position) < MinVertexDistance * MinVertexDistance)
        {
            ring[head] = new TrailPoint(position, now);
            return;
        }
        head = (head + 1) % ring.Length;
        ring[head] = new TrailPoint(position, now);
        count = Math.Min(count + 1, ring.Length);
    }

    protected override void OnEnable() => Engine.Look.Trails.Add(this);

    protected override void OnDisable()
    {
        Engine.Look.Trails.Remove(this);
        Clear();
    }

    protected override void LateUpdate() => Sample(Transform.Position, (float)Engine.Time.Time);
}
