using Quorvane.Music;
using Quorvane.Catalog;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>Opening popups and messages, entering a level, the rating link, and small conversions the screens share.</summary>
public static class Util
{
    private const int TitleLimit = 22;
    private const string SongListName = "ScrollView ListSong";
    private const float BannerHeight = 80f;


    /// <summary>The node popups are created under: the home screen's, else the play screen's; null in neither.</summary>
    public static Transform? ScreenRoot() => UIController.ui is { IsDestroyed: false } ui ? ui.Transform : null;

    /// <summary>Creates the popup asset "Prefabs/" + name under the screen root; null with no root or no such asset.</summary>
    public static GameObject? ShowPopUp(string name)
    {
        Transform? root = ScreenRoot();
        return root is null ? null : PopupAssets.Instantiate(PopupAssets.Folder + name, root);
    }

    /// <summary>Shows a message box; <paramref name="action"/> is what closing it does (see <see cref="MessagePopup"/>).</summary>
    public static void ShowMessage(string msg, int action = 0)
    {
        if (ShowPopUp(MessagePopup.AssetName)?.GetComponent<MessagePopup>() is { } box)
            box.Set(msg, action);
    }

    /// <summary>Opens the shop titled with the diamonds still missing.</summary>
    public static void ShowNeedMore(int amount) => ShowPopUp(Shop.AssetName)?.GetComponent<Shop>()?.SetNeedMore(amount);

    /// <summary>The key's text in the current language (the key itself while no table is loaded).</summary>
    public static string Localized(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;

    /// <summary>The key's text, or <paramref name="fallback"/> (a name from the content) when the table has none.</summary>
    public static string LocalizedOr(string key, string fallback) =>
        LocalizationManager.instance?.TryGetLocalizedValue(key, out string text) == true ? text : fallback;

    /// <summary>The key of a theme's, ball's or category's name: its own name in capitals, words joined by "_".</summary>
    public static string NameKey(string prefix, string name) =>
        prefix + name.Trim().ToUpperInvariant().Replace(' ', '_');

    /// <summary>Opens the play scene of the song's theme through the fader, which makes the song current and its audio ready.</summary>
    public static void GoToGamePlay(string songID)
    {
        CoreData.TakeThemeForNextSong(songID);
        if (SceneFader.instance is { } fader)
        {
            fader.FadeTo(LevelSceneName(songID), songID);
            return;
        }
        CoreData.SetCurrentSong(songID);
        Engine.Scenes.LoadScene(LevelSceneName(songID));
    }

    /// <summary>Back to the home scene through the fader; false in a build that has none to go to.</summary>
    public static bool GoHome()
    {
        if (!Engine.Scenes.HasScene(LoadingScript.HomeScene))
            return false;
        if (Engine.Scenes.ActiveScene.Name == LoadingScript.HomeScene)
            return true;
        UiServices.Current.HomeRequestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (SceneFader.instance is { } fader)
            fader.FadeTo(LoadingScript.HomeScene, null);
        else
            Engine.Scenes.LoadScene(LoadingScript.HomeScene);
        return true;
    }

    public static string LevelSceneName(string songID) =>
        "Theme" + CoreData.GetSelectedTheme(songID).ToString(CultureInfo.InvariantCulture);

    /// <summary>The store page of this app.</summary>
    public static string GetAppUrl() =>
        string.Format(CultureInfo.InvariantCulture, AppIdentity.StorePageTemplate, Uri.EscapeDataString(AppIdentity.PackageId));

    /// <summary>Opens the store page for a rating; the player is not asked again either way.</summary>
    public static void RateUs()
    {
        PlayButtonSound();
        string url = GetAppUrl();
        if (url.Length > 0)
            OpenLink(url);
        Engine.Prefs.SetInt(UI.RateUs.RateLaterKey, UI.RateUs.Rated);
        AnalyticHelper.ButtonClick(FIRE_EVENT.Button_Rate_Us);
    }

    /// <summary>
    /// Opens a page in the browser and says so; the link goes on the clipboard too, so that a player whose browser
    /// did not come up can paste it. False when no browser could be started.
    /// </summary>
    public static bool OpenLink(string url)
    {
        bool opened = Engine.Browser.Open(url);
        Engine.Clipboard.SetText(url);
        Toast.Show(Localized(opened ? "LINK_OPENING" : "LINK_NO_BROWSER"));
        return opened;
    }

    /// <summary>The packaged disc picture of the song's theme.</summary>
    public static string GetThemeDisk(string songID) =>
        "ThemeDisk/" + CoreData.GetSelectedTheme(songID).ToString(CultureInfo.InvariantCulture) + ".png";

    public static string SongToBoardId(string songID) => BoardId.FromSong(songID);

    public static string BoardToSongId(string boardID) => BoardId.ToSong(boardID);

    /// <summary>A file name as a short title: separators become blanks, long names end in "...".</summary>
    public static string FileNameToTitle(string fileName)
    {
        var title = FileNameToName(fileName);
        if (title.Length <= TitleLimit)
            return title;
        // A character outside the basic plane is never cut in half.
        int keep = char.IsHighSurrogate(title[TitleLimit - 1]) ? TitleLimit - 1 : TitleLimit;
        return string.Concat(title.AsSpan(0, keep), "...");
    }

    /// <summary>The whole song name a file name gives: separators become spaces, nothing is cut.</summary>
    public static string FileNameToName(string fileName) => fileName.Replace('-', ' ').Replace('_', ' ').Replace(',', ' ');

    /// <summary>A copy of a square picture with everything outside its inscribed circle transparent.</summary>
    public static Picture RoundTexture(Picture source)
    {
        int side = source.Width;
        var round = new Picture(side, source.Height);
        int c = side / 2 - 1;
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int dx = x - c;
                int dy = y - c;
                round[x, y] = dx * dx + dy * dy > c * c ? UiColor.Clear : source[x, y];
            }
        }
        return round;
    }

    public static string Base64Encode(string text) => Base64Text.Encode(text);

    /// <summary>The text whose UTF-8 bytes the Base64 holds; null when it is not Base64 or not UTF-8.</summary>
    public static string? Base64Decode(string base64) => Base64Text.Decode(base64);

    /// <summary>The full path of the folder's parent; null at the top or for a path that is not one.</summary>
    public static string? GetParentFolder(string folder)
    {
        try
        {
            return Directory.GetParent(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))?.FullName;
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            return null;
        }
    }

    /// <summary>True when the folder exists and its entries can be listed.</summary>
    public static bool CanReadDirectory(string path) => ReadableFolder.Check(path);

    /// <summary>Leaves room under the song list for the banner, unless the banner failed to load.</summary>
    public static void UpdateBannerContent(GameObject node)
    {
        if (node.Find(SongListName)?.GetComponent<UIRect>() is not { } list)
            return;
        float bottom = AdsManager.GetBannerStatus() == AdNetwork.BANNER_STATUS.FAILED ? 0f : BannerHeight;
        list.OffsetMin = list.OffsetMin with { Y = bottom };
    }

    public static Vector3 SetPositionX(Vector3 position, float x) => position with { X = x };

    public static Vector3 SetPositionZ(Vector3 position, float z) => position with { Z = z };

    /// <summary>The click every button makes, when sound is on.</summary>
    public static void PlayButtonSound() => SoundManager.instance.PlayGameButton();
}
