/*
 * Drives the home song list with 2000 generated songs, whose fields follow from the index, so
 * expected results can be computed. Each test opens a HomeWorld, changes the scroll position, tab,
 * search text or width, and lets frames pass before reading the list, because rows are bound and
 * filters applied as the game runs. Matching works out independently what a search should find and
 * serves two of the tests. Others cover keyboard input, opening a song that has no row, and
 * layout.
 */
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>A long catalog: rows exist only for the songs in view, the tab and the search filter the records.</summary>
[Collection("Engine")]
public sealed class LongSongListTests
{
    private const int Songs = 2000;
    private static readonly string LastSong = Path(Songs - 1);

    private static string Path(int i) => "s" + i + ".mp3";

    /// <summary>Every tenth song is locked; names, artists and tags differ so each field can be searched.</summary>
    private static string Catalog() => "[" + string.Join(",", Enumerable.Range(0, Songs).Select(i =>
        $$"""{"path":"{{Path(i)}}","name":"Song {{i}}","artist":"{{(i % 2 == 0 ? "Even Band" : "Odd Trio")}}","tags":"{{(i % 7 == 0 ? "lofi,chill" : "dance")}}","type":"{{(i % 10 == 9 ? "LOCK" : "OPEN")}}","diamonds":30,"version":1,"categoryId":"{{1 + i % 3}}"}""")) + "]";

    /// <summary>
    /// Category ids in the catalog are 1 + i % 3, so tab 2 holds songs 1, 4, 7 and so on. Tab 0
    /// takes in the whole catalog.
    /// </summary>
    private static readonly string Categories = """[{"id":"0","kategori":"All"},{"id":"-1","kategori":"Favorites"},{"id":"2","kategori":"Two"}]""";

    [Fact]
    public void ScrollingThroughTheWholeListBindsTheRowsInViewAndMakesNoMoreThanAScreenful()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        ScrollView scroll = home.List.scrollListSong!;
        int screenful = home.List.MadeRows;
        Assert.InRange(screenful, 5, 30);

        // Steps of 700 can stop short of the end, so the end is visited separately below, where
        // the last song must have a row.
        for (float y = 0f; y <= scroll.MaxScroll; y += 700f)
        {
            scroll.ContentY = y;
            home.Game.Frames(1);
            Assert.InRange(home.List.BoundRows, 5, 30);
        }
        scroll.ContentY = scroll.MaxScroll;
        home.Game.Frames(1);
        int afterOnePass = home.List.MadeRows;
        SongItem last = home.Row(LastSong);
        Assert.True(last.GameObject.ActiveSelf);
        // 1999 % 10 is 9, so the catalog makes the last song a locked one.
        Assert.Equal(SONGTYPE.LOCK, last.type);
        // ShownY counts downward from the top while anchored positions go negative, hence the
        // sign. They are compared to one decimal.
        Assert.Equal(-home.List.ShownY(LastSong), UIRect.Of(last.GameObject).AnchoredPosition.Y, 1);

