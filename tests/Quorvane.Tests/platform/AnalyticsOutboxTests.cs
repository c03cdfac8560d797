/*
 * Checks how an AnalyticsOutbox writes events to a SQLite file and what it does with a file it
 * cannot use. A test opens the outbox in the data folder of its own TestGame, sends events, and
 * then reads the rows back over a separate connection instead of asking the outbox. Most tests
 * read only after the outbox is disposed, so they also rely on Dispose committing what is still
 * queued. Those that read while it is open poll, because the commit may land after Flush returns.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quorvane.PlatformAdapters;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class AnalyticsOutboxTests : IDisposable
{
    private readonly TestGame game = new();

    private string OutboxPath => Path.Combine(game.DataFolder, "analytics.db");

    public void Dispose() => game.Dispose();

    private AnalyticsOutbox Open(int bound = AnalyticsOutbox.DefaultBound, TimeSpan? commitInterval = null) =>
        new(OutboxPath, game.Wall, "1.2.3", bound, commitInterval);

    /// <summary>
    /// Parses the body column of the rows in seq order, which is the order the tests compare. The
    /// connection is unpooled, so closing it lets go of the file. Clone makes each element
    /// independent of the JsonDocument it was parsed from. The select throws if there is no outbox
    /// table.
    /// </summary>
    private List<JsonElement> Stored()
    {
        using var connection = new SqliteConnection("Data Source=" + OutboxPath + ";Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT body FROM outbox ORDER BY seq;";
        using var reader = select.ExecuteReader();
        var bodies = new List<JsonElement>();
        while (reader.Read())
            bodies.Add(JsonDocument.Parse(reader.GetString(0)).RootElement.Clone());
        return bodies;
    }

    [Fact]
    public void EventsReachTheFileInOrderWithTheirParametersIntactAndTypes()
    {
        // Quotes, markup, a line break, characters beyond ASCII and 10,000 more letters: a fault
        // in escaping, encoding or length would break the equality below.
        string awkward = "a \"quoted\" <b>text</b>\nnew line, ünïcödé 🎵 " + new string('x', 10_000);
        using (var outbox = Open())
        {
            outbox.Send("first", null);
            outbox.Send("second", new Dictionary<string, object> { ["text"] = awkward, ["n"] = 3, ["t"] = 1.5f });
        }

        List<JsonElement> stored = Stored();
        Assert.Equal(["first", "second"], stored.Select(e => e.GetProperty("name").GetString()));
        JsonElement parameters = stored[1].GetProperty("params");
        Assert.Equal(awkward, parameters.GetProperty("text").GetString());
        Assert.Equal(3, parameters.GetProperty("n").GetInt32());
        // 1.5 has an exact binary form, so the float that was sent equals the double read back
        // without a tolerance.
        Assert.Equal(1.5, parameters.GetProperty("t").GetDouble());
        Assert.Equal("1.2.3", stored[0].GetProperty("version").GetString());
        // Both events come from one outbox and share its launch value, while the id has to differ
        // from event to event.
        Assert.Equal(stored[0].GetProperty("launch").GetString(), stored[1].GetProperty("launch").GetString());
        Assert.NotEqual(stored[0].GetProperty("id").GetString(), stored[1].GetProperty("id").GetString());
        Assert.StartsWith("2026-12-22T20:15:00.000", stored[0].GetProperty("time").GetString());
    }

    [Fact]
    public void AFlushCommitsWithoutWaitingForTheSecond()
    {
        // The timed commit is an hour away, so only the flush can have stored the event, however slow the machine.
        using var outbox = Open(commitInterval: TimeSpan.FromHours(1));
        outbox.Send("paused", null);
        outbox.Flush();
        Assert.True(SpinWait.SpinUntil(() => Stored().Count == 1, TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void OffRecordsNothing()
    {
        // No event is written, yet the outbox table must exist after closing, or the select in
        // Stored would throw instead of returning an empty list.
        using (var outbox = Open())
        {
            outbox.Sharing = false;
            outbox.Send("private", null);
        }
        Assert.Empty(Stored());
    }

    [Fact]
    public void AFullOutboxDropsTheOldestWithOneLogLine()
    {
        using var warnings = new LoggedWarnings();
        using (var outbox = Open(bound: 3))
        {
            // Six events meet a bound of three. After e0 to e4 the file may keep only e2, e3 and
            // e4; e5 then pushes out e2 and leaves e3, e4, e5. The three drops together may write
            // only one log line.
            for (int i = 0; i < 5; i++)
                outbox.Send("e" + i, null);
            outbox.Flush();
            Assert.True(SpinWait.SpinUntil(() => Stored().Count == 3, TimeSpan.FromSeconds(5)));
            outbox.Send("e5", null);
            outbox.Flush();
            Assert.True(SpinWait.SpinUntil(() => Stored().Any(e => e.GetProperty("name").GetString() == "e5"), TimeSpan.FromSeconds(5)));
        }
        Assert.Equal(["e3", "e4", "e5"], Stored().Select(e => e.GetProperty("name").GetString()));
        Assert.Single(warnings.Lines("the outbox is full"));
    }

    [Fact]
    public void ACorruptOutboxIsSetAsideAndAFreshOneStarted()
    {
        // Plain text has no SQLite header, so the file cannot be read as a database.
        File.WriteAllText(OutboxPath, "this is not a database, it only looks like a file of one");
        game.ExpectErrors("the outbox was unreadable");
        using (var outbox = Open())
        {
            outbox.Send("after", null);
            outbox.LogNews();
        }
        Assert.Equal(["after"], Stored().Select(e => e.GetProperty("name").GetString()));
        // The unreadable file is kept under a new name beside the fresh one, and exactly one such
        // copy may appear.
        Assert.Single(Directory.GetFiles(game.DataFolder, "analytics.db.corrupt-*"));
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    public void AClockAtTheEndOfTheCalendarStillRecordsItsEvents(DateTimeKind kind)
    {
        // Nothing later than this value fits in a DateTime, so adding time or a zone offset to it
        // can throw. Both kinds are tried because only a local time needs converting to UTC.
        game.Wall.Now = DateTime.SpecifyKind(DateTime.MaxValue, kind);
        using (var outbox = Open())
            outbox.Send("late", null);
        Assert.Equal(["late"], Stored().Select(e => e.GetProperty("name").GetString()));
    }

    /// <summary>
    /// The view has the columns seq and body, so reading from it works, but SQLite refuses an
    /// insert into a view. The table has the right name and neither of the columns. The last two
    /// cases are not SQL but kinds of special file.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE events (seq INTEGER PRIMARY KEY, body TEXT); CREATE VIEW outbox AS SELECT seq, body FROM events;")]
    [InlineData("CREATE TABLE outbox (id TEXT, payload BLOB);")]
    [InlineData(Platform.Tests.Services.SpecialFile.Pipe)]
    [InlineData(Platform.Tests.Services.SpecialFile.Dangling)]
    public void AnOutboxThatIsNotOursIsSetAsideAndEventsAreKeptInAFreshOne(string state)
    {
        if (state.StartsWith("CREATE", StringComparison.Ordinal))
        {
            // The connection closes at the end of this block, before the outbox opens the same
            // path.
            using var connection = new SqliteConnection("Data Source=" + OutboxPath + ";Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = state;
            command.ExecuteNonQuery();
        }
        else
        {
            Platform.Tests.Services.SpecialFile.Make(OutboxPath, state);
        }
        game.ExpectErrors("the outbox was unreadable");
        using (var outbox = Open())
        {
            outbox.Send("kept", null);
            outbox.LogNews();
        }
        Assert.Equal(["kept"], Stored().Select(e => e.GetProperty("name").GetString()));
    }
}
