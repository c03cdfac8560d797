/*
 * Holds the SQLite and PostgreSQL board stores to one contract by running each test against both
 * through IBoardStore. Open picks the store by the theory's argument and gives it an empty
 * database, and Register adds the numbered players that later calls refer to. Runs are stored one
 * after another because their order decides ties.
 */
using Microsoft.Data.Sqlite;

namespace Quorvane.ContentServer.Tests;

[Collection(PostgresCollection.Name)]
public sealed class BoardStoreTests(TestPostgres postgres) : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-boards-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can stop the directory from being
        // deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    private IBoardStore Open(string kind) => kind == "sqlite"
        ? new SqliteBoardStore(Path.Combine(scratch, "events.db"))
        : new PostgresBoardStore(postgres.NewDatabase());

    /// <summary>
    /// Pads to 32 hex digits, so player 10 is 31 zeros followed by "a".
    /// </summary>
    private static string Player(int i) => i.ToString("x32");

    /// <summary>
    /// Player i gets the one-byte secret i and the name "P" + i; the tests rely on both.
    /// </summary>
    private static async Task Register(IBoardStore store, int players)
    {
        for (int i = 0; i < players; i++)
            Assert.True(await store.RegisterAsync(Player(i), [(byte)i], "P" + i, default));
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task ABoardRanksBestsHigherFirstTheEarlierOfATieFirstAndSumsThemIntoTheTotal(string kind)
    {
        using IBoardStore store = Open(kind);
        await Register(store, 6);
        // Player 0 improves; player 1 ties player 2's 50 later; player 3 posts a worse run after a better one.
        int[][] runs = [[0, 10], [2, 50], [1, 50], [3, 70], [3, 20], [0, 60], [4, 5], [5, 1]];
        // The array's order is the order of arrival, which is what places P2 above P1 at 50 points
        // each.
        for (int i = 0; i < runs.Length; i++)
            await store.StoreRunAsync(new StoredRun("r" + i, Player(runs[i][0]), "a@1", runs[i][1], 1, null), default);
        await store.StoreRunAsync(new StoredRun("other", Player(4), "b@1", 100, 3, null), default);
        await store.StoreRunAsync(new StoredRun("refused", Player(5), "", 0, 0, "the replay made 3"), default);

        BoardPage page = await store.PageAsync("a@1", Player(2), 3, 1, default);

        // The bests are P3 70, P0 60, P2 50, P1 50, P4 5 and P5 1. P3's later 20 does not lower
        // the 70, and P0's 60 replaces the 10.
        Assert.Equal([(1L, "P3", 70L), (2, "P0", 60), (3, "P2", 50)], page.Top.Select(r => (r.Rank, r.Name, r.Score)));
        Assert.Equal((3L, 50L), (page.Own!.Rank, page.Own.Score));
        // One neighbour is asked for on either side of rank 3, and the player's own row is left
        // out.
        Assert.Equal([(2L, "P0"), (4, "P1")], page.Around.Select(r => (r.Rank, r.Name)));
        BoardPage total = await store.PageAsync(BoardTables.Total, Player(4), 10, 0, default);
        // P4's total is 5 from one board plus 100 from the other. P5 keeps 1, as the refused run
        // adds nothing.
        Assert.Equal([("P4", 105L), ("P3", 70), ("P0", 60), ("P2", 50), ("P1", 50), ("P5", 1)], total.Top.Select(r => (r.Name, r.Score)));
        Assert.Equal(1, total.Own!.Rank);
        Assert.Equal("the replay made 3", (await store.RunAsync("refused", default))!.Reason);
        Assert.Null(await store.RunAsync("never", default));
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task TheSameRunPostedTwiceCountsOnceAndAnIdIsKeptByItsSecret(string kind)
    {
        using IBoardStore store = Open(kind);
        await Register(store, 1);
        var run = new StoredRun("same", Player(0), "a@1", 40, 2, null);
        await store.StoreRunAsync(run, default);
        await store.StoreRunAsync(run, default);
        // A new run id with an equal score does not raise the best, so the total stays 40 and not
        // 80.
        await store.StoreRunAsync(run with { RunId = "again" }, default);

        Assert.Equal(40, (await store.PageAsync(BoardTables.Total, Player(0), 1, 0, default)).Own!.Score);
        Assert.False(await store.RegisterAsync(Player(0), [9], "Thief", default));
        // The right secret on a known id renames the player, and boards show the new name for runs
        // already stored.
        Assert.True(await store.RegisterAsync(Player(0), [0], "New name", default));
        Assert.Equal("New name", (await store.PageAsync("a@1", null, 1, 0, default)).Top[0].Name);
        Assert.Null((await store.PageAsync("a@1", Player(7), 1, 0, default)).Own);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task ReplaysThatCouldNotFinishAreCountedPerRunUntilTheRunIsDecided(string kind)
    {
        using IBoardStore store = Open(kind);
        await Register(store, 1);
        int[] counts = [await store.CountUnfinishedAsync("slow", default), await store.CountUnfinishedAsync("other", default),
            await store.CountUnfinishedAsync("slow", default)];
        await store.StoreRunAsync(new StoredRun("slow", Player(0), "a@1", 10, 1, null), default);

        Assert.Equal([1, 1, 2], counts);
        // Storing the run dropped its count of 2, so counting starts again at 1.
        Assert.Equal(1, await store.CountUnfinishedAsync("slow", default));
    }
}
