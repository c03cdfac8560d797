/*
 * Steps particle emitters by hand through Simulate, so that time is exact and no host is needed.
 * MakeEmitter sets up an emitter with a one-second lifetime and no variation, and the tests count
 * the living particles as time passes. Play releases the burst at once and starts continuous
 * emission; Stop ends emission, Clear removes the particles, and changing MaxParticles acts on
 * those already alive.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Tests.Look;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly EngineScope scope = new(7);

    public void Dispose() => scope.Dispose();

    private static ParticleEmitter MakeEmitter(int max, float rate, int burst = 0)
    {
        ParticleEmitter emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = max;
        emitter.EmissionRate = rate;
        emitter.Burst = burst;
        emitter.StartLifetime = 1f;
        // Without variation the particles live exactly one second, which the counts below rely on.
        emitter.Variation = 0f;
        return emitter;
    }

    /// <summary>
    /// The 30 steps make half a second, so nothing dies of age. A rate of 100 would give 50
    /// particles, cut to the limit of 40; a limit of 0 must hold even against a burst.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 20, 5)]
    [InlineData(40, 0f, 20, 20)]
    [InlineData(40, 100f, 0, 40)]
    [InlineData(0, 100f, 10, 0)]
    public void Alive_particles_never_exceed_the_limit(int max, float rate, int burst, int expected)
    {
        ParticleEmitter emitter = MakeEmitter(max, rate, burst);

        emitter.Play();
        for (int i = 0; i < 30; i++)
        {
            emitter.Simulate(1f / 60f);
        }

        Assert.Equal(expected, emitter.AliveCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_across_frames()
    {
        ParticleEmitter emitter = MakeEmitter(100, 30f);

        emitter.Play();
        for (int i = 0; i < 30; i++)
        {
            emitter.Simulate(1f / 60f);
        }

        // Half a second at 30 per second, with the fraction carried from frame to frame.
        Assert.InRange(emitter.AliveCount, 14, 15);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them_at_once()
    {
        ParticleEmitter emitter = MakeEmitter(50, 0f, burst: 10);
        emitter.Play();
        emitter.Stop();

        // The burst came with Play, so Stop does not take it back. At 0.5 s the ten are mid-life;
        // 0.6 s more brings them to 1.1 s, past their lifetime.
        emitter.Simulate(0.5f);
        Assert.Equal(10, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
        emitter.Simulate(0.6f);
        Assert.Equal(0, emitter.AliveCount);

        emitter.Play();
        emitter.Clear();
        Assert.Equal(0, emitter.AliveCount);
        // Clear, unlike Stop, leaves the emitter playing.
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void Lowering_the_limit_drops_extras_and_raising_it_keeps_the_living()
    {
        ParticleEmitter emitter = MakeEmitter(10, 0f, burst: 10);
        emitter.Play();

        emitter.MaxParticles = 3;
        Assert.Equal(3, emitter.AliveCount);
        emitter.MaxParticles = 200;
        // Asks for far more than there is room for; the three living ones count towards the 200.
        emitter.Emit(500);
        Assert.Equal(200, emitter.AliveCount);
    }

    [Fact]
    public void Raising_the_limit_of_a_started_effect_with_few_alive_allocates_nothing()
    {
        ParticleEmitter emitter = MakeEmitter(8, 0f, burst: 2);
        // Lets the object go through its first update before measuring, so that start-up work is
        // not counted.
        Engine.Scenes.RunUpdate();

        long bytes = Tests.Audio.Allocations.Measure(() =>
        {
            for (int limit = 9; limit < 2000; limit++)
            {
                // The limit climbs to 1999 while two particles at most are alive, so storage has
                // to follow the living count, not the limit.
                emitter.MaxParticles = limit;
                emitter.Clear();
                emitter.Play();
            }
        });

        // Growing the pool to each new limit would allocate megabytes; a stray runtime buffer is a few kilobytes.
        Assert.True(bytes < 4096, bytes + " bytes");
        Assert.Equal(2, emitter.AliveCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_playing_when_its_particles_are_gone()
    {
        ParticleEmitter emitter = MakeEmitter(20, 0f, burst: 5);
        emitter.Loop = false;
        emitter.Duration = 0.2f;
        emitter.Play();

        // Past the 0.2 s duration, but the burst lives for 1 s, so the effect still counts as
        // playing until the next step takes it to 1.1 s.
        emitter.Simulate(0.5f);
        Assert.True(emitter.IsPlaying);
        emitter.Simulate(0.6f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade_with_age()
    {
        ParticleEmitter emitter = MakeEmitter(1, 0f, burst: 1);
        // With no starting speed, gravity alone can move the particle.
        emitter.StartSpeed = 0f;
        emitter.Gravity = 10f;
        emitter.Transform.Position = new Vector3(0f, 5f, 0f);
        emitter.Play();

        emitter.Simulate(0.5f);

        Particle p = emitter.Particles[0];
        Assert.True(p.Position.Y < 5f);
        // Half of the one-second life is over, so alpha has fallen to 0.5.
        Assert.Equal(0.5f, emitter.ColorOf(p).A, 4);
    }

    [Fact]
    public void Disabling_the_object_stops_and_empties_the_effect()
    {
        ParticleEmitter emitter = MakeEmitter(10, 0f, burst: 4);
        emitter.Play();

        // Deactivating does the work of both Stop and Clear.
        emitter.GameObject.SetActive(false);

        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }
}
