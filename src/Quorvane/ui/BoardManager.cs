using System.Numerics;
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.PlatformAdapters;
using Quorvane.ContentServer;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The leaderboard popup with its friends and global tabs. Before the player picked a name it shows the name
/// prompt (typed keys go into its field, Enter or OK sends it); at most one popup is open at a time.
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
    public Text? nameText;
    public Text? nameProblem;
    public Text? meText;
    public string typedName = "";
    public Text? rowsText;
    public Text? scoresText;
    public Text? stateText;

    /// <summary>The board page on its way from the server, or none.</summary>
    private Task<BoardAnswer>? loading;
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
        popup.rowsText = UiFactory.Text(popup.container.Transform, "List", "", 24f, PopupStyle.Ink, HorizontalAlignment.Left);
        popup.rowsText.RichText = false;
        popup.rowsText.Wrap = false;
        popup.rowsText.ShrinkToFit = true;
        popup.rowsText.Rect.Stretch(0f, 0f, 140f, 0f);
        popup.scoresText = UiFactory.Text(popup.container.Transform, "Scores", "", 24f, PopupStyle.Gold, HorizontalAlignment.Right);
        popup.scoresText.Wrap = false;
        popup.scoresText.ShrinkToFit = true;
        popup.scoresText.Rect.Stretch(400f, 0f, 0f, 0f);
        popup.stateText = PopupLayout.Paragraph(window, "State", "", 300f, 400f);
        popup.stateText.RichText = false;
        popup.boardItemMe = UiFactory.Image(window, "Me", PopupStyle.PanelHigh, PopupStyle.CornerRadius).GameObject;
        UIRect.Of(popup.boardItemMe).Place(new Vector2(0.5f, 0f), new Vector2(560f, 88f), new Vector2(0f, PopupStyle.Margin));
        popup.boardItemMe.SetActive(false);

        UIRect login = UiFactory.Node(window, "Login").Stretch(PopupStyle.Margin, PopupStyle.Margin, PopupStyle.Margin, 150f);
        popup.facebookLogin = login.GameObject;
        PopupLayout.Paragraph(login.Transform, "Desc", "LOGIN_DESC", 60f, 380f);
        Image field = UiFactory.Image(login.Transform, "NameField", PopupStyle.Sunken, PopupStyle.CornerRadius);
        field.Rect.Place(new Vector2(0.5f, 1f), new Vector2(480f, 80f), new Vector2(0f, -200f));
        popup.nameText = UiFactory.Text(field.Transform, "Name", "", PopupStyle.BodySize, PopupStyle.Ink, HorizontalAlignment.Center);
        popup.nameText.RichText = false;
        popup.nameText.Wrap = false;
        popup.nameText.ShrinkToFit = true;
        popup.nameText.Rect.Stretch(16f, 0f, 16f, 0f);
        popup.nameProblem = UiFactory.Text(login.Transform, "Problem", "", 24f, PopupStyle.Primary, HorizontalAlignment.Center);
        popup.nameProblem.RichText = false;
        popup.nameProblem.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 70f), new Vector2(0f, -300f));
        PopupLayout.Button(login.Transform, "SignIn", "OK", true, 0f, 360f, 120f).OnClick += popup.FacebookLogin_Click;
        popup.meText = UiFactory.Text(popup.boardItemMe.Transform, "Row", "", PopupStyle.BodySize, PopupStyle.Ink, HorizontalAlignment.Center);
        popup.meText.RichText = false;
        popup.meText.Wrap = false;
        popup.meText.ShrinkToFit = true;
        popup.meText.Rect.Stretch(16f, 0f, 16f, 0f);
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

    /// <summary>The prompt's OK: the typed name goes to the server, or the prompt says why it cannot be a name.</summary>
    public void FacebookLogin_Click()
    {
        Util.PlayButtonSound();
        BoardPlayer.Register(typedName);
        ShowPrompt();
    }

    /// <summary>Keys as the keyboard gives them: one erase, then the typed text; Enter sends.</summary>
    public void Take(string typed, bool erase, bool enter)
    {
        if (erase && typedName.Length > 0)
            typedName = typedName[..^(typedName.Length > 1 && char.IsLowSurrogate(typedName[^1]) ? 2 : 1)];
        // The field holds a little more than a name may, so the rules can say it is too long.
        foreach (char c in typed)
        {
            if (!char.IsControl(c) && typedName.Length < 4 * PlayerName.MaxLength + 2)
                typedName += c;
        }
        if (enter)
            FacebookLogin_Click();
        else
            ShowPrompt();
    }

    protected override void Update()
    {
        base.Update();
        if (BoardPlayer.Poll())
            ShowBoard();
        else if (facebookLogin is { ActiveSelf: true } && (shownRegistering != BoardPlayer.IsRegistering || !ReferenceEquals(shownProblem, BoardPlayer.Problem)))
            ShowPrompt();
        if (loading is { IsCompleted: true } page)
        {
            loading = null;
            ShowPage(page.IsCompletedSuccessfully ? page.Result : null);
        }
        if (facebookLogin is not { ActiveSelf: true } || BoardPlayer.IsRegistering || BackKey.FirstOpenPopup() != this)
            return;
        IInput input = Engine.Input;
        string typed = input.TypedText;
        bool erase = input.KeyPressed(Key.Backspace);
        bool enter = input.KeyPressed(Key.Enter);
        if (typed.Length > 0 || erase || enter)
            Take(typed, erase, enter);
    }

    /// <summary>Before a name was picked only the name prompt shows; afterwards the player's own row.</summary>
    private void ShowBoard()
    {
        bool named = CoreUser.instance?.user is not null || BoardPlayer.IsRegistered;
        friendButton?.Transform.Parent?.GameObject.SetActive(false);
        globalButton?.Transform.Parent?.GameObject.SetActive(false);
        facebookLogin?.SetActive(!named);
        boardItemMe?.SetActive(named);
        if (rowsText is not null)
            rowsText.Content = "";
        if (scoresText is not null)
            scoresText.Content = "";
        if (named)
            Load();
        else
            ShowPrompt();
    }

    // Offline or before the answer, the own row shows the best kept here; "..." while a run waits to go.
    private void Load()
    {
        string? board = boardID == BoardId.Total ? BoardScores.Total : BoardScores.SongBoardOf(BoardId.ToSong(boardID));
        ShowOwn(board is null ? "--" : BoardScores.RankText(board), myScore);
        if (stateText is not null)
            stateText.Content = Util.Localized(board is null ? "BOARD_NONE" : "BOARD_LOADING");
        if (board is null || loading is not null)
            return;
        Uri server = new(ContentLocation.BaseUrl);
        string id = BoardPlayer.Id;
        loading = Engine.Background.Run(() =>
        {
            using var client = new BoardClient(server);
            return client.Page(board, id);
        });
    }

    private void ShowPage(BoardAnswer? answer)
    {
        if (answer is not { Outcome: BoardOutcome.Done, Body: { } body })
        {
            if (stateText is not null)
                stateText.Content = Util.Localized("BOARD_OFFLINE");
            return;
        }
        if (stateText is not null)
            stateText.Content = "";
        var lines = new System.Text.StringBuilder();
        var scores = new System.Text.StringBuilder();
        List<BoardLine> top = BoardLine.Read(body["top"]);
        foreach (BoardLine row in top)
            Add(row);
        // The player's neighbours below the top; within it they are rows of the top already.
        int lastTop = top.Count > 0 ? top[^1].Rank : 0;
        List<BoardLine> around = BoardLine.Read(body["around"]).Where(r => r.Rank > lastTop).ToList();
        if (around.Count > 0 && lines.Length > 0)
        {
            lines.AppendLine("...");
            scores.AppendLine();
        }
        foreach (BoardLine row in around)
            Add(row);
        if (rowsText is not null)
            rowsText.Content = lines.Length == 0 ? Util.Localized("BOARD_EMPTY") : lines.ToString().TrimEnd();
        if (scoresText is not null)
            scoresText.Content = scores.ToString().TrimEnd();

        void Add(BoardLine row)
        {
            lines.AppendLine(row.Text);
            scores.AppendLine(row.Score.ToString(CultureInfo.InvariantCulture));
        }
        if (BoardLine.Read(body["own"]) is [var own])
        {
            ShowOwn("#" + own.Rank.ToString(CultureInfo.InvariantCulture), own.Score);
            BoardScores.KeepRank(boardID == BoardId.Total ? BoardScores.Total : BoardScores.SongBoardOf(BoardId.ToSong(boardID)) ?? "", own.Rank);
        }
    }

    private void ShowOwn(string rank, int score)
    {
        if (meText is not null)
            meText.Content = rank + "   " + BoardPlayer.Name + "   " + score.ToString(CultureInfo.InvariantCulture);
    }

    // What the prompt shows now: it is drawn anew only when the registration's state moved.
    private bool shownRegistering;
    private string shownProblem = "";

    private void ShowPrompt()
    {
        shownRegistering = BoardPlayer.IsRegistering;
        shownProblem = BoardPlayer.Problem;
        if (nameText is not null)
            nameText.Content = typedName + (BoardPlayer.IsRegistering ? "" : "|");
        if (nameProblem is not null)
            nameProblem.Content = BoardPlayer.IsRegistering ? "..." : BoardPlayer.Problem;
    }

    private static string SongName(string board) =>
        RemoteFilesData.instance?.songList.TryGetValue(BoardId.ToSong(board), out Item? song) == true ? song.name ?? board : board;
}
