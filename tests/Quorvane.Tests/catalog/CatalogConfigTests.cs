/*
 * Covers CatalogConfig.TryParse, which turns the JSON song list into records keyed by path, from
 * either text or UTF-8 bytes. The tests separate three outcomes: a value outside its range is
 * replaced by a default with a warning, an unusable record is skipped, and a document that is
 * malformed or has a wrongly typed value fails as a whole with no songs. The log is part of the
 * contract, so each test runs in its own EngineScope.
 */
using System.Text;
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.Catalog;

public sealed class CatalogConfigTests : IDisposable
{
    // Each test logs into a context of its own.
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void ReadsEveryFieldWithKeysInAnyCase()
    {
        // Key case is mixed on purpose, and the unknown key holds an array, so the parser has to
        // skip a nested value and not just a plain one.
        Assert.True(CatalogConfig.TryParse("""
            [{"PATH":"a.mp3","Name":"A","bmp":120.5,"starttime":0.25,"diamonds":30,"TYPE":"LOCK",
              "version":2,"tags":"pop","theme":3,"categoryid":"4","unknown":[1,2]}]
            """, out var songs));

        var a = Assert.Single(songs.Values);
        Assert.Equal(("a.mp3", "A", 120.5f, 0.25f, 30, "LOCK", 2, "pop", 3, "4"),
            (a.path, a.name, a.bmp, a.startTime, a.diamonds, a.type, a.version, a.tags, a.theme, a.categoryId));
    }

    [Fact]
    public void TheDownloadedBytesReadAsTheTextAndRepeatedValuesAreOneString()
    {
        string longArtist = new('a', 300);
        string json = $$"""
            [{"path":"a.mp3","type":"OPEN","tags":"pop,rock","categoryId":"1","artist":"{{longArtist}}"},
             {"path":"b.mp3","type":"\u004FPEN","tags":"pop,rock","categoryId":"1","artist":"{{longArtist}}"},
             {"path":"c.mp3","type":null,"tags":"Ωμέγα","categoryId":"2"}]
            """;
        // The byte form may start with a UTF-8 byte order mark, which has to be skipped before the
        // JSON.
        Assert.True(CatalogConfig.TryParse([.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)], out var songs));

