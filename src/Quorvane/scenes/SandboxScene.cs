using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>The visual test bench: engine screens a person can look at.</summary>
internal static class SandboxScene
{
    public static void Build(GameOptions options)
    {
        _ = options;
        _ = new GameObject("Sandbox");
    }
}
