using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// Particles drawn on a canvas: a fixed pool of shapes that fly from the emitter's position, shrink and fade. A
/// burst adds to what still flies, so replaying it never cuts the last one short, and nothing is created in play.
/// The particles live in their own layer beside the emitter, so they stay where they were born when it moves.
/// </summary>
public sealed class UiParticles : Behaviour
{
    private Image[] images = [];
    private Particle[] particles = [];
    private float emitDebt;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles released at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Start speed in canvas units per second, in a random direction within <see cref="Spread"/>.</summary>
    public float Speed { get; set; }

    /// <summary>Half the angle of the cone the particles leave in, around straight up (π is every direction).</summary>
    public float Spread { get; set; } = MathF.PI;

    /// <summary>Half width and half height of the ellipse the particles start on, around the emitter.</summary>
    public Vector2 SpawnRadius { get; set; }

    /// <summary>Fraction of the speed and lifetime drawn at random per particle.</summary>
    public float Variation { get; set; } = 0.35f;

    /// <summary>Pull downwards in canvas units per second squared.</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 16f;
    public float EndSize { get; set; } = 4f;
    public UiColor Color { get; set; } = UiColor.White;
    public float StartAlpha { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    public int AliveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < particles.Length; i++)
            {
                count += particles[i].Alive ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>An emitter under <paramref name="parent"/> with <paramref name="capacity"/> particles of one shape.</summary>
    public static UiParticles Create(Transform parent, string name, int capacity, ImageShape shape)
    {
        UIRect layer = UiFactory.Node(parent, name + "Layer");
        layer.SizeDelta = Vector2.Zero;
        UIRect node = UiFactory.Node(parent, name);
        node.SizeDelta = Vector2.Zero;
        UiParticles emitter = node.GameObject.AddComponent<UiParticles>();
        emitter.images = new Image[capacity];
        emitter.particles = new Particle[capacity];
        for (int i = 0; i < capacity; i++)
        {
            Image image = UiFactory.Image(layer.Transform, "P", UiColor.White);
            image.Shape = shape;
            image.RaycastTarget = false;
            image.GameObject.SetActive(false);
            emitter.images[i] = image;
        }
        return emitter;
    }

    /// <summary>Starts emitting and releases one burst.</summary>
    public void Play()
    {
        IsPlaying = true;
        Emit(Burst);
    }

    public void Stop()
    {
        IsPlaying = false;
        emitDebt = 0f;
    }

    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            Kill(i);
        }
    }

    public void Emit(int count)
    {
        Vector2 origin = new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        for (int n = 0; n < count; n++)
        {
            int i = FreeSlot();
            float jitter = 1f + Variation * (float)(Engine.Random.NextDouble() * 2.0 - 1.0);
            float angle = Spread * (float)(Engine.Random.NextDouble() * 2.0 - 1.0);
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            particles[i] = new Particle
            {
                Alive = true,
                Position = origin + direction * SpawnRadius,
                Velocity = direction * (Speed * jitter),
                Life = Math.Max(0.05f, Lifetime * jitter),
            };
            images[i].GameObject.SetActive(true);
            Draw(i);
        }
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected override void Update()
    {
        float dt = (float)Engine.Time.DeltaTime;
        if (IsPlaying && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            int due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref Particle p = ref particles[i];
            if (!p.Alive)
            {
                continue;
            }
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Kill(i);
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            Draw(i);
        }
    }

    /// <summary>A free particle, or the oldest one when all fly.</summary>
    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            if (!particles[i].Alive)
            {
                return i;
            }
            if (particles[i].Age / particles[i].Life > particles[oldest].Age / particles[oldest].Life)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    private void Draw(int i)
    {
        ref Particle p = ref particles[i];
        float t = p.Age / p.Life;
        float size = StartSize + (EndSize - StartSize) * t;
        Image image = images[i];
        image.Rect.AnchoredPosition = p.Position;
        image.Rect.SizeDelta = new Vector2(size, size);
        // Full strength for the first third, then out, so a burst reads as a flash rather than a smear.
        float fade = t < 0.33f ? 1f : 1f - (t - 0.33f) / 0.67f;
        image.Color = Color.WithAlpha(StartAlpha * fade);
    }

    private void Kill(int i)
    {
        particles[i].Alive = false;
        images[i].GameObject.SetActive(false);
    }

    private struct Particle
    {
        public bool Alive;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}
