using Quorvane.Platform.Tests.Hosting;
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Tests.Look;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly EngineScope scope = new(7);

    public void Dispose() => scope.Dispose();

    [Theory]
    // straight ahead is the middle; +x is right and +y up, whatever the window's shape
    [InlineData(0f, 0f, 10f, 9f / 16f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 10f, 16f / 9f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 10f, 9f / 16f, 0.5f + 0.5f / (9f / 16f), 0f)]
    // a window narrower than 9:16 shows the same width at the cost of more height
    [InlineData(1f, 0f, 10f, 0.4f, 0.5f + 0.5f / (9f / 16f), 0.5f)]
    public void APointShowsWhereTheViewPutsIt(float x, float y, float z, float aspect, float expectedX, float expectedY)
    {
        Camera camera = new GameObject("eye").AddComponent<Camera>();
        // a view one unit wide at ten units away, at 9:16
        camera.FieldOfView = 2f * MathF.Atan(0.1f) * 180f / MathF.PI;
        Vector2 at = camera.WorldToViewport(new Vector3(x, y, z), aspect);
        Assert.Equal(expectedX, at.X, 3);
        Assert.Equal(expectedY, at.Y, 3);
    }

    [Fact]
    public void APointBehindTheEyeHasNoPlaceInTheWindow()
    {
        Camera camera = new GameObject("eye").AddComponent<Camera>();
        Assert.True(float.IsNaN(camera.WorldToViewport(new Vector3(0f, 0f, -1f), 1f).X));
    }
}
