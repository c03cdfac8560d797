using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

internal static class Sandbox3DScreen
{
    public static GameObject Build(GameOptions options)
    {
        _ = options;
        return new GameObject("Sandbox3DScreen");
    }
}
