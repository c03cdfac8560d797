/*
 * Tests the static helpers of Util: titles, board ids, round pictures, base64, folders and the
 * rating link, plus the address check of RecordingBrowser. The helpers are mostly called directly
 * with small inputs; only the rating test needs a TestGame, because it reads the browser and the
 * preferences from the engine. An EngineScope held by the class surrounds each case.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Platform.UI;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class UtilTests : IDisposable
{
    // Each test logs into a context of its own.
    private readonly EngineScope scope = new();

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so a scope lives for
    /// exactly one case.
    /// </summary>
    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Separators become spaces and a title keeps at most 22 characters before the dots: 22 stay
    /// whole, 23 are cut. In the last row the emoji takes two chars, the 22nd and 23rd, so the cut
    /// falls back to 21 and does not split it.
    /// </summary>
    [Theory]
    [InlineData("my-song_name,live", "my song name live")]
    [InlineData("abcdefghij-klmnopqrstu", "abcdefghij klmnopqrstu")]
    [InlineData("abcdefghijklmnopqrstuvw", "abcdefghijklmnopqrstuv...")]
    [InlineData("", "")]
    [InlineData("abcdefghijklmnopqrstu🎵 and more", "abcdefghijklmnopqrstu...")]
    public void FileNamesBecomeShortTitles(string fileName, string title) =>
        Assert.Equal(title, Util.FileNameToTitle(fileName));

    /// <summary>
    /// The extension is dropped on the way to a board id and put back on the way to a song, while
    /// Total stays the same both ways.
    /// </summary>
    [Theory]
    [InlineData("amber_skyline.mp3", "amber_skyline")]
    [InlineData("Total", "Total")]
    public void BoardIdsRoundTrip(string song, string board)
    {
        Assert.Equal(board, Util.SongToBoardId(song));
        Assert.Equal(song, Util.BoardToSongId(board));
    }

    [Fact]
    public void RoundTextureClearsOutsideTheCircle()
    {
        var square = new Picture(6, 6);
        var red = new UiColor(255, 0, 0);
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
                square[x, y] = red;
        }

        var round = Util.RoundTexture(square);

        // c = 6 / 2 - 1 = 2: the circle has radius 2 around (2, 2), so the last row and column lie outside it.
        Assert.Equal((6, 6), (round.Width, round.Height));
        Assert.Equal(red, round[2, 2]);
        // At distance exactly 2 the pixel is kept, so the edge belongs to the circle; (4, 4) lies
        // about 2.83 away and is cleared.
        Assert.Equal(red, round[4, 2]);
        Assert.Equal(red, round[2, 0]);
        Assert.Equal(UiColor.Clear, round[0, 0]);
        Assert.Equal(UiColor.Clear, round[5, 2]);
        Assert.Equal(UiColor.Clear, round[4, 4]);
        // The source keeps its corner, so the rounding must be done on a copy.
        Assert.Equal(red, square[0, 0]);
    }

    [Theory]
    [InlineData("Đêm trăng, \"quotes\"\nand lines")]
    [InlineData("")]
    public void Base64RoundTrips(string text) => Assert.Equal(text, Util.Base64Decode(Util.Base64Encode(text)));

    /// <summary>
    /// The first input holds characters outside the base64 alphabet and the second is well formed,
    /// yet both must give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("/w==")]
    public void Base64OfNoTextIsNull(string base64) => Assert.Null(Util.Base64Decode(base64));

    [Fact]
    public void FoldersAndTheirParents()
    {
        var folder = Directory.CreateTempSubdirectory("quorvane-util-").FullName;
        try
        {
            // The trailing separator must be ignored; Path.GetDirectoryName alone would return the
            // folder itself for such a path.
            Assert.Equal(Path.GetDirectoryName(folder), Util.GetParentFolder(folder + Path.DirectorySeparatorChar));
            Assert.Null(Util.GetParentFolder(Path.GetPathRoot(folder)!));
            Assert.True(Util.CanReadDirectory(folder));
            Assert.False(Util.CanReadDirectory(Path.Combine(folder, "gone")));
        }
        finally
        {
            // This delete is not recursive and works because nothing is put into the folder.
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void RatingOpensTheStorePageAndStopsAsking()
    {
        using var game = new TestGame();
        Util.RateUs();
        var browser = Assert.IsType<RecordingBrowser>(Engine.Browser);
        // Exactly one page may be opened, and the stored Rated value is what marks the question as
        // answered.
        var url = Assert.Single(browser.Opened);
        Assert.Matches("^https://[^/]+/store/apps/details\\?id=com\\.quorvane\\.game$", url);
        Assert.Equal(RateUs.Rated, Engine.Prefs.GetInt(RateUs.RateLaterKey, 0));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/store/apps")]
    public void OnlyWebAddressesAreOpened(string url)
    {
        var browser = new RecordingBrowser();
        Assert.False(browser.Open(url));
        Assert.Empty(browser.Opened);
        // Drops whatever errors the refusal logged, so that none remain when the case ends.
        Log.ClearErrors();
    }
}
