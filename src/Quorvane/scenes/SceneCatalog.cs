using Quorvane.Platform.Scene;

namespace Quorvane.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
internal static class SceneCatalog
{
    /// <summary>Until the home screen exists, the game opens straight on the first theme's level with the current song.</summary>
    public static readonly string FirstScene = LevelScene.SceneName(0);

    private const string Sandbox = "Sandbox";

    /// <summary>Whether <see cref="RegisterAll"/> registers a scene of this name.</summary>
    public static bool IsKnown(string name)
    {
        if (name == Sandbox)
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
        Sandbox + ", " + LevelScene.SceneName(0) + ".." + LevelScene.SceneName(LevelScene.ThemeCount - 1);

    public static void RegisterAll(SceneManager scenes, GameOptions options)
    {
        scenes.Register(Sandbox, scene => SandboxScene.Build(options));
        LevelScene.Register(scenes, options);
    }
}
