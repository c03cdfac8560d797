using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
internal static class SceneCatalog
{
    public const string FirstScene = "Sandbox";

    public static void RegisterAll(SceneManager scenes, GameOptions options)
    {
        scenes.Register("Sandbox", scene => SandboxScene.Build(options));
        LevelScene.Register(scenes, options);
    }
}
