using Quorvane.Platform.Scene;
using Quorvane.UI;

namespace Quorvane.Scenes;

/// <summary>The latency calibration as a scene of its own; the back key returns to the scene that opened it.</summary>
internal static class CalibrationScene
{
    public const string Name = CalibrationScreen.SceneName;

    public static void Register(SceneManager scenes) =>
        scenes.Register(Name, _ => Build());

    private static void Build()
    {
        GameServices.Ensure();
        string back = UiServices.Current.CalibrationReturnScene ?? SceneCatalog.FirstScene;
        UiServices.Current.CalibrationReturnScene = null;
        CalibrationScreenBuilder.Build(back);
    }
}
