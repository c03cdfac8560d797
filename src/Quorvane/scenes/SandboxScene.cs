/*
 * Keeps all test screens alive under one root and shows one at a time. Build creates the screens,
 * then the tab bar, then makes the first selection; tab clicks and number keys both end in Show,
 * which activates the chosen screen and updates the bar. A screen is known by its index, so the
 * order of ScreenNames, of the AddScreen calls and of the keys must agree.
 */
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Scenes.Sandbox;

namespace Quorvane.Scenes;

/// <summary>The visual test bench: engine screens a person can look at, switched with the tab bar or keys 1 to 5.</summary>
internal sealed class SandboxScene : Behaviour
{
    public const string SceneName = "Sandbox";

    /// <summary>Screen names as the command line gives them, in tab order.</summary>
    public static readonly string[] ScreenNames = ["3d", "ui", "sound", "popups", "ads"];

    private readonly List<GameObject> screens = new();
    private SandboxTabBar? tabs;

    public static void Build(GameOptions options)
    {
        GameServices.Ensure();
        var root = new GameObject("Sandbox");
        SandboxScene bench = root.AddComponent<SandboxScene>();
        // The order of these calls fixes each screen's index; a new screen needs the same place in
        // ScreenNames.
        bench.AddScreen(Sandbox3DScreen.Build(options));
        bench.AddScreen(SandboxUiScreen.Build(options));
        bench.AddScreen(SoundCheckScreen.Build(options));
        bench.AddScreen(SandboxPopupScreen.Build(options));
        bench.AddScreen(SandboxAdsScreen.Build(options));
        bench.tabs = SandboxTabBar.Build(root.Transform, bench.Show);
        // An absent or unknown name gives -1, while "popups" gives 3.
        int first = options.Sandbox is { } name ? Array.IndexOf(ScreenNames, name) : -1;
        // A valid name wins; without one, a given song opens the sound screen (2) and otherwise
        // the 3D screen (0) opens.
        bench.Show(first >= 0 ? first : options.Song is null ? 0 : 2);
    }

    public int Current { get; private set; }

    public void Show(int index)
    {
        Current = index;
        for (int i = 0; i < screens.Count; i++)
        {
            // Hidden screens are only deactivated, not destroyed, so returning to one does not
            // build it again.
            screens[i].SetActive(i == index);
        }
        tabs?.Select(index);
    }

    protected override void Update()
    {
        // The else chain handles one key per frame; if several are pressed together, the lowest
        // number wins.
        if (Engine.Input.KeyPressed(Key.One))
        {
            Show(0);
        }
        else if (Engine.Input.KeyPressed(Key.Two))
        {
            Show(1);
        }
        else if (Engine.Input.KeyPressed(Key.Three))
        {
            Show(2);
        }
        else if (Engine.Input.KeyPressed(Key.Four))
        {
            Show(3);
        }
        else if (Engine.Input.KeyPressed(Key.Five))
        {
            Show(4);
        }
    }

    private void AddScreen(GameObject screen)
    {
        screen.Transform.SetParent(Transform);
        screens.Add(screen);
    }
}
