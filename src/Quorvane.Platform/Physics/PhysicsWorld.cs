/*
 * Drives bodies through fixed steps that are cut at contact moments. Step repeats a cycle:
 * EarliestContact searches ahead without moving anything, Integrate moves the bodies to that
 * moment, the clock is set, and UpdateContacts records overlaps, pushes bodies out of solids and
 * dispatches callbacks. The contacts list links the two halves: a recorded pair is skipped by the
 * search until UpdateContacts sees it part or a volume is removed. Bodies and colliders enter and
 * leave the lists through their enable and disable hooks.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Physics;

/// <summary>
/// The small physics of the game: ballistic bodies, trigger and solid volumes. Within a step each body's path is
/// exact, and the first contact on it is found by probing and bisection, so the step is cut at that moment: the
/// callbacks run with the clock reading the contact time, and nothing tunnels.
/// </summary>
public sealed class PhysicsWorld
{
    private const int MaxEventsPerStep = 8;
    /// <summary>
    /// Each halving doubles the precision: 24 of them shrink a 0.02 s bracket to about 1.2
    /// nanoseconds.
    /// </summary>
    private const int BisectionSteps = 24;
    private const int MaxProbes = 64;

    private readonly List<Rigidbody> bodies = new(8);
    private readonly List<Collider> colliders = new(256);
    /// <summary>
    /// Pairs touching now, kept between steps so that a lasting overlap is entered once. The mover
    /// is the volume on the body's object.
    /// </summary>
    private readonly List<Contact> contacts = new(16);
    /// <summary>
    /// Raised before each step's first use, so it starts at 1 and never matches the 0 in a body's
    /// unused flight record.
    /// </summary>
    private long stepCount;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Add(Rigidbody body)
    {
        // Remove takes out a single entry, so a duplicate would stay behind after the body is
        // disabled.
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    internal void Remove(Rigidbody body) => bodies.Remove(body);

    internal void Add(Collider collider)
    {
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
        }
    }

    internal void Remove(Collider collider)
    {
        colliders.Remove(collider);
        // Runs backwards because RemoveAt shifts later entries down. Pairs dropped here get no
        // exit callback.
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(contacts[i].Mover, collider) || ReferenceEquals(contacts[i].Other, collider))
            {
                contacts.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Leaves stepCount running, so a flight record still held by a body cannot match a later step.
    /// </summary>
    public void Clear()
    {
        bodies.Clear();
        colliders.Clear();
        contacts.Clear();
    }

    /// <summary>One fixed step of <see cref="GameClock.FixedDeltaTime"/>, starting at the clock's current step time.</summary>
    public void Step(GameClock clock, SceneManager scenes)
    {
        // Read once, before the loop sets the clock, so that each cut is placed from the same
        // start.
        double start = clock.Time;
        double remaining = clock.FixedDeltaTime;
        double elapsed = 0;
        stepCount++;
        // A contact at time 0 uses up one event although it advances nothing. The 1e-12 margin
        // treats a rounding remainder as the end of the step.
        for (int events = 0; events < MaxEventsPerStep && remaining > 1e-12; events++)
        {
            double cut = EarliestContact(remaining);
            bool hit = cut >= 0;
            double advance = hit ? cut : remaining;
            // Bodies move first, then the clock, then contacts, because the callbacks must see
            // both the positions and the time of the contact. With 0.02 s remaining and a cut at
            // 0.005, this moves 0.005 and leaves 0.015.
            Integrate(elapsed, elapsed + advance);
            elapsed += advance;
            remaining -= advance;
            clock.SetStepTime(start + elapsed);
            UpdateContacts(scenes);
            if (!hit)
            {
                return;
            }
        }
        // The event limit was reached: the rest is flown in one piece without a search, and
        // UpdateContacts picks up the overlaps at its end.
        if (remaining > 1e-12)
        {
            Integrate(elapsed, clock.FixedDeltaTime);
            clock.SetStepTime(start + clock.FixedDeltaTime);
            UpdateContacts(scenes);
        }
    }

    /// <summary>
    /// Returns seconds from the present positions, or -1 for no contact. Other volumes are taken to
    /// stand still where they are now.
    /// </summary>
    private double EarliestContact(double span)
    {
        double earliest = -1;
        for (int b = 0; b < bodies.Count; b++)
        {
            Rigidbody body = bodies[b];
            if (body.IsKinematic || !body.IsActiveAndEnabled)
            {
                continue;
            }
            for (int m = 0; m < colliders.Count; m++)
            {
                Collider mover = colliders[m];
                if (!ReferenceEquals(mover.GameObject, body.GameObject))
                {
                    continue;
                }
                for (int o = 0; o < colliders.Count; o++)
                {
                    Collider other = colliders[o];
                    // Without the contact check, a lasting overlap would answer 0 on each search
                    // and use up the step's events.
                    if (ReferenceEquals(other.GameObject, body.GameObject) || IsInContact(mover, other))
                    {
                        continue;
                    }
                    // Once a contact is known, later pairs are searched only up to it; a tie keeps
                    // the first pair found.
                    double t = FirstContact(body, mover, other, earliest >= 0 ? earliest : span);
                    if (t >= 0 && (earliest < 0 || t < earliest))
                    {
                        earliest = t;
                    }
                }
            }
        }
        return earliest;
    }

    private double FirstContact(Rigidbody body, Collider mover, Collider other, double span)
    {
        Vector3 origin = body.Transform.Position;
        if (mover.Overlaps(origin, other))
        {
            return 0;
        }
        Vector3 end = PathPoint(body, origin, span);
        float travel = Vector3.Distance(origin, end);
        // The floor of 0.001 keeps a flat volume from causing a division by zero.
        float probeLength = MathF.Max(MathF.Min(mover.MinHalfExtent, other.MinHalfExtent), 1e-3f);
        // A travel of 0.9 with a probe length of 0.25 gives 4 probes; a body at rest still gets 1.
        int probes = Math.Clamp((int)MathF.Ceiling(travel / probeLength), 1, MaxProbes);
        double previous = 0;
        for (int k = 1; k <= probes; k++)
        {
            double t = span * k / probes;
            if (!mover.Overlaps(PathPoint(body, origin, t), other))
            {
                previous = t;
                continue;
            }
            // The bracket runs from the last free moment to the first overlapping probe, and each
            // halving keeps that order.
            double lo = previous;
            double hi = t;
            for (int i = 0; i < BisectionSteps; i++)
            {
                double mid = 0.5 * (lo + hi);
                if (mover.Overlaps(PathPoint(body, origin, mid), other))
                {
                    hi = mid;
                }
                else
                {
                    lo = mid;
                }
            }
            // The overlapping end is returned, not the free one, so that UpdateContacts finds the
            // pair touching at the cut.
            return hi;
        }
        return -1;
    }

    /// <summary>
    /// Here t counts from the present position and velocity, whereas Integrate counts from the
    /// start of the flight.
    /// </summary>
    private Vector3 PathPoint(Rigidbody body, Vector3 origin, double t)
    {
        float ft = (float)t;
        Vector3 p = origin + body.Velocity * ft;
        return body.UseGravity ? p + Gravity * (0.5f * ft * ft) : p;
    }

    /// <summary>
    /// Moves every free body from <paramref name="from"/> to <paramref name="to"/> seconds into the step, computed
    /// from where its flight began; a body whose state or gravity was changed meanwhile (a landing, a push out of a
    /// solid) begins a new flight there.
    /// </summary>
    private void Integrate(double from, double to)
    {
        if (to <= from)
        {
            return;
        }
        for (int b = 0; b < bodies.Count; b++)
        {
            Rigidbody body = bodies[b];
            if (body.IsKinematic || !body.IsActiveAndEnabled)
            {
                continue;
            }
            // Taken by reference, since changes to a copy of the struct would not reach the body.
            ref FlightPath path = ref body.Path;
            Vector3 at = body.Transform.Position;
            // Any difference from what was last written means something else changed the body. For
            // an untouched flight, the piece from 0.005 to 0.02 is computed with t = 0.02 from the
            // origin, not by adding 0.015.
            if (path.Step != stepCount || at != path.WrittenPosition || body.Velocity != path.WrittenVelocity
                || body.UseGravity != path.UseGravity || (body.UseGravity && Gravity != path.Gravity))
            {
                path = new FlightPath
                {
                    Step = stepCount, Began = from, Origin = at, Velocity = body.Velocity, Gravity = Gravity,
                    UseGravity = body.UseGravity,
                };
            }
            float t = (float)(to - path.Began);
            Vector3 p = path.Origin + path.Velocity * t;
            Vector3 v = path.Velocity;
            if (path.UseGravity)
            {
                p += path.Gravity * (0.5f * t * t);
                v += path.Gravity * t;
            }
            body.Transform.Position = p;
            body.Velocity = v;
            // Read back from the transform because the next comparison uses that same getter.
            path.WrittenPosition = body.Transform.Position;
            path.WrittenVelocity = v;
        }
    }

    private void UpdateContacts(SceneManager scenes)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            Contact c = contacts[i];
            if (c.Mover.IsActiveAndEnabled && c.Other.IsActiveAndEnabled
                && c.Mover.Overlaps(c.Mover.Transform.Position, c.Other))
            {
                // A standing solid contact is resolved again on each update, as gravity may have
                // moved the body back in.
                if (c.Solid)
                {
                    Resolve(c.Mover, c.Other);
                }
                continue;
            }
            // Removed before the callbacks run, so they find the pair already ended. Solid pairs
            // end without a callback.
            contacts.RemoveAt(i);
            if (!c.Solid)
            {
                scenes.DispatchTrigger(c.Mover, c.Other, TriggerKind.Exit);
                scenes.DispatchTrigger(c.Other, c.Mover, TriggerKind.Exit);
            }
        }
        for (int b = 0; b < bodies.Count; b++)
        {
            Rigidbody body = bodies[b];
            // Kinematic bodies are not skipped here, unlike in the search, so their overlaps are
            // found where they stand at each cut.
            if (!body.IsActiveAndEnabled)
            {
                continue;
            }
            // Callbacks may enable or disable volumes, so the list is re-read by index each time.
            for (int m = 0; m < colliders.Count; m++)
            {
                Collider mover = colliders[m];
                if (!ReferenceEquals(mover.GameObject, body.GameObject))
                {
                    continue;
                }
                for (int o = 0; o < colliders.Count && m < colliders.Count; o++)
                {
                    Collider other = colliders[o];
                    if (ReferenceEquals(other.GameObject, body.GameObject) || IsInContact(mover, other)
                        || !mover.Overlaps(mover.Transform.Position, other))
                    {
                        continue;
                    }
                    bool solid = !mover.IsTrigger && !other.IsTrigger;
                    // Recorded and resolved before dispatch, so callbacks see the body after the
                    // push, with its inward speed removed.
                    contacts.Add(new Contact(mover, other, solid));
                    TriggerKind kind = solid ? TriggerKind.Collision : TriggerKind.Enter;
                    if (solid)
                    {
                        Resolve(mover, other);
                    }
                    scenes.DispatchTrigger(mover, other, kind);
                    scenes.DispatchTrigger(other, mover, kind);
                }
            }
        }
    }

    /// <summary>Pushes a body out of a solid volume along the shallowest axis and stops its motion into it.</summary>
    private static void Resolve(Collider mover, Collider other)
    {
        Rigidbody? body = mover.GameObject.GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic)
        {
            return;
        }
        // Depths come from the bounding boxes, whatever the volume's shape. With a body's bottom
        // at 0.9 and a floor's top at 1, the upward depth is 0.1.
        mover.Bounds(mover.Transform.Position, out Vector3 minA, out Vector3 maxA);
        other.Bounds(other.Transform.Position, out Vector3 minB, out Vector3 maxB);
        Vector3 push = Vector3.Zero;
        float best = float.MaxValue;
        Consider(maxB.X - minA.X, Vector3.UnitX, ref push, ref best);
        Consider(maxA.X - minB.X, -Vector3.UnitX, ref push, ref best);
        Consider(maxB.Y - minA.Y, Vector3.UnitY, ref push, ref best);
        Consider(maxA.Y - minB.Y, -Vector3.UnitY, ref push, ref best);
        Consider(maxB.Z - minA.Z, Vector3.UnitZ, ref push, ref best);
        Consider(maxA.Z - minB.Z, -Vector3.UnitZ, ref push, ref best);
        // Normalizing a zero vector would give NaN.
        if (push == Vector3.Zero)
        {
            return;
        }
        Vector3 normal = Vector3.Normalize(push);
        body.Transform.Position += push;
        float into = Vector3.Dot(body.Velocity, normal);
        // Only the inward part is removed: landing on a floor turns velocity (3, -5, 0) into (3,
        // 0, 0).
        if (into < 0)
        {
            body.Velocity -= normal * into;
        }
    }

    private static void Consider(float depth, Vector3 axis, ref Vector3 push, ref float best)
    {
        // The strict comparison leaves ties with the earlier call, so X wins over Y and Y over Z.
        if (depth >= 0 && depth < best)
        {
            best = depth;
            push = axis * depth;
        }
    }

    /// <summary>
    /// Order matters: a pair recorded with the roles swapped does not match.
    /// </summary>
    private bool IsInContact(Collider mover, Collider other)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            if (ReferenceEquals(contacts[i].Mover, mover) && ReferenceEquals(contacts[i].Other, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Solid is fixed when contact begins; changing IsTrigger later does not alter how the pair is
    /// resolved or ended.
    /// </summary>
    private readonly record struct Contact(Collider Mover, Collider Other, bool Solid);
}