        scroll.ContentY = 0f;
        home.Game.Frames(1);
        Assert.Equal("s0.mp3", home.List.items.Values.MaxBy(row => UIRect.Of(row.GameObject).AnchoredPosition.Y)!.songID);
        // Going back to the top reuses rows already made. The first pass may make more than the
        // opening screenful, but no more than three times as many.
        Assert.Equal(afterOnePass, home.List.MadeRows);
        Assert.InRange(afterOnePass, screenful, 3 * screenful);
        Assert.Equal(Songs, home.List.ShownCount);
    }

    [Theory]
    [InlineData("0", "song 1999", "s1999")]
    [InlineData("0", "ODD trio", null)]
    [InlineData("0", "lofi", null)]
    [InlineData("2", "lofi", null)]
    [InlineData("0", "  no such song ", "")]
    public void TheSearchFindsTitlesArtistsAndTagsWithinTheTab(string tab, string query, string? expected)
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        home.List.ShowListSong(tab);

        home.List.Search(query);
        home.Game.Frames(1);

        // A null expectation means that the result is computed by Matching; an empty one means
        // that nothing is found and the no-results sign must show. The query with spaces around it
        // checks trimming.
        Assert.Equal(expected ?? Matching(tab, query), home.Shown());
        Assert.Equal(expected == "", home.List.noResults!.ActiveSelf);
        Assert.Equal(0f, home.List.scrollListSong!.ContentY);
    }

    /// <summary>The songs a fresh search of the whole catalog finds, as <see cref="HomeWorld.Shown"/> lists them.</summary>
    private static string Matching(string tab, string query)
    {
        string trimmed = query.Trim();
        // These conditions repeat the formulas in Catalog for category, name, artist and tags.
        // Change both together, or the expected lists no longer describe the catalog.
        IEnumerable<int> matching = Enumerable.Range(0, Songs).Where(i => tab == "0" || (1 + i % 3).ToString() == tab).Where(i =>
            ("Song " + i).Contains(trimmed, StringComparison.OrdinalIgnoreCase)
            || (i % 2 == 0 ? "Even Band" : "Odd Trio").Contains(trimmed, StringComparison.OrdinalIgnoreCase)
            || (i % 7 == 0 ? "lofi,chill" : "dance").Contains(trimmed, StringComparison.OrdinalIgnoreCase));
        return string.Join(",", matching.Select(i => "s" + i));
    }

    [Fact]
    public void TypingErasingAndReplacingTheTextShowWhatAFreshSearchFinds()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        // Typed a key at a time, erased, typed again in other letter cases, replaced at once, and across a tab change.
        (string Tab, string Query)[] texts =
        [
            ("0", "s"), ("0", "so"), ("0", "song"), ("0", "song 1"), ("0", "song 19"), ("0", "song 1"), ("0", "song"),
            ("0", "SONG 19"), ("0", "Song 199"), ("0", "odd"), ("0", "od"), ("0", ""), ("0", "o"), ("2", "o"),
            ("2", "od"), ("2", "o"), ("2", ""), ("0", "lofi"), ("0", "lofi x"), ("0", "lof"),
        ];
        string tab = "0";
        // One list goes through the whole sequence, so results left over from a longer or an
        // earlier query would show up as a mismatch with Matching.
        foreach ((string Tab, string Query) text in texts)
        {
            if (text.Tab != tab)
            {
                tab = text.Tab;
                // Only the tab changes here. The search that follows may repeat the same text, as
                // in the step from tab 0 to tab 2 with "o".
                home.List.ShowListSong(tab);
            }
            home.List.Search(text.Query);
            home.Game.Frames(1);
            Assert.True(Matching(tab, text.Query) == home.Shown(), $"tab {tab}, \"{text.Query}\"");
            // An empty query shows the whole tab, so the no-results sign is expected only when
            // there is text and nothing matches.
            Assert.Equal(text.Query.Length > 0 && home.Shown() == "", home.List.noResults!.ActiveSelf);
        }
    }

    [Fact]
    public void TypingOnTheSongsTabSearchesBackspaceErasesAndTheBackKeyClearsBeforeAskingToQuit()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();

        home.Input.Type("Song 19");
        home.Game.Frames(1);
        home.Input.Type("99");
        home.Game.Frames(1);
        Assert.Equal("s1999", home.Shown());
        home.Input.TapKey(Key.Backspace);
        home.Game.Frames(1);
        Assert.Equal("Song 199", home.List.SearchText);
        // "Song 199" matches song 199 and songs 1990 to 1999, which makes 11.
        Assert.Equal(11, home.List.ShownCount);

        // The first press is used up by clearing the search and must not open the exit popup; the
        // second finds no text and does.
        home.Back();
        Assert.Equal("", home.List.SearchText);
        Assert.Equal(Songs, home.List.ShownCount);
        Assert.Null(ExitPopUp.instance);
        home.Back();
        Assert.NotNull(ExitPopUp.instance);
    }

    [Fact]
    public void ASpaceAloneStartsNoSearchAndAPopupTakesTheKeys()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();

        home.Input.Type(" ");
        home.Game.Frames(1);
        Assert.Equal("", home.List.searchBox!.Value);
        Util.ShowPopUp(Credit.AssetName);
        // Gives the popup time to open before the keys are typed.
        home.Game.Seconds(0.4);
        home.Input.Type("abc");
        home.Game.Frames(1);

        Assert.Equal("", home.List.searchBox.Value);
    }

    [Fact]
    public void ASongOpenedOutOfViewIsOpenWhenItsRowComesIntoView()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        // The song must have no row at this point, or the test would not show that a row made
        // later takes its type from the updated record.
        Assert.False(home.List.items.ContainsKey(LastSong));

        CoreData.instance!.Wallet.Give(new OwnedItem(OwnedKind.SONG, LastSong));
        home.List.OpenSongByID(LastSong);
        home.List.scrollListSong!.ContentY = home.List.scrollListSong.MaxScroll;
        home.Game.Frames(1);

        Assert.Equal(SONGTYPE.OPEN, home.Row(LastSong).type);
        // The type passed in is LOCK, so OPEN has to come from what is stored for the player.
        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType(LastSong, "LOCK"));
    }

    [Fact]
    public void AWideListShowsItsSongsSideBySide()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        UIRect holder = UIRect.Of(home.List.GameObject);

        holder.SizeDelta = holder.SizeDelta with { X = 600f };
        home.Game.Frames(2);

        Assert.Equal(2, home.List.Columns);
        UIRect first = UIRect.Of(home.Row(Path(0)).GameObject);
        UIRect second = UIRect.Of(home.Row(Path(1)).GameObject);
        UIRect third = UIRect.Of(home.Row(Path(2)).GameObject);
        Assert.Equal(first.AnchoredPosition.Y, second.AnchoredPosition.Y);
        // The second song starts no further left than the first one ends, so the two don't
        // overlap. The third returns to the first column, one line lower.
        Assert.True(second.AnchorMin.X >= first.AnchorMax.X);
        Assert.Equal(first.AnchorMin.X, third.AnchorMin.X);
        Assert.True(third.AnchoredPosition.Y < first.AnchoredPosition.Y);
    }

    [Fact]
    public void AtTheEndOfTheListTheLastRowsHeartIsClearOfTheScrollToTopButton()
    {
        using var home = new HomeWorld(Catalog(), Categories).Open();
        ScrollView scroll = home.List.scrollListSong!;

        scroll.ContentY = scroll.MaxScroll;
        home.Game.Frames(3);

        // The button has to be showing, or the comparison of the two rectangles would prove
        // nothing.
        Assert.True(home.List.upButton!.ActiveSelf);
        CanvasRect heart = UIRect.Of(home.Row(LastSong).GameObject.Find("Favorite")!).Rect;
        CanvasRect button = UIRect.Of(home.List.upButton).Rect;
        // The heart's lowest y lies above the button's highest, so they share no height and a tap
        // on one can't land on the other.
        Assert.True(heart.YMin > button.YMax, $"heart {heart} under the button {button}");
    }
}
