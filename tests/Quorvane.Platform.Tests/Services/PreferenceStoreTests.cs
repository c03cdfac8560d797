/*
 * Checks the preference stores: typed values, grouped writes, behaviour while the database is
 * locked, and recovery from files that are no usable store. Open creates a store on the same path
 * each time, so closing one and opening another shows what really reached the disk. Reads are
 * answered from the store at once while writes reach the file later, which is why tests poll
 * IsStored or look through a second connection. An unusable entry is moved to a name stamped with
 * the fixed clock's time and a fresh store takes its place.
 */
using Quorvane.Platform.Tests.Hosting;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Fixed, so that the stamp in a set-aside name is known in advance: 20:15:00 becomes
    /// "-201500".
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 22, 20, 15, 0);
    private readonly EngineScope _scope = new();
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("prefs.db");

    /// <summary>
    /// The caller owns the store and must dispose it before reopening the path, since disposal
    /// writes what is still waiting.
    /// </summary>
    private SqlitePreferenceStore Open() => new(DbPath, new ManualWallClock(Noon));

    public void Dispose()
    {
        _folder.Dispose();
        _scope.Dispose();
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IPreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : Open();

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedValuesFallBackWhenAbsentOrOfAnotherType(string kind)
    {
        var store = Make(kind);
        store.SetInt("diamonds", 15);
        store.SetFloat("BallSpeed", 4.5f);
        store.SetString("current_song", "a.mp3");

        Assert.Equal(15, store.GetInt("diamonds", -1));
        Assert.Equal(4.5f, store.GetFloat("BallSpeed", -1f));
        Assert.Equal("a.mp3", store.GetString("current_song", "none"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        // BallSpeed holds the float 4.5, so reading it as an int gives the fallback 7 and not a
        // converted 4.
        Assert.Equal(7, store.GetInt("BallSpeed", 7));
        Assert.Equal(2f, store.GetFloat("diamonds", 2f));
        Assert.Equal("x", store.GetString("diamonds", "x"));

        // Writing another type replaces the value and its type: the old 15 is gone, and GetInt
        // falls back to its default of 0.
        store.SetFloat("diamonds", 1.5f);
        Assert.Equal(0, store.GetInt("diamonds"));
        Assert.Equal(1.5f, store.GetFloat("diamonds"));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyAndDeleteAll(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void ValuesSurviveReopenWithoutFlush()
    {
        // No Flush is called; leaving the block disposes the store, and that alone must save
        // everything.
        using (var store = Open())
        {
            store.SetInt("diamonds", 42);
            // 0.1 has no exact binary form, so the equality after reopening holds only if the
            // float is stored without loss.
            store.SetFloat("JumpHeight", 0.1f);
            store.SetString("balls", ",3,,7,");
            // An empty string is a value: the key must exist afterwards and not yield the fallback
            // "x".
            store.SetString("Distance_MinMax1", "");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            // Second write to the same key; the later one must win on disk as well.
            store.SetInt("diamonds", 43);
        }

        using var reopened = Open();
        Assert.Equal(43, reopened.GetInt("diamonds"));
        Assert.Equal(0.1f, reopened.GetFloat("JumpHeight"));
        Assert.Equal(",3,,7,", reopened.GetString("balls"));
        Assert.True(reopened.HasKey("Distance_MinMax1"));
        Assert.Equal("", reopened.GetString("Distance_MinMax1", "x"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void AnEraseFollowedByWritesKeepsOnlyTheWritesAfterIt()
    {
        using (var store = Open())
        {
            store.SetInt("diamonds", 7);
            store.SetInt("music", 0);
            // "diamonds" is written on both sides of the erase and "music" only before it, so the
            // reopened store shows whether the order was kept.
            store.DeleteAll();
            store.SetInt("diamonds", 15);
        }

        using var reopened = Open();
        Assert.Equal(15, reopened.GetInt("diamonds"));
        Assert.False(reopened.HasKey("music"));
    }

    [Fact]
    public void AGroupGoesToDiskWholeOnceItEndsAndNotBefore()
    {
        using var store = Open();
        store.SetInt("gone", 1);
        // Puts "gone" on its way to the file before the group starts, so the delete inside the
        // group concerns an earlier write.
        store.Flush();
        using (store.Together())
        {
            store.SetInt("diamonds", 25);
            // Ending the inner group must not write anything, because the outer one is still open;
            // the two disk checks below prove it.
            using (store.Together())
                store.SetString("dailygift_date", "2026-12-22 20:15:00");
            store.DeleteKey("gone");
            // The store that made the write sees it inside the group, although another connection
            // does not.
            Assert.Equal(25, store.GetInt("diamonds"));
            Assert.Null(StoredOnDisk("diamonds"));
            Assert.Null(StoredOnDisk("dailygift_date"));
        }
        // Taken after the group has ended, so it covers the group's writes. They are stored in the
        // background, hence the polling up to 10 s.
        var mark = store.WriteMark;

        Assert.True(SpinWait.SpinUntil(() => store.IsStored(mark), TimeSpan.FromSeconds(10)));
        // SQLite hands integers back as long, and a boxed int would not be equal to it.
        Assert.Equal(25L, StoredOnDisk("diamonds"));
        Assert.Equal("2026-12-22 20:15:00", StoredOnDisk("dailygift_date"));
        Assert.False(store.HasKey("gone"));
    }

    [Fact]
    public void AGroupWhileAnotherProgramHoldsTheDatabaseCostsTheFrameNothingAndIsStoredLater()
    {
        // Opened before the lock is taken, so only the group's write meets the held database.
        // Disposed by hand further down, because that must happen before the reopening.
        var store = Open();
        long mark;
        using (HoldDatabase())
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            using (store.Together())
                store.SetInt("diamonds", 25);
            // Kept in a variable outside the block, since the mark must still be unstored while
            // the lock is held and become stored after its release.
            mark = store.WriteMark;
            // Well under the second the database is held; room for a loaded machine.
            Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(250), clock.Elapsed.ToString());
            Assert.Equal(25, store.GetInt("diamonds"));
            Assert.False(store.IsStored(mark));
        }
        Assert.True(SpinWait.SpinUntil(() => store.IsStored(mark), TimeSpan.FromSeconds(10)));
        store.Dispose();

        using var reopened = Open();
        Assert.Equal(25, reopened.GetInt("diamonds"));
    }

    /// <summary>The value as another connection reads it from the file now, or null when the file has none.</summary>
    private object? StoredOnDisk(string key)
    {
        // Without pooling, disposal really closes the file, and read-only mode keeps the check
        // from creating or changing it. A missing key gives null, as ExecuteScalar finds no row.
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        select.Parameters.AddWithValue("$key", key);
        return select.ExecuteScalar();
    }

    [Fact]
    public void WritesWhileAnotherProcessHoldsTheDatabaseAreReadAtOnceAndStoredOnceItIsFree()
    {
        _scope.ExpectErrors("database is locked");
        var store = Open();
        using (var holder = HoldDatabase())
        {
            store.SetInt("diamonds", 40);
            Assert.Equal(40, store.GetInt("diamonds"));
            // Waits until a commit has really failed, so that the next read proves a failed write
            // does not lose the value.
            WaitForLoggedError(store, "SqlitePreferenceStore.Commit ex:");
            Assert.Equal(40, store.GetInt("diamonds"));
        }

        // The lock is free by now, so the value that failed to commit must be stored at the latest
        // here.
        store.Dispose();

        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("diamonds"));
    }

    [Fact]
    public void AnExitWhileTheDatabaseStaysHeldEndsAndNamesWhatWasNotStored()
    {
        _scope.ExpectErrors("database is locked", "values could not be stored");
        var store = Open();
        // Held to the end of the method, beyond the store's disposal, so Dispose has to give up by
        // itself.
        using var holder = HoldDatabase();
        store.SetInt("diamonds", 40);
        store.SetString("balls", ",3,");

        store.Dispose();

        // The report must be the last error logged and name each key that was lost.
        Assert.Contains("values could not be stored", Log.Errors[^1]);
        Assert.Contains("diamonds", Log.Errors[^1]);
        Assert.Contains("balls", Log.Errors[^1]);
    }

    [Fact]
    public void ADatabaseHeldWholeByAnotherProgramAtStartIsReportedAndNeverSetAside()
    {
        // Creates a valid database with its table, which the INSERT below needs.
        Open().Dispose();
        using var holder = HoldDatabase();
        using (var exclusive = holder.CreateCommand())
        {
            // COMMIT ends the transaction HoldDatabase began, as SQLite does not nest BEGIN.
            // Exclusive locking then aims to shut out readers too, where the write lock alone may
            // let them in.
            exclusive.CommandText = "COMMIT; PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO prefs VALUES ('x', 0, 1);";
            exclusive.ExecuteNonQuery();
        }

        var ex = Assert.Throws<PreferenceStoreBusyException>(() => new SqlitePreferenceStore(DbPath, new ManualWallClock(Noon), 1));

        Assert.Contains("held by another program", ex.Message);
        // A busy database is intact, so it must stay in place and not be treated like an
        // unreadable one.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.corrupt*"));
    }

    /// <summary>A second connection that takes the write lock, as another program holding the file would.</summary>
    private SqliteConnection HoldDatabase()
    {
        var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        connection.Open();
        using var begin = connection.CreateCommand();
        // IMMEDIATE takes the write lock now and not at the first write. The lock lasts until the
        // caller disposes the returned connection, which rolls the empty transaction back.
        begin.CommandText = "BEGIN IMMEDIATE;";
        begin.ExecuteNonQuery();
        return connection;
    }

    private static void WaitForLoggedError(IPreferenceStore store, string text)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Looks at the log before each Flush, so an error already there ends the wait at once.
        // After 20 s the assertion fails the test.
        while (!Log.Errors.Any(e => e.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no commit failure was logged");
            Thread.Sleep(20);
            store.Flush();
        }
    }

    [Fact]
    public void KeysAndValuesWithQuotesAndSqlAreStoredLiterally()
    {
        // Holds both kinds of quote and a complete statement. Pasted into SQL text it could end
        // the literal and drop the table; "plain" is there to show that the table survives.
        const string nasty = "a'b\"c'); DROP TABLE prefs; --";
        using (var store = Open())
        {
            store.SetString(nasty, nasty);
            store.SetInt("bestscore" + nasty, 9);
            store.SetInt("plain", 1);
        }

        using var reopened = Open();
        Assert.Equal(nasty, reopened.GetString(nasty));
        Assert.Equal(9, reopened.GetInt("bestscore" + nasty));
        Assert.Equal(1, reopened.GetInt("plain"));
    }

    [Fact]
    public void CorruptFileIsSetAsideUnderDatedNameAndAFreshStoreStarts()
    {
        _scope.ExpectErrors("the preference database was unreadable");
        File.WriteAllText(DbPath, "this is not a database, just some text that is long enough to matter");
        // Taken before opening, so the later comparison shows that setting the file aside logs
        // exactly one error.
        var errorsBefore = Log.Errors.Count;

        using (var store = Open())
        {
            Assert.Equal(DbPath + ".corrupt-20261222-201500", store.SetAsidePath);
            Assert.False(store.HasKey("diamonds"));
            store.SetInt("diamonds", 5);
        }

        // The unreadable file is moved with its content unchanged, so nothing in it is lost.
        Assert.Equal("this is not a database, just some text that is long enough to matter",
            File.ReadAllText(DbPath + ".corrupt-20261222-201500"));
        Assert.Equal(errorsBefore + 1, Log.Errors.Count);
        Assert.Contains("corrupt-20261222-201500", Log.Errors[^1]);
        using var reopened = Open();
        // Null means that this opening moved nothing: the fresh database is accepted the next
        // time.
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(5, reopened.GetInt("diamonds"));
    }

    /// <summary>
    /// "folder" is a marker for the test; the other entries are SQL that builds a readable database
    /// of the wrong shape: other column names, one column too many, and a view in place of the
    /// table.
    /// </summary>
    public static TheoryData<string> ForeignStores => new()
    {
        "folder",
        "CREATE TABLE prefs (name TEXT, amount INTEGER);",
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value, extra);",
        "CREATE TABLE other (key, type, value); CREATE VIEW prefs AS SELECT key, type, value FROM other;",
    };

    [Theory]
    [MemberData(nameof(ForeignStores))]
    public void AStoreThatIsNotOursIsSetAsideAndAFreshOneWorks(string state)
    {
        _scope.ExpectErrors("the preference database was unreadable");
        if (state == "folder")
        {
            Directory.CreateDirectory(DbPath);
            File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
        }
        else
        {
            // The path does not exist yet, so this creates a database holding only the foreign
            // schema.
            Sql(state);
        }

        using (var store = Open())
        {
            Assert.Equal(DbPath + ".corrupt-20261222-201500", store.SetAsidePath);
            store.SetInt("diamonds", 5);
        }

        Assert.Contains("moved to", Log.Errors[^1]);
        // File.Exists is false for a folder, so this also shows that a file has replaced it.
        Assert.True(File.Exists(DbPath));
        using var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(5, reopened.GetInt("diamonds"));
        // A folder must be moved with what is inside it.
        if (state == "folder")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(DbPath + ".corrupt-20261222-201500", "inside.txt")));
    }

    [Theory]
    [InlineData(SpecialFile.LinkToNull)]
    [InlineData(SpecialFile.Pipe)]
    [InlineData(SpecialFile.Loop)]
    [InlineData(SpecialFile.Dangling)]
    [InlineData(SpecialFile.LinkToZero)]
    public void AnEntrySqliteCannotOpenIsSetAsideItselfAndAFreshStoreWorks(string kind)
    {
        _scope.ExpectErrors("the preference database was unreadable");
        // Puts the entry at the database path itself, so the store meets it on opening.
        SpecialFile.Make(DbPath, kind);

        using (var store = Open())
        {
            Assert.Equal(DbPath + ".corrupt-20261222-201500", store.SetAsidePath);
            store.SetInt("diamonds", 5);
        }

        Assert.Contains("moved to", Log.Errors[^1]);
        // The link or pipe itself must have been moved, not a regular copy of what it leads to.
        Assert.NotEqual(FileKind.Regular, FileStatus.KindOfPath(DbPath + ".corrupt-20261222-201500"));
        // SQLite keeps its journal files beside the database. Opening through the link to the null
        // device could leave them in /dev, so the entry must be recognised first.
        Assert.False(File.Exists("/dev/null-wal") || File.Exists("/dev/null-journal"));
        using var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(5, reopened.GetInt("diamonds"));
    }

    [Fact]
    public void AValueThatDoesNotReadAsItsTypeReadsAsAbsentAndTheRestIsKept()
    {
        // Opening and closing a store creates the table that the raw INSERT fills.
        using (Open())
        {
        }
        // The columns are key, type and value; the rows read back below show 0 for int, 1 for
        // float and 2 for string. The bad rows hold NULL, text as an int, a number above the int
        // maximum of 2147483647, a blob as a string, and a type of 7.
        Sql("INSERT INTO prefs VALUES ('diamonds', 0, 40), ('nothing', 0, NULL), ('words', 0, 'many')," +
            " ('big', 0, 99999999999), ('blob', 2, x'00ff'), ('odd', 7, 1), ('speed', 1, 4.5), ('song', 2, 'a.mp3');");

        using var store = Open();

        // Single bad rows do not condemn the file: it stays in place, and those keys just count as
        // absent.
        Assert.Null(store.SetAsidePath);
        Assert.Equal(40, store.GetInt("diamonds"));
        Assert.Equal(4.5f, store.GetFloat("speed"));
        Assert.Equal("a.mp3", store.GetString("song"));
        foreach (var key in new[] { "nothing", "words", "big", "blob", "odd" })
            Assert.False(store.HasKey(key), key);
    }

    /// <summary>A value as committed to the file, read over a connection of its own; null when absent.</summary>
    private object? StoredValue(string key)
    {
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    private void Sql(string sql)
    {
        // The default mode creates a missing file, which the tests with a foreign schema rely on.
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void SecondCorruptionInTheSameSecondKeepsTheFirstCopy()
    {
        _scope.ExpectErrors("the preference database was unreadable");
        File.WriteAllText(DbPath, "garbage one, long enough to be read as a header by the database");
        // The first set-aside. The clock stands still, so the second one gets the same stamp and
        // must avoid the name already taken by adding "-2".
        Open().Dispose();
        File.WriteAllText(DbPath, "garbage two, long enough to be read as a header by the database");

        using var store = Open();

        Assert.Equal(DbPath + ".corrupt-20261222-201500-2", store.SetAsidePath);
        // The earlier copy must still hold its own text and not have been overwritten by the
        // second.
        Assert.StartsWith("garbage one", File.ReadAllText(DbPath + ".corrupt-20261222-201500"));
    }
}
