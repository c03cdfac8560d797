/*
 * Builds and runs a home-screen panel that leads to the leaderboard. Build lays out the panel,
 * puts the component on it and hands it empty texts, which Refresh fills from the localization
 * table. While enabled, the component listens for language changes, and it refreshes on enabling
 * to catch up with a change it missed. Opening a board is passed on to BoardManager.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>The home screen's leaderboard panel: an invitation to pick a name, the free diamonds it brings, and the "Total" board.</summary>
public sealed class LeaderBoardUI : Behaviour
{
    public static LeaderBoardUI? instance => Slot.Value;

    private static Singleton<LeaderBoardUI> Slot => UiServices.Current.LeaderBoardUI;

    public Text? titleText;
    public Text? diamondText;
    public Image? profileImage;
    public Text? profileText;

    /// <summary>
    /// Made on the first enable and kept, so OnDisable removes the same delegate that OnEnable
    /// added; null until then.
    /// </summary>
    private LocalizationManager.LanguageChangeHandler? refresh;

    /// <summary>A panel under <paramref name="parent"/>: its texts, and a button that opens the "Total" board.</summary>
    public static LeaderBoardUI Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        Image panel = UiFactory.Image(parent, "LeaderBoardPanel", PopupStyle.Panel, PopupStyle.CornerRadius);
        panel.Rect.Place(anchor, new Vector2(560f, 214f), position);
        LeaderBoardUI ui = panel.GameObject.AddComponent<LeaderBoardUI>();
        ui.titleText = UiFactory.Text(panel.Transform, "Title", "", 28f, PopupStyle.Ink, HorizontalAlignment.Center);
        ui.titleText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 40f), new Vector2(0f, -16f));
        ui.diamondText = UiFactory.Text(panel.Transform, "Diamonds", "", 24f, PopupStyle.Gold, HorizontalAlignment.Center);
        ui.diamondText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 34f), new Vector2(0f, -58f));
        Button open = PopupLayout.Button(panel.Transform, "ShowBoard", "LEADERBOARD", true, 0f, 300f, 24f);
        open.OnClick += BoardManager.ShowTotal;
        return ui;
    }

    public void ShowBoard(string board, int score) => BoardManager.Open(board, score);

    /// <summary>The name is picked on the board's prompt.</summary>
    public void FacebookLogin_Click() => BoardManager.ShowTotal();

    protected override void Awake() => Slot.Set(this);

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        LocalizationManager.OnLanguageChange += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refresh is not null)
            LocalizationManager.OnLanguageChange -= refresh;
    }

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>
    /// Either text may still be null, since Build adds the component before it creates them; a
    /// missing one is skipped.
    /// </summary>
    private void Refresh()
    {
        // A missing CoreUser counts the same as one without a user: both show LOGIN_DESC.
        if (titleText is not null)
            titleText.Content = Util.Localized(CoreUser.instance?.user is null ? "LOGIN_DESC" : "SHARE_YOUR_FRIENDS");
        // Each "10" in the translated text becomes "20"; a text without "10" stays as it is.
        if (diamondText is not null)
            diamondText.Content = Util.Localized("GET_FREE_X_DIAMONDS").Replace("10", "20", StringComparison.Ordinal);
    }
}
