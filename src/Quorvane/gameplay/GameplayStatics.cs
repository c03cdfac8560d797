using Quorvane.UI;

namespace Quorvane.Gameplay;

/// <summary>The class-wide values of a level, cleared when a new host starts.</summary>
public static class GameplayStatics
{
    public static void Reset()
    {
        Spawner.Intance = null;
        GameController.controller = null;
        Character.b = null;
        TopBar.instance = null;
        UIController.ui = null;
        PlayTunables.Current = PlayTunables.Defaults;
        RunMetrics.Current = null;
        LevelMusic.Player = null;
    }
}
