/*
 * Runs small scenes through a headless host to check contact timing, fast bodies and solid
 * collisions. MakeBall and MakeBox build the scene, and the Probe on the ball records the
 * callbacks that physics sends while Frame is called. Gravity, time and new objects go through the
 * engine's static context, so a host must exist before the scene is built.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Numerics;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly Host host = new(new HeadlessBackend(1.0 / 60.0), new HostSettings { FixedDeltaTime = 1.0 / 60.0 });

    public void Dispose()
    {
        // The log is checked after disposal so that errors logged while shutting down also fail
        // the test.
        host.Dispose();
        EngineScope.CheckLog(host.Context);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 144.0)]
    public void Trigger_enter_is_timed_to_the_moment_of_contact_whatever_the_frame_rate(double frameStep)
    {
        // Created before gravity and objects are set, so that they belong to this host with its
        // own step and not to the field's.
        using var run = new Host(new HeadlessBackend(frameStep), new HostSettings { FixedDeltaTime = frameStep });
        Engine.Physics.Gravity = new Vector3(0, -20f, 0);
        Probe ball = MakeBall(new Vector3(0, 3f, 0), Vector3.Zero);
        MakeBox("tile", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), trigger: true);

        // The frame cap ends the loop if contact never comes. Contact is due at 0.5 s, which is 72
        // frames at the finest step.
        while (ball.EnterTimes.Count == 0 && Engine.Time.FrameCount < 200)
        {
            run.Frame();
        }

        // The sphere's bottom (radius 0.5) meets the box top at y = 0 after falling 2.5.
        double expected = Math.Sqrt(2 * 2.5 / 20.0);
        // The square root of 0.25 gives 0.5 s, matched to five decimals at the three frame rates.
        Assert.Equal(expected, Assert.Single(ball.EnterTimes), 5);
    }

    [Fact]
    public void A_fast_body_does_not_tunnel_through_a_thin_trigger()
    {
        Engine.Physics.Gravity = Vector3.Zero;
        Probe ball = MakeBall(new Vector3(0, 0, -5), new Vector3(0, 0, 400f));
        // Shrinks the radius to 0.1. At 400 units a second the ball covers about 6.7 per step,
        // from z = -5 to beyond 1.6, so no step ends inside the 0.02 thick wall; enter and exit
        // must both come from the path swept.
        ball.GameObject.Transform.LocalScale = new Vector3(0.2f);
        MakeBox("wall", new Vector3(0, 0, 0), new Vector3(4, 4, 0.02f), trigger: true);

        for (int i = 0; i < 10; i++)
        {
            host.Frame();
        }

        Assert.Single(ball.EnterTimes);
        Assert.Equal(1, ball.Exits);
    }

    [Fact]
    public void A_solid_floor_stops_a_falling_body_and_reports_one_collision()
    {
        Engine.Physics.Gravity = new Vector3(0, -9.81f, 0);
        Probe ball = MakeBall(new Vector3(0, 2, 0), Vector3.Zero, trigger: false);
        MakeBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: false);

        // Two seconds, while the fall of 1.5 takes about 0.55 s; the rest of the time shows that
        // lying on the floor reports no further collisions.
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
        }

        Assert.Equal(1, ball.Collisions);
        // The floor's top is at 0 and the radius is 0.5, so the centre rests near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.51f);
    }

    private static Probe MakeBall(Vector3 position, Vector3 velocity, bool trigger = false)
    {
        var obj = new GameObject("ball");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().IsTrigger = trigger;
        obj.AddComponent<Rigidbody>().Velocity = velocity;
        // The probe sits on the ball's own object, where the callbacks for its collider arrive.
        return obj.AddComponent<Probe>();
    }

    private static void MakeBox(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private sealed class Probe : Behaviour
    {
        public List<double> EnterTimes { get; } = new();
        public int Exits { get; private set; }
        public int Collisions { get; private set; }

        /// <summary>
        /// Reads the clock inside the callback, so the list holds the time the engine shows at
        /// contact, not the time at the end of the frame loop.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => EnterTimes.Add(Engine.Time.Time);
        protected override void OnTriggerExit(Collider other) => Exits++;
        protected override void OnCollisionEnter(Collider other) => Collisions++;
    }
}
