/*
 * Puts up a fixed frame first and fills it later. Build ensures the services exist, lays out
 * backdrop, title and leaderboard, then attaches the behaviour so that it can run ListSongs. That
 * routine waits for the catalog and adds one button per song, whose click passes the song's path
 * to Util.GoToGamePlay.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Scenes;

/// <summary>A stand-in for the home screen: the catalog's songs as buttons that open their play scene through the fader.</summary>
internal sealed class HomePlaceholderScene : Behaviour
{
    /// <summary>
    /// Distance from one button's top to the next; the button is 16 shorter, so 72 high with a 16
    /// gap.
    /// </summary>
    private const float RowHeight = 88f;

    private static readonly UiColor Backdrop = UiColor.Hex("#0B1030");

    public static void Build()
    {
        GameServices.Ensure();
        Canvas canvas = UiFactory.Canvas(LoadingScript.HomeScene);
        canvas.GameObject.AddComponent<UIController>();
        UiFactory.Image(canvas.Transform, "Backdrop", Backdrop).Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        Text title = UiFactory.Text(canvas.Transform, "Title", LoadingScene.Title, 64f, PopupStyle.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(680f, 100f), new Vector2(0f, -110f));
        LeaderBoardUI.Build(canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        canvas.GameObject.AddComponent<HomePlaceholderScene>().StartRoutine(ListSongs(canvas.Transform));
    }

    private static IEnumerator ListSongs(Transform root)
    {
        yield return GameServices.CatalogReady();
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.HOME, false);
        if (RemoteFilesData.instance is not { } catalog)
            yield break;
        var row = 0;
        foreach (Item song in catalog.songList.Values)
        {
            // Declared inside the loop so that each click handler captures its own song's path.
            string path = song.path!;
            Button button = UiFactory.Button(root, "Song " + path, song.name ?? path, PopupStyle.Panel, PopupStyle.Ink, 30f);
            // Offsets run down from the top edge: row 0 at -220, row 1 at -308, row 2 at -396.
            button.Rect.Place(new Vector2(0.5f, 1f), new Vector2(560f, RowHeight - 16f), new Vector2(0f, -220f - row * RowHeight));
            button.OnClick += () => Util.GoToGamePlay(path);
            row++;
        }
    }
}
