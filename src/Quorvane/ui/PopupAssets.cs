using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The packaged popup assets by name ("Prefabs/" + popup name). Each template builds a fresh, inactive popup, so
/// it is whole before its first showing starts.
/// </summary>
public static class PopupAssets
{
    public const string Folder = "Prefabs/";

    private static Dictionary<string, Func<GameObject>> templates => UiServices.Current.PopupTemplates;

    /// <summary>The templates every game starts with.</summary>
    public static Dictionary<string, Func<GameObject>> BuiltIns() => new(StringComparer.Ordinal)
    {
        [Folder + MessagePopup.AssetName] = MessagePopup.Build,
        [Folder + RateUs.AssetName] = RateUs.Build,
        [Folder + ConsentPopup.AssetName] = ConsentPopup.Build,
        [Folder + NeedDiamonds.AssetName] = NeedDiamonds.Build,
        [Folder + Shop.AssetName] = Shop.Build,
        [Folder + Tips.AssetName] = Tips.Build,
        [Folder + ExitPopUp.AssetName] = ExitPopUp.Build,
        [Folder + Credit.AssetName] = Credit.Build,
        [Folder + ControlsPopup.AssetName] = ControlsPopup.Build,
        [Folder + BoardManager.AssetName] = BoardManager.Build,
        [Folder + LanguageSelection.AssetName] = LanguageSelection.Build,
        [Folder + UnlockPushSong.AssetName] = UnlockPushSong.Build,
        [Folder + Challenge.AssetName] = Challenge.Build,
        [Folder + AchievementPopUp.AssetName] = AchievementPopUp.Build,
        [Folder + DailyGift.AssetName] = DailyGiftLayout.Build,
        [Folder + FreeVideo.AssetName] = FreeVideoLayout.Build,
        [Folder + FileSelector.AssetName] = FileSelector.Build,
        [Folder + SongDetails.AssetName] = SongDetails.Build,
    };

    public static IEnumerable<string> Paths => templates.Keys;

    /// <summary>Adds or replaces the template of an asset path.</summary>
    public static void Register(string path, Func<GameObject> template) => templates[path] = template;

    public static bool Exists(string path) => templates.ContainsKey(path);

    /// <summary>A new copy of the asset under the parent, keeping its own placement, and active; null for an unknown asset.</summary>
    public static GameObject? Instantiate(string path, Transform parent)
    {
        if (!templates.TryGetValue(path, out var template))
        {
            Log.Error("Quorvane PopupAssets.Instantiate ex: no asset " + path);
            return null;
        }
        GameObject copy = template();
        copy.Transform.SetParent(parent);
        copy.SetActive(true);
        return copy;
    }
}
