using Quorvane.UI;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
internal static class SceneCatalog
{
    /// <summary>The game starts on the loading scene, which opens home (or the first song on the very first launch).</summary>
    public const string FirstScene = LoadingScene.SceneName;

    /// <summary>Whether <see cref="RegisterAll"/> registers a scene of this name.</summary>
    public static bool IsKnown(string name)
    {
        if (name is SandboxScene.SceneName or LoadingScene.SceneName or LoadingScript.HomeScene or CalibrationScene.Name)
        {
            return true;
        }
        for (int i = 0; i < LevelScene.ThemeCount; i++)
        {
            if (name == LevelScene.SceneName(i))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The names to offer a player who asked for another.</summary>
    public static string KnownNames =>
        LoadingScene.SceneName + ", " + LoadingScript.HomeScene + ", " + SandboxScene.SceneName + ", " + CalibrationScene.Name
        + ", " + LevelScene.SceneName(0) + ".." + LevelScene.SceneName(LevelScene.ThemeCount - 1);

    public static void RegisterAll(SceneManager scenes, GameOptions options)
    {
        scenes.Register(SandboxScene.SceneName, scene => SandboxScene.Build(options));
        scenes.Register(LoadingScene.SceneName, _ => LoadingScene.Build());
        scenes.Register(LoadingScript.HomeScene, _ => HomeScene.Build());
        LevelScene.Register(scenes);
        CalibrationScene.Register(scenes);
    }
}
