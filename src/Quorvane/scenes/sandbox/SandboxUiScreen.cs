using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

internal static class SandboxUiScreen
{
    public static GameObject Build(GameOptions options)
    {
        _ = options;
        return new GameObject("SandboxUiScreen");
    }
}
