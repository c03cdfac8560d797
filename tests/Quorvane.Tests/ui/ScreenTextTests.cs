/*
 * Plays a level until the player dies at 3 points, then gathers keys from the live scene, the
 * popups and the manager's list of missing keys, and looks each one up in every language of the
 * table.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>No screen shows a raw key: every text a screen binds or asks for has a row in every language.</summary>
public sealed class ScreenTextTests
{
    [Fact]
    public void EveryTextOfAPlayedLevelAndOfEveryPopupHasATranslation()
    {
        using var level = new LevelWorld();
        var manager = TestGame.Create<LocalizationManager>("Localization");
        level.Autoplay(until: 3);
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE && level.Controller.score == 3, 10));
        level.Game.Seconds(3);

        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var texts = new List<LocalizedText>();
        foreach (var obj in Engine.Scenes.Objects)
        {
            // Starting from root objects only keeps nested texts from being collected again for
            // each parent.
            if (obj.Transform.Parent is null && !obj.IsDestroyed)
                obj.GetComponentsInChildren(texts);
        }
        keys.UnionWith(texts.Select(t => t.key));
        keys.UnionWith(PopupKeys.UsedByPopups());
        // Adds keys that were requested but not found during play. They are copied here, before
        // the loop below loads other languages.
        keys.UnionWith(manager.MissingKeys);

        var table = RemoteFilesData.GetLanguageData();
        foreach (var language in manager.supportedList.Skip(1))
        {
            manager.GetDictionary(table, language);
            // This query runs when it is read, so it must be used while this language is loaded.
            var raw = keys.Where(k => !manager.localizedText!.ContainsKey(k));
            Assert.True(!raw.Any(), language + " lacks " + string.Join(", ", raw));
        }
    }
}
