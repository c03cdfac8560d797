/*
 * Pins down how CSVReader splits a line, builds a grid from a text and turns a song table into
 * records. The three levels are tested in that order, and some rules differ between them: a split
 * line keeps doubled quotes, while the grid undoubles them. Malformed cells and rows are expected
 * to give zeros or be skipped, and an oversized table an empty grid with one logged error, not an
 * exception.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform;
using Quorvane.Catalog;

namespace Quorvane.Tests.Catalog;

public sealed class CSVReaderTests : IDisposable
{
    // Each test logs into a context of its own.
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// An empty field is kept at the start or in the middle but dropped after a final comma, so
    /// "a,b," gives two fields, while a trailing carriage return adds an empty third. Outer quotes
    /// go only when they enclose something: a bare pair stays as it is.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "a,,b", ["a", "", "b"] },
        { "a,b,", ["a", "b"] },
        { "a,b\r", ["a", "b", ""] },
        { "", [] },
        { ",a", ["", "a"] },
        { "\"x,y\",z", ["x,y", "z"] },
        { "\"say \"\"hi\"\"\",2", ["say \"\"hi\"\"", "2"] },
        { "\"\",b", ["\"\"", "b"] },
        { " a b ,c\"d", [" a b ", "c\"d"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void SplitCsvLineWithCommas(string line, string[] expected) =>
        Assert.Equal(expected, CSVReader.SplitCsvLine(line, true));

    [Fact]
    public void SplitCsvLineWithoutCommasSplitsAtAnyBlankOrCommaAndDropsEmpties() =>
        Assert.Equal(["a", "b", "c", "d"], CSVReader.SplitCsvLine(" a\t b,,c d ", false));

    [Fact]
    public void GridHasAnExtraEmptyColumnAndRowAndUndoublesQuotes()
    {
        var grid = CSVReader.SplitCsvGrid("k,v\n\n\"say \"\"hi\"\"\",x,y\n", true);

        // The indices are column, then row. The widest line has 3 fields and the text splits at
        // its 3 line breaks into 4 lines, so with one extra each way the grid is 4 by 5. Cells
        // without a field are null, not empty.
        Assert.Equal(4, grid.GetLength(0));
        Assert.Equal(5, grid.GetLength(1));
        Assert.Equal("k", grid[0, 0]);
        Assert.Null(grid[2, 0]);
        Assert.Null(grid[0, 1]);
        Assert.Equal("say \"hi\"", grid[0, 2]);
        Assert.Equal("y", grid[2, 2]);
        Assert.Null(grid[0, 3]);
        Assert.Null(grid[3, 2]);
        Assert.Null(grid[0, 4]);
    }

    /// <summary>
    /// The cases sit on both sides of each limit. MaxColumns - 1 commas stay within the width,
    /// MaxColumns commas and an "x" make one field too many; MaxLines - 1 line breaks make exactly
    /// MaxLines lines. The 30,000 commas show that one wide row between normal ones is enough for
    /// refusal.
    /// </summary>
    public static TheoryData<string, bool> Sizes => new()
    {
        { new string(',', CSVReader.MaxColumns - 1), true },
        { new string(',', CSVReader.MaxColumns) + "x", false },
        { "Key,English\n" + new string(',', 30_000) + "\nHELLO,Hello\n", false },
        { new string('\n', CSVReader.MaxLines - 1), true },
        { new string('\n', CSVReader.MaxLines), false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ATableWiderOrLongerThanTheLimitsIsRefusedAsAnEmptyGridWithOneLogLine(string text, bool read)
    {
        scope.ExpectErrors("CSVReader.SplitCsvGrid: refused a table");
        // Counted beforehand so the last check can tell one new error from none.
        var errors = Platform.Log.Errors.Count;

        var grid = CSVReader.SplitCsvGrid(text, true);

        Assert.Equal(read, grid.Length > 0);
        Assert.Equal(read ? errors : errors + 1, Platform.Log.Errors.Count);
    }

    [Fact]
    public void GridOfEmptyTextIsOneByTwo()
    {
        var grid = CSVReader.SplitCsvGrid("", true);
        // Even empty text counts as one line of no fields, and the extra column and row make that
        // 1 by 2.
        Assert.Equal((1, 2), (grid.GetLength(0), grid.GetLength(1)));
    }

    [Fact]
    public void GetConfigReadsColumnsByHeaderInAnyOrderAndIgnoresOthers()
    {
        // Headers and names have blanks around them to show they are trimmed. The second song's
        // empty version and unreadable numbers must read as 0 without losing the row.
        var songs = CSVReader.GetConfig(
            "Extra, Name ,Path,MP3 version,Type,Diamonds,StartTime,BMP\n" +
            "x, Song A ,a.mp3,3,LOCK,20,0.5,128.5\n" +
            "x,Song B,b.mp3,,OPEN,abc,zz,abc\n");

        Assert.Equal(["a.mp3", "b.mp3"], songs.Keys);
        var a = songs["a.mp3"];
        Assert.Equal(("Song A", 128.5f, 0.5f, 20, "LOCK", 3), (a.name, a.bmp, a.startTime, a.diamonds, a.type, a.version));
        var b = songs["b.mp3"];
        Assert.Equal((0f, 0f, 0, 0), (b.bmp, b.startTime, b.diamonds, b.version));
    }

    /// <summary>
    /// Header names are case-sensitive, so "path" gives no songs, and a row lacking either value is
    /// skipped without affecting its neighbours.
    /// </summary>
    [Theory]
    [InlineData("Path,Name\na.mp3,A\n", 1)]
    [InlineData("Path,Name\na.mp3,A\n\nb.mp3,B", 2)]
    [InlineData("path,Name\na.mp3,A", 0)]
    [InlineData("Path,Name\na.mp3,\n,B\nc.mp3", 0)]
    [InlineData("", 0)]
    [InlineData("Path,Name", 0)]
    public void GetConfigKeepsOnlyRowsWithPathAndName(string csv, int count) =>
        Assert.Equal(count, CSVReader.GetConfig(csv).Count);

    [Fact]
    public void GetConfigKeepsTheFirstRowOfAPathAndTheLastColumnOfARepeatedHeader()
    {
        var songs = CSVReader.GetConfig("Path,Name,Name\na.mp3,first,FIRST\na.mp3,second,SECOND");

        // "FIRST" comes from the first row's second Name column, so both rules show in one value.
        Assert.Equal("FIRST", Assert.Single(songs.Values).name);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1,5")]
    public void UnusableTempoReadsAsZero(string bmp) =>
        Assert.Equal(0f, CSVReader.GetConfig("Path,Name,BMP\na.mp3,A,\"" + bmp + "\"")["a.mp3"].bmp);
}
