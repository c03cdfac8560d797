/*
 * Feeds positions and times straight into a trail to check which points it keeps. Points are read
 * newest first, with index 0 as the head.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Tests.Look;

public sealed class TrailRendererTests : IDisposable
{
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Old_points_expire_and_a_full_ring_drops_the_oldest()
    {
        TrailRenderer trail = new GameObject("ball").AddComponent<TrailRenderer>();
        trail.Capacity = 4;
        trail.Time = 0.5f;
        // Six samples go into four places, so z = 0 and 1 are pushed out and 5 down to 2 remain.
        for (int i = 0; i < 6; i++)
        {
            trail.Sample(new Vector3(0f, 0f, i), i * 0.05f);
        }

        Assert.Equal(4, trail.Count);
        Assert.Equal(5f, trail.GetPoint(0).Position.Z);
        Assert.Equal(2f, trail.GetPoint(3).Position.Z);

        // This sample pushes out z = 2, and z = 3, taken at 0.15, is 0.55 old and expires; z = 4,
        // taken at 0.2, is just at the limit of 0.5 and stays.
        trail.Sample(new Vector3(0f, 0f, 6f), 0.7f);
        Assert.Equal(new[] { 6f, 5f, 4f }, new[] { trail.GetPoint(0).Position.Z, trail.GetPoint(1).Position.Z, trail.GetPoint(2).Position.Z });
        Assert.Equal(3, trail.Count);
    }

    [Fact]
    public void Small_moves_drag_the_head_instead_of_adding_points()
    {
        TrailRenderer trail = new GameObject("ball").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        float[] path = [0f, 0.3f, 0.6f, 1.5f, 1.8f];
        // The head follows the ball until it is at least 1 from the point behind it. At 1.5 it has
        // gone far enough, so the sample at 1.8 starts a new head and leaves 1.5 fixed.
        int[] counts = [1, 2, 2, 2, 3];
        for (int i = 0; i < path.Length; i++)
        {
            trail.Sample(new Vector3(0f, 0f, path[i]), i * 0.01f);
            Assert.Equal(counts[i], trail.Count);
            Assert.Equal(path[i], trail.GetPoint(0).Position.Z);
        }
        Assert.Equal(1.5f, trail.GetPoint(1).Position.Z);
    }
}
