using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// Slowly turning cubes floating on both sides of the road, laid again ahead once the camera has passed them;
/// they give the fog something to swallow, which is what makes the distance read.
/// </summary>
internal sealed class SandboxScenery : Behaviour
{
    private const int Count = 16;
    private const float Spacing = 7f;

    private readonly Transform[] cubes = new Transform[Count];
    private readonly Vector3[] spins = new Vector3[Count];
    private readonly Vector3[] angles = new Vector3[Count];
    private readonly Material material = new();

    public Camera Camera { get; set; } = null!;
    public SandboxRoad Road { get; set; } = null!;

    public void Build()
    {
        Random random = Engine.Random;
        for (int i = 0; i < Count; i++)
        {
            var cube = new GameObject("Cube" + i);
            cube.Transform.SetParent(Transform);
            MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
            renderer.Material = material;
            cubes[i] = cube.Transform;
            spins[i] = new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 40f - 20f, random.NextSingle() * 20f - 10f);
            angles[i] = new Vector3(random.NextSingle() * 90f, random.NextSingle() * 90f, 0f);
            Place(i, i * Spacing - 10f);
        }
    }

    protected override void Update()
    {
        float dt = (float)Engine.Time.DeltaTime;
        float behind = Camera.Transform.Position.Z - 4f;
        for (int i = 0; i < Count; i++)
        {
            if (cubes[i].Position.Z < behind)
            {
                Place(i, cubes[i].Position.Z + Count * Spacing);
            }
            angles[i] += spins[i] * dt;
            cubes[i].LocalEulerAngles = angles[i];
        }
        // The sky's warm end with a touch of the tiles' colour: part of the scene, never competing with the road.
        material.Color = ColorRgba.Lerp(Camera.Sky.Bottom, Road.TileColor, 0.35f);
    }

    private void Place(int i, float z)
    {
        Random random = Engine.Random;
        float side = i % 2 == 0 ? -1f : 1f;
        float size = 0.8f + random.NextSingle() * 1.8f;
        cubes[i].LocalScale = new Vector3(size);
        cubes[i].Position = new Vector3(side * (9f + random.NextSingle() * 7f), -3f + random.NextSingle() * 7f, z);
    }
}
