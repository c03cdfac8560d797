using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
internal static class SceneCatalog
{
    /// <summary>Until the home screen exists, the game opens straight on the first theme's level with the current song.</summary>
    public static readonly string FirstScene = LevelScene.SceneName(0);

    public static void RegisterAll(SceneManager scenes, GameOptions options)
    {
        scenes.Register(SandboxScene.SceneName, scene => SandboxScene.Build(options));
        LevelScene.Register(scenes, options);
        CalibrationScene.Register(scenes);
    }
}
