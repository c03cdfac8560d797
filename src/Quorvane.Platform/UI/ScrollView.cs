using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// A vertical scroll area: its own rectangle is the viewport (children are clipped to it) and <see cref="Content"/>
/// is the taller child that moves. The content's anchored y is the scroll position: 0 shows the top, larger
/// values show further down. Dragging moves it with the pointer, a release keeps it gliding and slowing down,
/// a pull past either end stretches and springs back, and the mouse wheel steps it.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler
{
    /// <summary>Speeds below this (units per second) count as stopped.</summary>
    private const float RestSpeed = 1f;

    private UiSystem? system;
    private bool dragging;
    private float dragStartPointer;
    private float dragStartContent;
    private float lastNotified = float.NaN;

    public UIRect? Content { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool Elastic { get; set; } = true;

    /// <summary>Seconds the spring takes to pull an over-scrolled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>Raised when the content moved, with <see cref="NormalizedPosition"/>.</summary>
    public event Action<float>? OnScroll;

    /// <summary>Units per second the content moves (positive scrolls down).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging => dragging;

    public float ContentY
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is not null)
            {
                Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, value);
            }
        }
    }

    /// <summary>The viewport's height as last laid out; 0 before the first layout.</summary>
    public float ViewportHeight => UIRect.Of(GameObject).FrameRect.Height;

    /// <summary>The furthest the content scrolls: how much taller it is than the viewport.</summary>
    public float MaxScroll
    {
        get
        {
            UIRect view = UIRect.Of(GameObject);
            float contentHeight = Content is null ? 0f : Content.Resolve(view.FrameRect).Height;
            return Math.Max(0f, contentHeight - ViewportHeight);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (1 when nothing scrolls).</summary>
    public float NormalizedPosition
    {
        get
        {
            float max = MaxScroll;
            return max <= 0f ? 1f : 1f - Math.Clamp(ContentY / max, 0f, 1f);
        }
        set => ContentY = (1f - Math.Clamp(value, 0f, 1f)) * MaxScroll;
    }

    public void StopMovement() => Velocity = 0f;

    void IDragHandler.BeginDrag(Vector2 point) => BeginDrag(point.Y);

    void IDragHandler.DragTo(Vector2 point, float deltaTime) => DragTo(point.Y, deltaTime);

    void IDragHandler.EndDrag() => EndDrag();

    internal void BeginDrag(float pointerY)
    {
        dragging = true;
        dragStartPointer = pointerY;
        dragStartContent = ContentY;
        Velocity = 0f;
    }

    /// <summary>Follows the pointer (canvas units); past either end the content lags behind it like rubber.</summary>
    internal void DragTo(float pointerY, float deltaTime)
    {
        float worldScale = Math.Max(1e-4f, UIRect.Of(GameObject).Affine.Scale.Y);
        float target = dragStartContent + (pointerY - dragStartPointer) / worldScale;
        float max = MaxScroll;
        float over = target < 0f ? target : target > max ? target - max : 0f;
        if (over != 0f)
        {
            target = Elastic ? target - over + RubberBand(over, UIRect.Of(GameObject).FrameRect.Height) : target - over;
        }
        float previous = ContentY;
        ContentY = target;
        if (deltaTime > 0f)
        {
            float speed = (target - previous) / deltaTime;
            Velocity += (speed - Velocity) * Math.Min(1f, deltaTime * 10f);
        }
    }

    internal void EndDrag() => dragging = false;

    internal void Wheel(float notches)
    {
        Velocity = 0f;
        ContentY = Math.Clamp(ContentY - notches * WheelStep, 0f, MaxScroll);
    }

    /// <summary>Glide and spring back once per frame (unscaled time), then report any movement.</summary>
    internal void Step(float deltaTime)
    {
        if (Content is not null && !dragging && deltaTime > 0f)
        {
            Settle(deltaTime);
        }
        float now = ContentY;
        if (now != lastNotified)
        {
            bool first = float.IsNaN(lastNotified);
            lastNotified = now;
            if (!first)
            {
                Notify();
            }
        }
    }

    private void Settle(float deltaTime)
    {
        float y = ContentY;
        float max = MaxScroll;
        float bound = Math.Clamp(y, 0f, max);
        if (y != bound)
        {
            if (!Elastic)
            {
                ContentY = bound;
                Velocity = 0f;
                return;
            }
            float velocity = Velocity;
            float next = SmoothDamp(y, bound, ref velocity, Elasticity, deltaTime);
            if (Math.Abs(next - bound) < 0.5f)
            {
                next = bound;
                velocity = 0f;
            }
            Velocity = velocity;
            ContentY = next;
            return;
        }
        if (!Inertia || Velocity == 0f)
        {
            Velocity = 0f;
            return;
        }
        Velocity *= MathF.Pow(DecelerationRate, deltaTime);
        if (Math.Abs(Velocity) < RestSpeed)
        {
            Velocity = 0f;
        }
        ContentY = y + Velocity * deltaTime;
    }

    private void Notify()
    {
        try
        {
            OnScroll?.Invoke(NormalizedPosition);
        }
        catch (Exception ex)
        {
            Log.Exception("Quorvane ScrollView.OnScroll ex:", ex);
        }
    }

    /// <summary>How far content pulled <paramref name="over"/> past an end actually moves: less the further it goes.</summary>
    private static float RubberBand(float over, float viewSize) =>
        (1f - 1f / (Math.Abs(over) * 0.55f / Math.Max(1f, viewSize) + 1f)) * viewSize * Math.Sign(over);

    /// <summary>A critically damped spring toward <paramref name="target"/> that never overshoots it.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    protected override void OnEnable()
    {
        system = Engine.UI;
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        dragging = false;
        Velocity = 0f;
    }
}