        Item a = songs["a.mp3"], b = songs["b.mp3"], c = songs["c.mp3"];
        Assert.Equal(("OPEN", "pop,rock", "1", longArtist), (b.type, b.tags, b.categoryId, b.artist));
        Assert.Same(a.type, b.type);
        Assert.Same(a.tags, b.tags);
        Assert.Same(a.categoryId, b.categoryId);
        Assert.Equal((null, "Ωμέγα", "2", null), (c.type, c.tags, c.categoryId, c.artist));
    }

    [Fact]
    public void AbsentKeysLeaveTheEmptyRecordValuesExceptANoTempoWhichPlaysAtTheDefault()
    {
        Assert.True(CatalogConfig.TryParse("""[{"path":"a.mp3"}]""", out var songs));

        var a = songs["a.mp3"];
        // Absent strings are null except tags, which is empty, and an absent tempo is 100 rather
        // than 0.
        Assert.Equal((null, 100f, 0f, 0, null, "", null), (a.name, a.bmp, a.startTime, a.diamonds, a.type, a.tags, a.categoryId));
    }

    /// <summary>
    /// The bounds reject tiny and negative values as well as huge ones: 1e-30 is above zero yet
    /// still too small for a tempo.
    /// </summary>
    [Theory]
    [InlineData("\"bmp\": 1e6", "bmp", 100f, 0.5f, 10)]
    [InlineData("\"bmp\": 1e-30", "bmp", 100f, 0.5f, 10)]
    [InlineData("\"bmp\": -120", "bmp", 100f, 0.5f, 10)]
    [InlineData("\"bmp\": 300.5", "bmp", 100f, 0.5f, 10)]
    [InlineData("\"startTime\": 1e9", "startTime", 120f, 0f, 10)]
    [InlineData("\"startTime\": -0.5", "startTime", 120f, 0f, 10)]
    [InlineData("\"diamonds\": -2000000000", "diamonds", 120f, 0.5f, 0)]
    public void ASongNumberOutsideItsRangeTakesTheDefaultWithOneLine(string field, string name, float bmp, float startTime,
        int diamonds)
    {
        // The tested field is appended after a valid one of the same name, and the later value
        // counts. With "bmp":120 followed by 1e6 the result is the default 100, not the earlier
        // 120.
        string json = """[{"path":"a.mp3","bmp":120,"startTime":0.5,"diamonds":10,""" + field + "}]";
        // Opened before parsing so that it catches the warning.
        using var warnings = new LoggedWarnings();

        Assert.True(CatalogConfig.TryParse(json, out var songs));

        var a = songs["a.mp3"];
        Assert.Equal((bmp, startTime, diamonds), (a.bmp, a.startTime, a.diamonds));
        // One line that names the song and the field, so a bad catalog entry can be found from the
        // log.
        Assert.Single(warnings.Lines("Quorvane CatalogConfig.TryParse: a.mp3 " + name + " "));
    }

    [Fact]
    public void SongNumbersAtTheEdgesOfTheirRangesAreKept()
    {
        Assert.True(CatalogConfig.TryParse("""
            [{"path":"a.mp3","bmp":50,"startTime":600},{"path":"b.mp3","bmp":300,"startTime":0,"diamonds":1000000}]
            """, out var songs));

        Assert.Equal((50f, 600f), (songs["a.mp3"].bmp, songs["a.mp3"].startTime));
        Assert.Equal((300f, 0f, 1000000), (songs["b.mp3"].bmp, songs["b.mp3"].startTime, songs["b.mp3"].diamonds));
        // Each default must lie in its own range, or replacing a bad value would put in another
        // one out of range.
        Assert.All(SongFields.All, field => Assert.True(field.Range.Contains(field.Default), field.Name));
    }

    /// <summary>
    /// The opposite of CSVReader.GetConfig, which keeps the first row of a repeated path. Here "A2"
    /// replaces "A1", but a.mp3 stays ahead of b.mp3.
    /// </summary>
    [Fact]
    public void RepeatedPathTakesTheLaterValuesAtTheEarlierPlace()
    {
        Assert.True(CatalogConfig.TryParse("""
            [{"path":"a.mp3","name":"A1"},{"path":"b.mp3","name":"B"},{"path":"a.mp3","name":"A2"}]
            """, out var songs));

        Assert.Equal(["a.mp3", "b.mp3"], songs.Keys);
        Assert.Equal("A2", songs["a.mp3"].name);
    }

    /// <summary>
    /// Anything but a plain file name is refused, even "songs/a.mp3", which only points to a
    /// subfolder; the drive form "C:evil.mp3" has no slash at all.
    /// </summary>
    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("/etc/passwd")]
    [InlineData("songs/a.mp3")]
    [InlineData("..")]
    [InlineData("C:evil.mp3")]
    public void ASongWhosePathWouldLeaveTheDataFolderIsSkipped(string path)
    {
        // Parsing still succeeds and the good song after the bad one is kept; the refusal shows
        // only in the log.
        Assert.True(CatalogConfig.TryParse("[{\"path\":\"" + path + "\",\"name\":\"X\"},{\"path\":\"b.mp3\",\"name\":\"B\"}]", out var songs));

        Assert.Equal(["b.mp3"], songs.Keys);
        Assert.Contains(Log.Errors, e => e.Contains("not a plain file name", StringComparison.Ordinal));
        Log.ClearErrors();
    }

    [Fact]
    public void EmptyArrayAndRecordsWithoutPathGiveNoSongsButNoFailure()
    {
        Assert.True(CatalogConfig.TryParse("[]", out var none));
        Assert.Empty(none);
        // A null record, a missing path and an empty path are each passed over, unlike the number
        // records [1,2] in the next test, which fail the document.
        Assert.True(CatalogConfig.TryParse("""[null,{"name":"x"},{"path":""}]""", out var pathless));
        Assert.Empty(pathless);
    }

    /// <summary>
    /// One wrongly typed value rejects the entire list, in contrast to an out-of-range number:
    /// diamonds of 1.5 fails here, while -2000000000 above only falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"path\":\"a.mp3\"")]
    [InlineData("{\"path\":\"a.mp3\"}")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("[{\"path\":\"a.mp3\",\"bmp\":\"fast\"}]")]
    [InlineData("[{\"path\":\"a.mp3\",\"diamonds\":1.5}]")]
    [InlineData("[{\"path\":7}]")]
    [InlineData("[{\"path\":\"a.mp3\",\"type\":7}]")]
    [InlineData("[{\"path\":\"a.mp3\",\"tags\":[\"pop\"]}]")]
    [InlineData("")]
    public void BrokenDocumentFailsWithOneLoggedError(string json)
    {
        scope.ExpectErrors("CatalogConfig.TryParse ex:");
        Assert.False(CatalogConfig.TryParse(json, out var songs));

        // On failure songs is still an empty collection and not null, so it can be read without a
        // check.
        Assert.Empty(songs);
        Assert.StartsWith("Quorvane CatalogConfig.TryParse ex:", Assert.Single(Log.Errors));
    }
}
