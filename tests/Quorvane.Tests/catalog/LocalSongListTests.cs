/*
 * Checks the text form of the imported song list by passing items through LocalSongList.Write and
 * feeding written or handmade text to LocalSongList.Read. Path and name are stored as Base64, so
 * commas, quotes and line breaks in them cannot split a row. Read replaces a bad tempo or start
 * time and keeps the row, but skips a row whose path or name it cannot decode.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Catalog;
using Quorvane.Platform;

namespace Quorvane.Tests.Catalog;

public sealed class LocalSongListTests : IDisposable
{
    // Each test logs into a context of its own.
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void WriterProducesTheDocumentedRowAndHeader()
    {
        var song = new Item("/sdcard/Music/a.mp3", "a", 100, 0, 0, "OPEN", 0);

        Assert.Equal("Path,Name,BMP,StartTime,Diamonds,Type,MP3 version\n" +
                     "L3NkY2FyZC9NdXNpYy9hLm1wMw==,YQ==,100,0,0,OPEN,0", LocalSongList.Write([song]));
        // An empty list is the header with its newline; with rows, the last row has no newline
        // after it.
        Assert.Equal("Path,Name,BMP,StartTime,Diamonds,Type,MP3 version\n", LocalSongList.Write([]));
    }

    [Fact]
    public void RoundTripKeepsOrderAndFieldsAndForcesOpen()
    {
        Item[] songs =
        [
            new("/music/b, \"odd\".mp3", "Bé, \"quoted\"\nline", 128.25f, 0.75f, 5, "LOCK", 3),
            new("/music/a.mp3", "A", 49.9f, 0, 0, "OPEN", 0),
            new("/music/c.mp3", "C", 50f, 1.5f, 0, "VIDEO", 1),
        ];

        var read = LocalSongList.Read(LocalSongList.Write(songs));

        Assert.Equal(["/music/b, \"odd\".mp3", "/music/a.mp3", "/music/c.mp3"], read.Select(s => s.path));
        Assert.Equal(["Bé, \"quoted\"\nline", "A", "C"], read.Select(s => s.name));
        // 49.9 comes back as the default of 100 while 50 is kept, so 50 still counts as a usable
        // tempo.
        Assert.Equal([128.25f, 100f, 50f], read.Select(s => s.bmp));
        Assert.Equal([0.75f, 0f, 1.5f], read.Select(s => s.startTime));
        Assert.Equal([5, 0, 0], read.Select(s => s.diamonds));
        Assert.Equal([3, 0, 1], read.Select(s => s.version));
        // LOCK and VIDEO went in, so the stored type is not what decides: an imported song is open
        // whatever its row says.
        Assert.All(read, s => Assert.Equal("OPEN", s.type));
    }

    [Fact]
    public void ABeatMapIsKeptInALastColumnThatTheFirstColumnsReadWithout()
    {
        // One song with beats is enough to add the column for the whole list; the steady song then
        // has no beats in it and reads as null.
        Item[] songs =
        [
            new("/music/steady.mp3", "S", 120, 0.5f, 0, "OPEN", 0),
            new("/music/live.mp3", "L", 110, 0.25f, 0, "OPEN", 0) { beats = [0.25, 0.7958, 1.3421] },
        ];

        var text = LocalSongList.Write(songs);
        var read = LocalSongList.Read(text);
        // To a reader that does not know the column, it is one it skips.
        var older = LocalSongList.Read(text.Replace(",Beats\n", ",Later\n", StringComparison.Ordinal));

        Assert.StartsWith(LocalSongList.Header + ",Beats\n", text, StringComparison.Ordinal);
        Assert.Null(read[0].beats);
        Assert.Equal([0.25, 0.7958, 1.3421], read[1].beats!);
        Assert.Equal([(120f, 0.5f), (110f, 0.25f)], read.Select(s => (s.bmp, s.startTime)));
        Assert.Equal(read.Select(s => (s.path, s.bmp, s.startTime)), older.Select(s => (s.path, s.bmp, s.startTime)));
        Assert.All(older, s => Assert.Null(s.beats));
        // Without beats in the list the column is left out, so such a file keeps the plain header.
        Assert.DoesNotContain("Beats", LocalSongList.Write([songs[0]]), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.5 0.4")]
    [InlineData("0.5 NaN")]
    [InlineData("0.5")]
    [InlineData("0.5 x")]
    public void ABeatMapThatIsNoRisingListOfTimesIsDropped(string cell)
    {
        // The cells are a falling pair, a NaN, a single time and a word. Each costs the row its
        // beats only: the song itself must still be read.
        var read = LocalSongList.Read(LocalSongList.Header + ",Beats\nYQ==,YQ==,100,0,0,OPEN,0," + cell + "\n");

        Assert.Null(Assert.Single(read).beats);
    }

    [Fact]
    public void ATempoThatIsNoNumberOrTooFastIsReadAsTheDefaultAndWrittenBackSo()
    {
        var csv = LocalSongList.Header + "\n" +
                  "YQ==,YQ==,NaN,0,0,OPEN,0\n" +
                  "Yg==,Yg==,1000000,1e9,0,OPEN,0\n";

        var read = LocalSongList.Read(csv);

        // NaN and 1000000 both become 100, and the start time of 1e9 becomes 0. Writing the items
        // again therefore stores the repaired values.
        Assert.Equal([100f, 100f], read.Select(s => s.bmp));
        Assert.Equal([0f, 0f], read.Select(s => s.startTime));
        Assert.DoesNotContain("NaN", LocalSongList.Write(read), StringComparison.Ordinal);
        Assert.DoesNotContain("1000000", LocalSongList.Write(read), StringComparison.Ordinal);
    }

    [Fact]
    public void RowsNotWrittenByTheWriterAreSkipped()
    {
        scope.ExpectErrors("RemoteFilesData.LoadSongLocal ex: skipped a row");
        var csv = LocalSongList.Header + "\n" +
                  "a.mp3,YQ==,100,0,0,OPEN,0\n" +
                  "not base64!,YQ==,100,0,0,OPEN,0\n" +
                  "YQ==,%%%,100,0,0,OPEN,0\n" +
                  "/w==,YQ==,100,0,0,OPEN,0\n" +
                  "Yg==,Yg==,abc,0,0,OPEN,0\n";

        var read = LocalSongList.Read(csv);

        // Only the last row survives: its tempo of abc falls back to 100, while a bad path or name
        // drops the row. The fourth row's path is well-formed Base64 and is refused all the same.
        var only = Assert.Single(read);
        Assert.Equal(("b", "b", 100f), (only.path, only.name, only.bmp));
        // Four rows are skipped but three errors are expected, so the error count is not a count
        // of skipped rows.
        Assert.Equal(3, Log.Errors.Count);
    }
}
