using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>
/// A particle effect: a fixed pool of particles born at the object (continuously and/or in a burst at play), flying
/// out in a cone, pulled by gravity and drag, shrinking and fading with age. Simulated in the late frame step on
/// game time; nothing is allocated once the pool exists.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] pool = new Particle[32];
    private int alive;
    private float elapsed;
    private float emitDebt;
    private int maxParticles = 32;

    /// <summary>
    /// Most particles alive at once. Before the emitter starts the pool is sized to it; later a raise only lets the
    /// pool grow when that many are really alive, since a limit raised at every landing need not cost an allocation.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (maxParticles > pool.Length && !Started)
            {
                Array.Resize(ref pool, maxParticles);
            }
            alive = Math.Min(alive, maxParticles);
        }
    }

    /// <summary>Keeps emitting after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Loop { get; set; } = true;
    public float Duration { get; set; } = 1f;
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once when the effect starts playing.</summary>
    public int Burst { get; set; }

    public bool PlayOnEnable { get; set; }

    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    /// <summary>Random spread of lifetime, speed and size, as a fraction (0.3 gives ±30 %).</summary>
    public float Variation { get; set; } = 0.3f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>How far directions scatter from <see cref="Direction"/>: 0 along it, 1 in every direction.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Radius of the sphere around the object in which particles are born.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size factor over life (0..1); none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }
    public float SizeMultiplier { get; set; } = 1f;

    /// <summary>Colour factor over life (0..1); none fades the alpha out linearly.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Adds light (glows) instead of covering what is behind.</summary>
    public bool Additive { get; set; } = true;

    public bool IsPlaying { get; private set; }
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    public void Play()
    {
        IsPlaying = true;
        elapsed = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles alive finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => alive = 0;

    public void Emit(int count)
    {
        Vector3 origin = Transform.Position;
        for (int i = 0; i < count && alive < maxParticles; i++)
        {
            if (alive == pool.Length)
            {
                Array.Resize(ref pool, Math.Min(maxParticles, pool.Length * 2));
            }
            Spawn(origin);
        }
    }

    /// <summary>Colour of a particle now, with the age-based fade applied.</summary>
    public ColorRgba ColorOf(in Particle p)
    {
        float life = p.Life;
        return ColorOverLifetime is null ? p.Color.WithAlpha(p.Color.A * (1f - life)) : p.Color * ColorOverLifetime.Evaluate(life);
    }

    public float SizeOf(in Particle p) =>
        p.Size * SizeMultiplier * (SizeOverLifetime is null ? 1f : SizeOverLifetime.Evaluate(p.Life));

    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        Age(deltaTime);
        if (!IsPlaying)
        {
            return;
        }
        elapsed += deltaTime;
        if (!Loop && elapsed >= Duration)
        {
            IsPlaying = alive > 0;
            return;
        }
        emitDebt += EmissionRate * deltaTime;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
    }

    protected override void OnEnable()
    {
        Engine.Look.Emitters.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Engine.Look.Emitters.Remove(this);
        Stop();
        Clear();
    }

    protected override void LateUpdate() => Simulate((float)Engine.Time.DeltaTime);

    private void Age(float dt)
    {
        float damping = Math.Max(0f, 1f - Drag * dt);
        Vector3 pull = new(0f, -Gravity * dt, 0f);
        int i = 0;
        while (i < alive)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: the order of particles does not matter.
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * damping;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 origin)
    {
        Random random = Engine.Random;
        Vector3 direction = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        Vector3 scatter = RandomUnitVector(random);
        Vector3 heading = Vector3.Lerp(direction, scatter, Math.Clamp(Spread, 0f, 1f));
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : direction;
        pool[alive++] = new Particle
        {
            Position = origin + RandomUnitVector(random) * (ShapeRadius * random.NextSingle()),
            Velocity = heading * Jitter(StartSpeed, random),
            Age = 0f,
            Lifetime = Math.Max(0.01f, Jitter(StartLifetime, random)),
            Size = Jitter(StartSize, random),
            Color = StartColor,
        };
    }

    private float Jitter(float value, Random random) => value * (1f + Variation * (random.NextSingle() * 2f - 1f));

    private static Vector3 RandomUnitVector(Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float angle = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
