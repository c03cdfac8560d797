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
/// prompt (typed keys go into its field, Enter or OK sends it); afterwards the board's top and the player's
/// neighbours scroll in a list of pooled rows, the player's own row pinned below. At most one popup is open at a time.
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
    public string typedName = "";
    public Text? stateText;

    /// <summary>Under the list: why the board's last run was not counted, when it was not.</summary>
    public Text? noteText;

    /// <summary>The top and the player's neighbours, scrolled by wheel, drag, keys and pad; only the rows in view exist.</summary>
    public ScrollView? list;

    /// <summary>Holds the vertical arrows and d-pad for the list while it has lines, away from the focus ring.</summary>
    public ListKeysArea? listKeys;

    /// <summary>The player's own row, pinned below the list.</summary>
    public BoardRow? ownRow;

    /// <summary>The list's lines in order; null is the gap between the top and the neighbours below it.</summary>
    public readonly List<BoardLine?> lines = new();

    /// <summary>Rows that exist at once: what the list shows, and one more at either edge.</summary>
    public const int PooledRows = 12;

    public const float RowStep = BoardRow.Height + 4f;

    private readonly List<BoardRow> shownRows = new();
    private readonly Stack<BoardRow> freeRows = new();
    private int firstShown = -1;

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

        popup.list = UiFactory.VerticalScroll(window, "Rows");
        popup.listKeys = popup.list.GameObject.AddComponent<ListKeysArea>();
        popup.listKeys.Enabled = false;
        PlaceList(popup.list, noted: false);
        popup.container = popup.list.Content;
        popup.stateText = PopupLayout.Paragraph(window, "State", "", 300f, 400f);
        popup.stateText.RichText = false;
        popup.noteText = UiFactory.Text(window, "Note", "", 22f, PopupStyle.Gold, HorizontalAlignment.Center);
        popup.noteText.RichText = false;
        popup.noteText.ShrinkToFit = true;
        popup.noteText.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560f, NoteHeight), new Vector2(0f, NoteY));
        popup.ownRow = BoardRow.Create(window);
        UIRect own = UIRect.Of(popup.ownRow.GameObject);
        own.AnchorMin = new Vector2(0f, 0f);
        own.AnchorMax = new Vector2(1f, 0f);
        own.Pivot = new Vector2(0.5f, 0f);
        own.SizeDelta = new Vector2(-2f * (PopupStyle.Margin - 10f), BoardRow.Height + 16f);
        own.AnchoredPosition = new Vector2(0f, OwnRowY);
        popup.boardItemMe = popup.ownRow.GameObject;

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
        return popup.GameObject;
    }

    // Canvas units from the window's foot to the bottom edges: the own row, then the note when there is one, then the list.
    private const float OwnRowY = PopupStyle.Margin + 10f;
    private const float NoteY = OwnRowY + BoardRow.Height + 16f + 10f;
    private const float NoteHeight = 68f;
    private const float ListTop = 150f;

    /// <summary>The list ends above the own row, or above the note when a note shows.</summary>
    private static void PlaceList(ScrollView list, bool noted) =>
        UIRect.Of(list.GameObject).Stretch(PopupStyle.Margin - 10f, noted ? NoteY + NoteHeight + 8f : OwnRowY + BoardRow.Height + 40f, PopupStyle.Margin - 10f, ListTop);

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
        list?.StopMovement();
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
        IInput input = Engine.Input;
        if (facebookLogin is not { ActiveSelf: true })
        {
            ScrollByKeys(input);
            ShowRowsInView();
            return;
        }
        if (BoardPlayer.IsRegistering || BackKey.FirstOpenPopup() != this)
            return;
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
        ShowLines([]);
        if (noteText is not null)
        {
            noteText.Content = named && BoardOfPopup() is { } refusedOn && BoardScores.Refusal(refusedOn) is { } why
                ? Util.Localized("BOARD_LAST_NOT_COUNTED").Replace("{0}", why, StringComparison.Ordinal) : "";
            if (list is not null)
                PlaceList(list, noteText.Content.Length > 0);
        }
        if (named)
            Load();
        else
            ShowPrompt();
    }

    // Offline or before the answer, the own row shows the best kept here; "..." while a run waits to go.
    private void Load()
    {
        string? board = BoardOfPopup();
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

    private string? BoardOfPopup() => boardID == BoardId.Total ? BoardScores.Total : BoardScores.SongBoardOf(BoardId.ToSong(boardID));

    internal void ShowPage(BoardAnswer? answer)
    {
        if (answer is not { Outcome: BoardOutcome.Done, Body: { } body })
        {
            if (stateText is not null)
                stateText.Content = Util.Localized("BOARD_OFFLINE");
            return;
        }
        List<BoardLine> top = BoardLine.Read(body["top"]);
        // The player's neighbours below the top; within it they are rows of the top already.
        int lastTop = top.Count > 0 ? top[^1].Rank : 0;
        List<BoardLine> own = BoardLine.Read(body["own"]);
        // The neighbours come without the player's own row: it goes in at its place among them.
        List<BoardLine> around = BoardLine.Read(body["around"]).Concat(own).Where(r => r.Rank > lastTop).OrderBy(r => r.Rank).ToList();
        var shown = new List<BoardLine?>(top);
        if (around.Count > 0 && top.Count > 0)
            shown.Add(null);
        shown.AddRange(around);
        ShowLines(shown);
        if (stateText is not null)
            stateText.Content = shown.Count == 0 ? Util.Localized("BOARD_EMPTY") : "";
        if (own is [var mine])
        {
            ShowOwn("#" + mine.Rank.ToString(CultureInfo.InvariantCulture), mine.Score);
            BoardScores.KeepRank(BoardOfPopup() ?? "", mine.Rank);
        }
    }

    private void ShowOwn(string rank, int score) =>
        ownRow?.Show(rank, BoardPlayer.Name ?? "", TopBar.Number(score), you: true, striped: false);

    /// <summary>The list's lines anew, from its top; the rows follow in <see cref="ShowRowsInView"/>.</summary>
    private void ShowLines(List<BoardLine?> shown)
    {
        lines.Clear();
        lines.AddRange(shown);
        if (listKeys is not null)
            listKeys.Enabled = lines.Count > 0;
        foreach (BoardRow row in shownRows)
            Release(row);
        shownRows.Clear();
        firstShown = -1;
        if (container is not null)
        {
            container.SizeDelta = container.SizeDelta with { Y = lines.Count * RowStep };
            container.AnchoredPosition = Vector2.Zero;
        }
        list?.StopMovement();
        ShowRowsInView();
    }

    /// <summary>Binds the pooled rows to the lines in view; nothing changes while the view stays on the same rows.</summary>
    private void ShowRowsInView()
    {
        int first = list is null ? 0 : Math.Max(0, (int)(list.ContentY / RowStep) - 1);
        if (first == firstShown)
            return;
        firstShown = first;
        int end = Math.Min(lines.Count, first + PooledRows);
        for (int i = shownRows.Count - 1; i >= 0; i--)
        {
            if (shownRows[i].index >= first && shownRows[i].index < end)
                continue;
            Release(shownRows[i]);
            shownRows.RemoveAt(i);
        }
        for (int at = first; at < end; at++)
        {
            if (shownRows.Exists(r => r.index == at))
                continue;
            BoardRow row = freeRows.Count > 0 ? freeRows.Pop() : BoardRow.Create(container!.Transform);
            row.Show(at, lines[at], RowStep);
            shownRows.Add(row);
        }
    }

    private void Release(BoardRow row)
    {
        row.GameObject.SetActive(false);
        row.index = -1;
        freeRows.Push(row);
    }

    /// <summary>Keys and pad scroll the list: a row (arrows, d-pad), a page (Page Up and Down, the shoulders), or to an end (Home, End).</summary>
    private void ScrollByKeys(IInput input)
    {
        if (list is null || lines.Count == 0 || BackKey.FirstOpenPopup() != this)
            return;
        float page = Math.Max(RowStep, list.ViewportHeight - RowStep);
        float move = 0f;
        if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.DPadDown))
            move = RowStep;
        else if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.DPadUp))
            move = -RowStep;
        else if (input.KeyPressed(Key.PageDown) || input.PadPressed(PadButton.RightShoulder))
            move = page;
        else if (input.KeyPressed(Key.PageUp) || input.PadPressed(PadButton.LeftShoulder))
            move = -page;
        else if (input.KeyPressed(Key.End))
            move = float.PositiveInfinity;
        else if (input.KeyPressed(Key.Home))
            move = float.NegativeInfinity;
        if (move == 0f)
            return;
        list.StopMovement();
        list.ContentY = Math.Clamp(list.ContentY + move, 0f, list.MaxScroll);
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
