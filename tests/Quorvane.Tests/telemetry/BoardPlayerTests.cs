using Quorvane.ContentServer;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.UI;
using Quorvane.UI;

namespace Quorvane.Tests.Telemetry;

public sealed class BoardPlayerTests : IDisposable
{
    private readonly RecordingAnalytics sink;
    private readonly EndScreenWorld world;
    private readonly ContentFolderServer server;

    public BoardPlayerTests()
    {
        sink = new RecordingAnalytics();
        world = new EndScreenWorld(() => AnalyticsSetup.Attach(sink));
        string content = Path.Combine(world.Game.DataFolder, "content");
        Directory.CreateDirectory(content);
        server = ContentFolderServer.StartAsync(content, ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(world.Game.DataFolder, "served.db"))).GetAwaiter().GetResult();
        ContentLocation.SetBaseUrl(server.BaseUrl);
        TestGame.Create<CoreUser>("CoreUser");
        world.Game.Frames(1);
    }

    public void Dispose()
    {
        world.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private BoardManager Board()
    {
        BoardManager.Open(BoardId.Total, 0);
        world.Game.Frames(1);
        return BoardManager.instance!;
    }

    private void Answered()
    {
        for (int i = 0; i < 600 && BoardPlayer.IsRegistering; i++)
        {
            Thread.Sleep(10);
            world.Game.Frames(1);
        }
        world.Game.Frames(1);
    }

    [Fact]
    public void AFirstNameRegistersTheGamesIdAndPaysTheLoginOnce()
    {
        BoardManager board = Board();
        Assert.True(board.facebookLogin!.ActiveSelf);
        int diamonds = world.Diamonds;

        board.Take("  Ada  Lovelace", erase: false, enter: false);
        board.Take("", erase: false, enter: true);
        Answered();
        Assert.Equal("a name has single spaces only", board.nameProblem!.Content);

        board.typedName = "";
        board.Take("Zoë_42", erase: false, enter: true);
        Answered();

        Assert.Matches("^[0-9a-f]{32}$", Engine.Prefs.GetString(BoardPlayer.IdKey));
        Assert.Matches("^[0-9a-f]{64}$", Engine.Prefs.GetString(BoardPlayer.SecretKey));
        Assert.Equal("Zoë_42", CoreUser.instance!.user!.Name);
        Assert.False(board.facebookLogin.ActiveSelf);
        Assert.True(board.boardItemMe!.ActiveSelf);
        Assert.Equal(diamonds + 20, world.Diamonds);
        Assert.Equal(AchievementStatus.RECEIVED, AchievementObj.GetByType(AchievementType.LOGIN_1ST)!.status);
        Assert.Single(sink.Lines, "Facebook_Login Type=New_User");

        // A rename by the same player: no second bonus, no second new-user login.
        Assert.True(BoardPlayer.Register("Zoe"));
        Answered();
        Assert.Equal(("Zoe", diamonds + 20), (BoardPlayer.Name, world.Diamonds));
        Assert.Single(sink.Lines, l => l.StartsWith("Facebook_Login", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a", "a name has at least 2 characters")]
    [InlineData("abcdefghijklmnopqrstu", "a name has at most 20 characters")]
    [InlineData("zero\u200Bwidth", "")]
    public void TheGameRefusesWhatTheServerWouldAndSaysWhy(string typed, string problem)
    {
        BoardManager board = Board();
        board.Take(typed, erase: false, enter: true);
        Assert.False(BoardPlayer.IsRegistering);
        Assert.NotEqual("", board.nameProblem!.Content);
        if (problem.Length > 0)
            Assert.Equal(problem, board.nameProblem.Content);
        Assert.Equal("", Engine.Prefs.GetString(BoardPlayer.IdKey));
    }

    [Fact]
    public void OfflineTheNameWaitsAndTheIdIsKeptForTheNextTry()
    {
        ContentLocation.SetBaseUrl("http://127.0.0.1:9/");
        BoardManager board = Board();
        board.Take("Grace", erase: false, enter: true);
        Answered();
        Assert.Equal("the boards cannot be reached now; try again later", board.nameProblem!.Content);
        Assert.True(board.facebookLogin!.ActiveSelf);
        string id = BoardPlayer.Id;

        ContentLocation.SetBaseUrl(server.BaseUrl);
        board.Take("", erase: false, enter: true);
        Answered();
        Assert.Equal(("Grace", id), (BoardPlayer.Name, BoardPlayer.Id));
        Assert.Equal(0, sink.Lines.Count(l => l == "Facebook_Login Type=Existing_User"));
    }
}
