/*
 * Walks a level through its prepare, continue and result screens, then through the popups listed
 * in PopupAssets, in one language per case. At each stop Check measures the drawn texts with the
 * Inter font metrics and adds a line to a shared list for each misfit. The list is asserted only
 * at the end, so one run reports the misfits of a whole language together.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>
/// Laid out with the game's own type, no text of a level's screens or of a popup overflows its box or leaves a
/// single word on its last line.
/// </summary>
public sealed class TextFitTests
{
    private static readonly TrueTypeMetrics Inter =
        new(InterFontPack.Read("Inter-Regular.ttf")!, InterFontPack.Read("Inter-Bold.ttf")!);

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("French")]
    public void EveryTextOfTheLevelScreensAndOfEveryPopupFitsItsBox(string language)
    {
        using var world = new EndScreenWorld(100, "LOCK 50");
        LevelWorld level = world.Level;
        var manager = Engine.Scenes.Objects.Select(o => o.GetComponent<LocalizationManager>()).First(m => m is not null)!;
        // The language is loaded before the first check, and the half second after it gives the
        // texts time to be laid out anew.
        manager.GetDictionary(RemoteFilesData.GetLanguageData(), language);
        level.Game.Seconds(0.5);
        var overflows = new List<string>();
        Check("prepare", overflows);

        Assert.True(world.FallAt(3), "no end screen");
        level.Game.Seconds(0.5);
        Check("continue", overflows);
        world.Continue.Cancel();
        level.Game.Seconds(2.5);
        Check("result", overflows);

        Canvas popups = UiFactory.Canvas("Popups", 40);
        foreach (string path in PopupAssets.Paths)
        {
            GameObject? popup = PopupAssets.Instantiate(path, popups.Transform);
            // Gives the popup time to finish opening before it is measured.
            level.Game.Seconds(0.8);
            Check(path, overflows);
            // The popup is removed and a frame run before the next one, otherwise its texts would
            // be measured again under the next path.
            GameObject.Destroy(popup);
            level.Game.Frames(1);
        }
        Assert.True(overflows.Count == 0, language + ":\n" + string.Join("\n", overflows));
    }

    private static void Check(string where, List<string> overflows)
    {
        IReadOnlyList<Canvas> canvases = Engine.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<UIRect> nodes = canvases[c].DrawList;
            for (int i = 0; i < nodes.Count; i++)
            {
                // Nodes without a Text and texts that show nothing have no layout to judge.
                if (nodes[i].GameObject.GetComponent<Text>() is not { } text || text.VisibleText.IsEmpty)
                {
                    continue;
                }
                CanvasRect box = nodes[i].FrameRect;
                TextLayout layout = text.GetLayout(Inter, box.Width, box.Height);
                // Half a unit of slack absorbs rounding: a width of 100.4 passes in a box of 100,
                // one of 100.6 does not.
                if (layout.Width > box.Width + 0.5f || layout.Height > box.Height + 0.5f)
                {
                    overflows.Add($"{where} {text.GameObject.Name} \"{text.VisibleText}\": {layout.Width:F0} x {layout.Height:F0} in {box.Width:F0} x {box.Height:F0}");
                }
                else if (layout.LastLineIsAWidow())
                {
                    overflows.Add($"{where} {text.GameObject.Name} \"{text.VisibleText}\": its last line holds one word");
                }
            }
        }
    }
}
