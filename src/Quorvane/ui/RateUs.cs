using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The rating prompt: rate now, later, or never. It opens on the home screen once the player has played enough
/// and scored well on an open song; after "later" it asks again only for a clearly better score.
/// </summary>
public sealed class RateUs : PopupUI
{
    public const string AssetName = "RateUs";
    public const string RateLaterKey = "RateLater";
    public const string PlayCountKey = "PlayCount";

    /// <summary>"RateLater" once the player rated or asked never to be asked.</summary>
    public const int Rated = 99;

    /// <summary>Extra best score a player who postponed once needs before the prompt comes back.</summary>
    private const int LaterScoreMargin = 100;

    public static GameObject Build()
    {
        RateUs popup = PopupLayout.Create<RateUs>(AssetName, new Vector2(620f, 690f));
        Transform window = PopupLayout.Body(popup);

        for (int i = 0; i < 5; i++)
        {
            Image star = UiFactory.Image(window, "Star" + i, PopupStyle.Gold);
            star.Shape = ImageShape.Star;
            star.Rect.Place(new Vector2(0.5f, 1f), new Vector2(72f, 72f), new Vector2((i - 2) * 86f, -52f));
        }
        PopupLayout.Title(window, "RATE_TITLE", 146f);
        PopupLayout.Paragraph(window, "Desc", "RATE_DESC", 222f, 370f);
        // Stacked full-width buttons keep long translations on one line.
        PopupLayout.Button(window, "Rate", "RATE_NOW", true, 0f, 520f, 256f).OnClick += popup.Rate;
        PopupLayout.Button(window, "RateLater", "RATE_LATER", false, 0f, 520f, 148f).OnClick += popup.RateLater;
        PopupLayout.Button(window, "DontAsk", "RATE_NEVER", false, 0f, 520f).OnClick += popup.DontAsk;
        return popup.GameObject;
    }

    /// <summary>Opens the prompt when the player is due for it (the home screen asks each time it starts).</summary>
    public static void CheckAndOpenRate()
    {
        if (ShouldOpen())
            Util.ShowPopUp(AssetName);
    }

    public static bool ShouldOpen()
    {
        int later = Engine.Prefs.GetInt(RateLaterKey, 0);
        if (later is not (0 or 1) || Engine.Prefs.GetInt(PlayCountKey, 0) < RemoteVariables.PlayCountToRate
            || RemoteFilesData.instance is not { } catalog)
            return false;
        int needed = RemoteVariables.ScoreToRate + (later == 1 ? LaterScoreMargin : 0);
        foreach (var (path, song) in catalog.songList)
        {
            if (CoreData.GetSongType(path, song.type) == SONGTYPE.OPEN && CoreData.GetBestScore(path) > needed)
                return true;
        }
        return false;
    }

    public void DontAsk()
    {
        Engine.Prefs.SetInt(RateLaterKey, Rated);
        Close();
    }

    public void Rate()
    {
        Util.RateUs();
        Close();
    }

    public void RateLater()
    {
        Engine.Prefs.SetInt(RateLaterKey, Engine.Prefs.GetInt(RateLaterKey, 0) + 1);
        Close();
    }

    protected override void Start() => Configuration.instance?.SetCurrentLocation(LOCATION_NAME.RATE_US, true);
}
