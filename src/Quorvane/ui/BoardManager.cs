using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The leaderboard popup with its friends and global tabs. There is no sign-in, so every tab shows only the
/// sign-in prompt, and at most one popup is open at a time.
/// </summary>
public sealed class BoardManager : PopupUI
{
    public const string AssetName = "LeaderBoard";

    public static BoardManager? instance => Slot.Value;

    private static Singleton<BoardManager> Slot => UiServices.Current.BoardManager;

    public Text? titleText;
    public UIRect? container;
    public GameObject? boardItemMe;
    public Button? friendButton;
    public Button? globalButton;
    public GameObject? facebookLogin;
    public string boardID = "";
    public int myScore;

    /// <summary>Opens the board unless a leaderboard popup is open already.</summary>
    public static void Open(string board, int score)
    {
        if (instance is not null)
            return;
        Util.ShowPopUp(AssetName)?.GetComponent<BoardManager>()?.SetupBoard(board, score);
    }

    /// <summary>The leaderboard buttons of the top bar and the home screen: the "Total" board, its sum stored anew.</summary>
    public static void ShowTotal()
    {
        Util.PlayButtonSound();
        int total = CoreUser.StoreTotal();
        Open(BoardId.Total, total);
    }

    public static GameObject Build()
    {
        BoardManager popup = PopupLayout.Create<BoardManager>(AssetName, new Vector2(640f, 860f));
        Transform window = PopupLayout.Body(popup);
        popup.titleText = PopupLayout.Title(window, "");
        PopupLayout.CloseMark(window).OnClick += popup.Close;

        // The tabs and the player's row serve a signed-in player only; they stay hidden.
        UIRect tabs = UiFactory.Node(window, "Tabs");
        tabs.Place(new Vector2(0.5f, 1f), new Vector2(560f, 72f), new Vector2(0f, -170f));
        popup.friendButton = PopupLayout.Button(tabs.Transform, "Friends", "", true, -140f, 260f, 0f);
        popup.friendButton.OnClick += popup.ShowFriendsBoard;
        popup.globalButton = PopupLayout.Button(tabs.Transform, "Global", "", true, 140f, 260f, 0f);
        popup.globalButton.OnClick += popup.ShowGlobalBoard;
        tabs.GameObject.SetActive(false);

        popup.container = UiFactory.Node(window, "Rows").Stretch(PopupStyle.Margin, 140f, PopupStyle.Margin, 260f);
        popup.boardItemMe = UiFactory.Image(window, "Me", PopupStyle.PanelHigh, PopupStyle.CornerRadius).GameObject;
        UIRect.Of(popup.boardItemMe).Place(new Vector2(0.5f, 0f), new Vector2(560f, 88f), new Vector2(0f, PopupStyle.Margin));
        popup.boardItemMe.SetActive(false);

        UIRect login = UiFactory.Node(window, "Login").Stretch(PopupStyle.Margin, PopupStyle.Margin, PopupStyle.Margin, 150f);
        popup.facebookLogin = login.GameObject;
        PopupLayout.Paragraph(login.Transform, "Desc", "LOGIN_DESC", 120f, 300f);
        PopupLayout.Button(login.Transform, "SignIn", "OK", true, 0f, 360f, 120f).OnClick += popup.FacebookLogin_Click;
        return popup.GameObject;
    }

    protected override void Awake()
    {
        Slot.Set(this);
        if (CoreUser.instance is { } account)
        {
            account.onFriendLoaded += ShowBoard;
            account.onLogged += ShowBoard;
        }
        Util.UpdateBannerContent(GameObject);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.LEADERBOARD, true);
    }

    protected override void OnDestroy()
    {
        if (CoreUser.instance is { } account)
        {
            account.onFriendLoaded -= ShowBoard;
            account.onLogged -= ShowBoard;
        }
        Slot.Release(this);
    }

    public void SetupBoard(string board, int score)
    {
        if (container is not null)
            container.AnchoredPosition = Vector2.Zero;
        GameObject.SetActive(true);
        if (board != boardID)
        {
            if (titleText is not null)
                titleText.Content = board == BoardId.Total ? Util.Localized("LEADERBOARD") : SongName(board);
            boardID = board;
            myScore = score;
        }
        ShowFriendsBoard();
    }

    public void ShowFriendsBoard()
    {
        friendButton?.GameObject.SetActive(true);
        globalButton?.GameObject.SetActive(false);
        ShowBoard();
    }

    public void ShowGlobalBoard()
    {
        friendButton?.GameObject.SetActive(false);
        globalButton?.GameObject.SetActive(true);
        ShowBoard();
    }

    /// <summary>Plays the button sound; there is no sign-in.</summary>
    public void FacebookLogin_Click()
    {
        Util.PlayButtonSound();
        CoreUser.FacebookLogin();
    }

    /// <summary>With no user (always) only the sign-in prompt shows: no own row, no tab bar.</summary>
    private void ShowBoard()
    {
        boardItemMe?.SetActive(false);
        if (CoreUser.instance?.user is not null)
            return;
        facebookLogin?.SetActive(true);
        friendButton?.Transform.Parent?.GameObject.SetActive(false);
        globalButton?.Transform.Parent?.GameObject.SetActive(false);
    }

    private static string SongName(string board) =>
        RemoteFilesData.instance?.songList.TryGetValue(BoardId.ToSong(board), out Item? song) == true ? song.name ?? board : board;
}
