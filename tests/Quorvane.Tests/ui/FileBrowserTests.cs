/*
 * Drives the song import browser on real folders of the disk. A test fills the music folder of an
 * ImportWorld first, then opens the browser, because the entries are read from what is on disk at
 * that time. After that it taps rows through Item_Click, lets two frames pass for the new folder
 * to list, and reads the entries, the current folder or the message shown. Entries holds the full
 * listing, while buttonList holds the rows bound to the part in view.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>The browser on the folders players really have: odd names, huge folders, links, folders that go away.</summary>
public sealed class FileBrowserTests
{
    [Fact]
    public void AFolderListsItsFoldersThenItsAudioFilesInAnyLetterCaseButNotImportedOrHiddenOnes()
    {
        using var world = new ImportWorld();
        // Six names carry an audio extension in mixed letter case, two are other kinds of file. Of
        // the six, the one with a leading dot counts as hidden and done.mp3 is registered as
        // imported below, which leaves four.
        foreach (string name in new[] { "b.MP3", "a.flac", "c.Ogg", "d.wav", "notes.txt", "cover.jpg", ".secret.mp3", "done.mp3" })
            File.WriteAllBytes(Path.Combine(world.Music, name), [1]);
        Directory.CreateDirectory(Path.Combine(world.Music, "Zed"));
        Directory.CreateDirectory(Path.Combine(world.Music, "album_one"));
        Directory.CreateDirectory(Path.Combine(world.Music, ".cache"));
        // The import is recognised by its path, so the item carries the full path of the file
        // written above, and it is added before the browser opens.
        RemoteFilesData.instance!.AddSongLocal(new Item(Path.Combine(world.Music, "done.mp3"), "done", 100, 0, 0, "OPEN", 0));

        FileSelector browser = world.OpenBrowser();

        // An underscore in a folder name is shown as a space. "album one" comes before "Zed", so
        // the order ignores letter case; by character codes the capital Z would be first.
        Assert.Equal(["album one", "Zed", "a.flac", "b.MP3", "c.Ogg", "d.wav"], browser.Entries.Select(e => e.Title));
        Assert.Equal([true, true, false, false, false, false], browser.Entries.Select(e => e.IsFolder));
    }

    [Fact]
    public void TenThousandFilesListWithOnlyTheRowsInViewAndScrollToTheLast()
    {
        using var world = new ImportWorld();
        string big = Path.Combine(world.Music, "big");
        Directory.CreateDirectory(big);
        // Five padded digits make the order by name equal to the order by number, so "track
        // 09999.mp3" is sure to be the last row.
        for (int i = 0; i < 10_000; i++)
            File.WriteAllBytes(Path.Combine(big, "track " + i.ToString("00000") + ".mp3"), []);
        FileSelector browser = world.OpenBrowser();

        browser.buttonList.Single(r => r.path == big).Item_Click();
        world.Game.Frames(2);
        Assert.Equal(10_000, browser.Entries.Count);
        Assert.InRange(browser.buttonList.Count, 1, FileSelector.PooledRows);

        ScrollView scroll = browser.scroll!;
        scroll.ContentY = scroll.MaxScroll;
        world.Game.Frames(1);
        Assert.Contains(browser.buttonList, r => r.title!.Content == "track 09999.mp3");
        Assert.InRange(browser.buttonList.Count, 1, FileSelector.PooledRows);
        // The content may hold more children than the bound rows, but at most twice the pool:
        // scrolling to the end has to reuse rows instead of adding new ones.
        Assert.InRange(browser.Transform.Find("Window/ScrollView Files/Content")!.ChildCount, 1, 2 * FileSelector.PooledRows);
    }

    [Fact]
    public void LinkLoopsAndDanglingLinksAreNotListedAndALinkToItselfOpensWithoutEnd()
    {
        using var world = new ImportWorld();
        // The two folder links point at each other and so resolve to nothing, gone.mp3 points at a
        // missing file, and "again" points at the folder that holds it.
        Directory.CreateSymbolicLink(Path.Combine(world.Music, "ping"), Path.Combine(world.Music, "pong"));
        Directory.CreateSymbolicLink(Path.Combine(world.Music, "pong"), Path.Combine(world.Music, "ping"));
        File.CreateSymbolicLink(Path.Combine(world.Music, "gone.mp3"), Path.Combine(world.Music, "nowhere.mp3"));
        Directory.CreateSymbolicLink(Path.Combine(world.Music, "again"), world.Music);
        world.Song("song.mp3");

        FileSelector browser = world.OpenBrowser();
        // The two looping links have no row, but the dangling gone.mp3 keeps its row; the import
        // further down shows what choosing it does.
        Assert.Equal(["again", "gone.mp3", "song.mp3"], browser.Entries.Select(e => e.Title));

        browser.buttonList.Single(r => r.title!.Content == "again").Item_Click();
        world.Game.Frames(2);
        // The current folder keeps the path through the link, not the link's target, so going up
        // leads back to where the tap was made.
        Assert.Equal(Path.Combine(world.Music, "again"), browser.currentFolder);
        Assert.Contains(browser.Entries, e => e.Title == "song.mp3");

        // The link that leads nowhere is a file that cannot be imported, said in words.
        browser.Up_Click();
        world.Game.Frames(2);
        world.Import("gone.mp3");
        Assert.Contains("gone", world.Message);
        Assert.Empty(RemoteFilesData.instance!.localSongList);
    }

    [Fact]
    public void AFolderThatVanishesWhileOpenSaysSoAndTheBrowserGoesOn()
    {
        using var world = new ImportWorld();
        string album = Path.Combine(world.Music, "album");
        world.Song("one.mp3", "album");
        FileSelector browser = world.OpenBrowser();
        // Deleted after the listing, so the browser still has a row for a folder that no longer
        // exists.
        Directory.Delete(album, recursive: true);

        browser.buttonList.Single(r => r.path == album).Item_Click();
        world.Game.Frames(2);
        Assert.Equal(Util.Localized("FAILED_LOAD_FOLDER") + album, world.Message);
        Assert.True(browser.statusText!.GameObject.ActiveSelf);

        // Going up has to work from the failed folder too, or the player would be stuck there.
        browser.Up_Click();
        world.Game.Frames(2);
        Assert.Equal(world.Music, browser.currentFolder);
    }

    [Fact]
    public void AStoredFolderThatIsGoneIsForgottenAndAKeptOneOpensAgainSayingWhichItIs()
    {
        using var world = new ImportWorld();
        string album = Path.Combine(world.Music, "album");
        world.Song("one.mp3", "album");
        FileSelector browser = world.OpenBrowser();
        Assert.Equal("Showing your Music folder", browser.WhereShown());
        browser.buttonList.Single(r => r.path == album).Item_Click();
        world.Game.Frames(2);
        browser.Close();
        // The remembered folder is read once the closing has had half a second to run.
        world.Game.Seconds(0.5);
        Assert.Equal(album, FileSelector.GetCurrentFolder());

        Assert.Equal(album, world.OpenBrowser().currentFolder);
        Assert.StartsWith("Showing ", world.Browser!.WhereShown());
        Assert.EndsWith("album", world.Browser.WhereShown());
        world.Browser!.Close();
        world.Game.Seconds(0.5);
        Directory.Delete(album, recursive: true);

        Assert.Equal(world.Music, world.OpenBrowser().currentFolder);
        // The failed open must also replace the stored path, otherwise the missing folder would be
        // tried again at the next opening.
        Assert.NotEqual(album, FileSelector.GetCurrentFolder());
    }

    [Fact]
    public void AUnicodeNameIsListedImportedAndReadBackAsItWas()
    {
        using var world = new ImportWorld();
        // Accents, a long dash, Japanese letters and an emoji outside the basic plane, which takes
        // two UTF-16 units, go through the file system and the stored list.
        string path = world.Song("Café — 夜の歌 🎵.mp3", "Ünïcode");
        world.OpenBrowser();
        world.Browser!.buttonList.Single(r => r.path.EndsWith("Ünïcode", StringComparison.Ordinal)).Item_Click();
        world.Game.Frames(2);

        world.Import("Café — 夜の歌 🎵.mp3");

        // Parsed again from the saved file, not taken from memory, so a loss in writing or reading
        // would show. The name is the file name without its extension.
        Item stored = LocalSongList.Read(RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName)).Single();
        Assert.Equal((path, "Café — 夜の歌 🎵"), (stored.path, stored.name));
    }
}
