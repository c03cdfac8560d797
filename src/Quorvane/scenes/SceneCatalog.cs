using Quorvane.Catalog;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
internal static class SceneCatalog
{
    /// <summary>The game starts on the loading scene, which opens home (or the first song on the very first launch).</summary>
    public const string FirstScene = LoadingScene.SceneName;

    public static void RegisterAll(SceneManager scenes, GameOptions options)
    {
        scenes.Register("Sandbox", scene => SandboxScene.Build(options));
        scenes.Register(LoadingScene.SceneName, _ => LoadingScene.Build());
        scenes.Register(LoadingScript.HomeScene, _ => HomePlaceholderScene.Build());
        LevelScene.Register(scenes);
    }
}
