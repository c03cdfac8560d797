/*
 * Tests the import of a player's own audio file: which upload button is offered, the path through
 * the file browser, the payment, and the list that is saved. Other tests follow an imported song
 * through its details, its removal, a dropped file, a failed write and an import cut short. Apart
 * from the button rule, which is called directly, a test first makes an ImportWorld, because the
 * screens and services are reached through static instances. Results are checked in several
 * places, such as memory, the saved list file, prefs and the diamond balance, since these have to
 * agree.
 */
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class ImportTests
{
    /// <summary>
    /// The rows sit on the edges. With 1 or 2 imports even 500 diamonds still give Video; from 3
    /// on, 50 diamonds give Diamonds and 49 fall back to Video. The last row shows that the free
    /// flag alone is not enough once songs have been imported.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, UploadButtonRule.Free)]
    [InlineData(0, false, 0, UploadButtonRule.Video)]
    [InlineData(1, false, 500, UploadButtonRule.Video)]
    [InlineData(2, false, 500, UploadButtonRule.Video)]
    [InlineData(3, false, 50, UploadButtonRule.Diamonds)]
    [InlineData(3, false, 49, UploadButtonRule.Video)]
    [InlineData(3, true, 50, UploadButtonRule.Diamonds)]
    public void TheUploadButtonIsFreeFirstThenVideosThenDiamondsWhileThePlayerCanPay(int imported, bool freeOn, int diamonds, int shown)
    {
        // The literal 2 is the highest import count at which a video is still offered to a player
        // who could pay.
        Assert.Equal(shown, UploadButtonRule.Choose(imported, SongList.freeAdding, freeOn, 2, diamonds, SongList.localItemPrice));
    }

    [Fact]
    public void AFreeImportAddsTheSongFirstWithItsFoundBeatAndTheFreeButtonNeverComesBack()
    {
        using var world = new ImportWorld();
        var sink = new RecordingAnalytics();
        // The sink goes in before the browser opens, so that it records both the screen line and
        // the add line checked below.
        AnalyticsSetup.Attach(sink);
        world.Song("my-song_final,live.mp3");
        Assert.Equal("1", world.ShownButton());

        FileSelector browser = world.OpenBrowser();
        Assert.Equal(world.Music, browser.currentFolder);
        // The row's title has spaces for the hyphen, underscore and comma but keeps the extension,
        // which the song's own name drops.
        Assert.Equal("my song final live.mp3", browser.Entries.Single().Title);
        world.Import("my-song_final,live.mp3");

        Assert.Null(world.Browser);
        Item song = RemoteFilesData.instance!.localSongList.Values.First();
        // The name without its extension: the stand-in file has no tags.
        Assert.Equal(("my song final live", 128f, 0.25f), (song.name, song.bmp, song.startTime));
        // One free import switches the flag off, which moves the button from 1 to 2.
        Assert.False(Configuration.FreeAddSongIsOn());
        Assert.Equal("2", world.ShownButton());
        Assert.Contains("LocalSong_Add Type=Free", sink.Lines);
        Assert.Contains("screen item_name=SELECT_LOCALSONG", sink.Lines);
        // The list file holds the song as the next start reads it.
        Item stored = LocalSongList.Read(RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName)).Single();
        Assert.Equal((song.path, 128f, 0.25f), (stored.path, stored.bmp, stored.startTime));
        Assert.True(world.List.localItems.ContainsKey(song.path!));
    }

    [Fact]
    public void ADiamondImportCostsFiftyOnceAndAFileThatCannotBeImportedCostsNothing()
    {
        using var world = new ImportWorld();
        Configuration.SetFreeAddSongOff();
        // Three songs bring the count to where diamonds are asked for. Their files are not
        // created, as adding to the list does not need them.
        foreach (string name in new[] { "a.mp3", "b.mp3", "c.mp3" })
            RemoteFilesData.instance!.AddSongLocal(new Item(Path.Combine(world.Music, "old", name), name, 100, 0, 0, "OPEN", 0));
        // 120 covers two imports at 50, so a second charge would go through and show as 20 instead
        // of 70.
        CoreData.instance!.SetDiamonds(120);
        // The button is chosen from the song count and balance, so the list is rebuilt after both
        // were changed.
        world.List.BuidListNew();
        Assert.Equal("3", world.ShownButton());
        world.Song("good.mp3");
        // The extension gets the file into the browser, but its content is nothing the import can
        // read.
        File.WriteAllBytes(Path.Combine(world.Music, "noise.mp3"), new Random(7).GetItems<byte>(new byte[256], 40_000));

        FileSelector browser = world.OpenBrowser();
        world.Import("noise.mp3");
        // After the failure the same browser is still open with the file in it, and neither the
        // balance nor the list has moved.
        Assert.Same(browser, world.Browser);
        Assert.Contains("noise.mp3", browser.Entries.Select(e => Path.GetFileName(e.Path)));
        Assert.StartsWith(Util.Localized("CANT_IMPORT"), world.Message);
        Assert.Equal(120, CoreData.instance.GetDiamonds());
        Assert.Equal(3, RemoteFilesData.instance!.localSongList.Count);

        // The error message is closed and given time to go before the next file is chosen.
        MessagePopup.instance!.Close();
        world.Game.Seconds(0.5);
        FileSelectorItem good = browser.buttonList.Single(r => r.path.EndsWith("good.mp3", StringComparison.Ordinal));
        good.Item_Click();
        browser.Confirm_Yes();
        // The second yes arrives while the first import is under way and must neither charge nor
        // add again: 120 - 50 = 70.
        browser.Confirm_Yes();
        world.Game.Seconds(1.5);
        Assert.Equal(70, CoreData.instance.GetDiamonds());
        // The new song comes ahead of the three that were already in the list.
        Assert.Equal(Path.Combine(world.Music, "good.mp3"), RemoteFilesData.instance.localSongList.Keys.First());
    }

    [Fact]
    public void TheVideoButtonAsksForTheVideoOnlyOnceAFileIsChosenAndThenChargesNothing()
    {
        using var world = new ImportWorld();
        Configuration.SetFreeAddSongOff();
        // 80 is enough for the price of 50, so a wrong charge would show as 30 rather than pass
        // unnoticed for lack of diamonds.
        CoreData.instance!.SetDiamonds(80);
        world.Song("v.mp3");

        world.List.UploadButton_Click(UploadButtonRule.Video);
        world.Game.Frames(3);
        FileSelector browser = world.Browser!;
        browser.buttonList.Single(r => Path.GetFileName(r.path) == "v.mp3").Item_Click();
        browser.Confirm_Yes();
        world.Game.Seconds(0.5);
        // No import before the video paid.
        Assert.False(browser.IsImporting);
        Assert.Empty(RemoteFilesData.instance!.localSongList);

        // The reward is raised by hand. The event takes no arguments, so the browser and the kind
        // of reward are set on the manager before it is called.
        AdsManager.instance!.source = browser;
        AdsManager.instance.rewardType = VIDEOREWARD.UPLOADSONG;
        AdsManager.instance.RewardedVideoAdRewardedEvent();
        world.Game.Seconds(1.5);

        Assert.Equal(80, CoreData.instance.GetDiamonds());
        Assert.Single(RemoteFilesData.instance.localSongList);
        Assert.Null(world.Browser);
    }

    [Fact]
    public void TheDiamondButtonShortOfDiamondsAsksForMoreInsteadOfOpeningTheBrowser()
    {
        using var world = new ImportWorld();
        // The price is 50, so 20 leaves the player 30 short, the number expected in the title
        // below.
        CoreData.instance!.SetDiamonds(20);

        world.List.UploadButton_Click(UploadButtonRule.Diamonds);
        world.Game.Frames(3);

        Assert.Null(world.Browser);
        Quorvane.Platform.Scene.GameObject? needMore = Util.ScreenRoot()!.Find(Shop.AssetName)?.GameObject;
        // The pattern fails both when the shop was never created and when it exists but is hidden.
        Assert.True(needMore is { ActiveSelf: true });
        Assert.Equal(Util.Localized("NEED_MORE_DIAMONDS").Replace("{0}", "30"),
            needMore!.Find(PopupUI.WindowName + "/" + PopupLayout.TitleName)!.GetComponent<Quorvane.Platform.UI.Text>()!.Content);
    }

    [Fact]
    public void RemovingAnImportedSongAsksFirstThenClearsItsRecordSoImportingItAgainShowsNone()
    {
        using var world = new ImportWorld();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        string path = world.Song("keep.mp3");
        world.OpenBrowser();
        world.Import("keep.mp3");
        // The records are keyed by the file's full path, so a later import of the same file would
        // find them again if removal left them behind.
        Engine.Prefs.SetInt("bestscore" + path, 321);
        Engine.Prefs.SetInt("beststars" + path, 2);
        world.List.BuidListNew();

        world.List.localItems[path].ShowDetails_Click();
        world.Game.Frames(2);
        SongDetails details = SongDetails.instance!;
        Assert.Equal("keep", details.title!.Content);
        // Nothing goes before the player says yes: not a stray call, not the back key at the question.
        details.Remove();
        details.AskRemove();
        // With the question open, Close takes back the question and not the details: the same
        // instance is there half a second later and its remove button is showing again.
        details.Close();
        world.Game.Seconds(0.5);
        Assert.Same(details, SongDetails.instance);
        Assert.Single(RemoteFilesData.instance!.localSongList);
        Assert.Equal(321, CoreData.GetBestScore(path));
        Assert.True(details.removeButton!.ActiveSelf);

        // Close has withdrawn the first question, so it must be asked again before Remove takes
        // effect.
        details.AskRemove();
        details.Remove();
        world.Game.Seconds(0.5);

        Assert.Empty(RemoteFilesData.instance!.localSongList);
        Assert.Empty(world.List.localItems);
        Assert.Equal(0, CoreData.GetBestScore(path));
        Assert.Equal(0, CoreData.GetBestStars(path));
        Assert.Contains("LocalSong_Remove", sink.Lines);
        // Removal clears the list entry and the records but leaves the player's file on disk,
        // which the second import below relies on.
        Assert.True(File.Exists(path));

        world.OpenBrowser();
        world.Import("keep.mp3");
        // The row is looked up afresh, as the earlier one went with the removed song; its score
        // text has dashes where a best score would be.
        SongItem row = world.List.localItems[path];
        Assert.Contains("--", row.bestScoreText!.Content);
    }

    [Fact]
    public void TheDetailsHalveDoubleAndNudgeTheBeatKeepItInTheListAndMarkAGuess()
    {
        // The stub supplies the tempo and first beat, so the sums below do not depend on the
        // audio. Its last value, 0.1, is low enough to bring up the unsure note.
        using var world = new ImportWorld(new StubDetector(new TempoEstimate(174f, 0.004f, 0.1f)));
        string path = world.Song("fast.mp3");
        world.OpenBrowser();
        world.Import("fast.mp3");
        world.List.localItems[path].ShowDetails_Click();
        world.Game.Frames(2);
        SongDetails details = SongDetails.instance!;
        Assert.True(details.unsureNote!.ActiveSelf);
        Assert.Equal("174 BPM", details.tempoText!.Content);

        // Halving comes first so that the nudge wraps by a beat at 87 BPM, 60/87 = 0.690 s. At 174
        // BPM the beat is 0.345 s and the result would be 0.339.
        details.Halve();
        details.NudgeEarlier();
        Assert.Equal("87 BPM", details.tempoText.Content);
        // Before the audio starts the first beat comes back one beat later: 0.004 - 0.010 + 60/87.
        Assert.Equal("0.684 s", details.firstBeatText!.Content);
        details.Double();
        // The first call goes from 87 back to 174; this one would give 348 and is refused, with
        // the button disabled as well.
        details.Double();
        Assert.Equal("174 BPM", details.tempoText.Content);
        Assert.False(details.doubleButton!.Interactable);

        Item stored = LocalSongList.Read(RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName)).Single();
        // Doubling leaves the first beat where the nudge put it. The sum is 0.68366, so the exact
        // match needs the time kept to three decimals.
        Assert.Equal((174f, 0.684f), (stored.bmp, stored.startTime));
    }

    [Fact]
    public void AnImportWhoseTempoMovesKeepsItsBeatsANudgeMovesThemAllAndTheDetailsSayTheTempoVariesUntilATempoIsSetByHand()
    {
        // The gaps grow from 0.50 to 0.55 s. Four of them fill 2.1 s, a mean of 0.525 s, which is
        // the 114 BPM given beside them.
        double[] beats = [0.5, 1.0, 1.52, 2.05, 2.6];
        using var world = new ImportWorld(new StubDetector(new TempoEstimate(114f, 0.5f, 0.6f, beats)));
        string path = world.Song("live.mp3");
        world.OpenBrowser();
        world.Import("live.mp3");
        world.List.localItems[path].ShowDetails_Click();
        world.Game.Frames(2);
        SongDetails details = SongDetails.instance!;
        // Reads the file again at each call, so the checks see what was saved after the latest
        // step and not the song in memory.
        Item Stored() => LocalSongList.Read(RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName)).Single();

        Assert.Equal(("114 BPM", true), (details.tempoText!.Content, details.tempoVaries!.ActiveSelf));
        Assert.Equal(beats, Stored().beats);

        details.NudgeEarlier();

        // The nudge takes 0.010 s off each beat, and the start time stays equal to the first of
        // them.
        Assert.Equal([0.49, 0.99, 1.51, 2.04, 2.59], Stored().beats!);
        Assert.Equal(("0.490 s", 0.49f), (details.firstBeatText!.Content, Stored().startTime));

        // A tempo set by hand replaces the beats found: 114 becomes 57, the stored beats become
        // null and the note about a varying tempo goes.
        details.Halve();

        Assert.Equal(("57 BPM", false), (details.tempoText.Content, details.tempoVaries.ActiveSelf));
        Assert.Null(Stored().beats);
    }

    [Fact]
    public void AFileDroppedOnHomeOpensTheConfirmationForItAndOtherFilesAreTurnedAway()
    {
        using var world = new ImportWorld();
        // The extension is in capitals, so the check for audio files has to ignore case.
        string path = world.Song("dropped.MP3", "elsewhere");
        var input = (ScriptedInput)Engine.Input;

        input.DropFiles(Path.Combine(world.Music, "notes.txt"));
        world.Game.Frames(2);
        Assert.Null(world.Browser);
        Assert.Equal(Util.Localized("DROP_NOT_AUDIO"), Toast.instance!.Showing);

        // A drop takes the place of choosing a row: the confirmation is already up with this song,
        // and one yes starts the import.
        input.DropFiles(path);
        world.Game.Frames(3);
        FileSelector browser = world.Browser!;
        Assert.True(browser.confirmObj!.ActiveSelf);
        Assert.Equal(path, browser.song!.path);
        browser.Confirm_Yes();
        world.Game.Seconds(1.5);
        Assert.True(RemoteFilesData.instance!.IsLocalSong(path));
    }

    [Fact]
    public void AListThatCannotBeWrittenAddsNothingAndKeepsTheOldFile()
    {
        using var world = new ImportWorld();
        // Both failures are announced before they happen: the write of the temporary file, and the
        // attempt to delete it afterwards.
        world.Game.ExpectErrors("Storage.WriteBytes", "Storage.TryDelete");
        RemoteFilesData files = RemoteFilesData.instance!;
        // The old song is added while storage still works, so that it is in memory and on disk
        // before the writes start to fail.
        files.AddSongLocal(new Item("/music/old.mp3", "old", 100, 0, 0, "OPEN", 0));
        string before = RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName);
        // Only the temporary file's name is too long for the system: the write fails between old and new.
        string deep = LongFolder(Engine.Files.DataFolder, RemoteFilesData.localSongFileName.Length);
        // The list is copied into the deep folder before storage is pointed there, which gives the
        // failing writes an old file to leave intact.
        File.WriteAllText(Path.Combine(deep, RemoteFilesData.localSongFileName), before);
        Engine.Context.Files = new Quorvane.Platform.Services.Storage(deep, Engine.Files.AssetsFolder);

        Assert.False(files.AddSongLocal(new Item("/music/new.mp3", "new", 100, 0, 0, "OPEN", 0)));
        // Removing has to write the list too, so it fails the same way and the old song stays in
        // memory.
        Assert.False(files.RemoveSongLocal("/music/old.mp3"));

        Assert.Equal(["/music/old.mp3"], files.localSongList.Keys);
        Assert.Equal(before, File.ReadAllText(Path.Combine(deep, RemoteFilesData.localSongFileName)));
    }

    /// <summary>
    /// Two prices, each with the list written or not. With Diamonds and the list written, 120
    /// becomes 70; without the list it stays 120. With Free, the flag goes off only if the list was
    /// written.
    /// </summary>
    [Theory]
    [InlineData(UploadButtonRule.Free, true)]
    [InlineData(UploadButtonRule.Diamonds, true)]
    [InlineData(UploadButtonRule.Free, false)]
    [InlineData(UploadButtonRule.Diamonds, false)]
    public void AnImportCutShortIsSettledAtTheNextStartSoSongAndPriceAgree(int type, bool listWritten)
    {
        using var world = new ImportWorld();
        RemoteFilesData files = RemoteFilesData.instance!;
        CoreData.instance!.SetDiamonds(120);
        string path = world.Song("cut.mp3");
        // What a kill leaves: the note on disk, the list written or not, the price not yet.
        PendingImport.Begin(path, type);
        if (listWritten)
            files.AddSongLocal(FileSelector.NewImport(path));

        // Resume goes by whether the noted path is in the list: if it is, the price is taken, and
        // if not, nothing is charged.
        PendingImport.Resume(files);

        Assert.Equal(listWritten, files.IsLocalSong(path));
        Assert.Equal(type == UploadButtonRule.Free && listWritten, !Configuration.FreeAddSongIsOn());
        Assert.Equal(type == UploadButtonRule.Diamonds && listWritten ? 70 : 120, CoreData.instance.GetDiamonds());
        // The note is gone in all four cases, so a further start cannot charge for the same import
        // again.
        Assert.False(Engine.Prefs.HasKey(PendingImport.Key));
    }

    [Fact]
    public void AnImportIsTitledByItsTagsAndTheDoneTextSaysTheTempoFound()
    {
        using var world = new ImportWorld();
        // In an ID3v2.4 text frame the leading 3 says that the text is UTF-8.
        byte[] title = [3, .. System.Text.Encoding.UTF8.GetBytes("Ocean")];
        byte[] artist = [3, .. System.Text.Encoding.UTF8.GetBytes("Savino")];
        // A frame is a four-letter id, four size bytes, two flag bytes and the body. Size bytes
        // carry seven bits each, so filling just the last one works for bodies under 128 bytes.
        byte[] Frame(string id, byte[] body) => [.. System.Text.Encoding.ASCII.GetBytes(id), 0, 0, 0, (byte)body.Length, 0, 0, .. body];
        byte[] frames = [.. Frame("TIT2", title), .. Frame("TPE1", artist)];
        // After "ID3" come version 4, revision 0, flags 0 and a four-byte size. The frames take 16
        // + 17 = 33 bytes, which fits in the last size byte.
        byte[] tag = [.. "ID3"u8, 4, 0, 0, 0, 0, 0, (byte)frames.Length, .. frames];
        File.WriteAllBytes(Path.Combine(world.Music, "hr savino ocean.mp3"), [.. tag, .. Quorvane.Tests.Catalog.CatalogWorld.Song]);
        world.OpenBrowser();

        world.Import("hr savino ocean.mp3");

        Item song = RemoteFilesData.instance!.localSongList.Values.Single();
        // The name is title, then artist, and nothing of the file name is left in it.
        Assert.Equal("Ocean – Savino", song.name);
        Assert.Contains("128", FileSelector.DoneText(song), StringComparison.Ordinal);
    }

    [Fact]
    public void AnImportKeepsTheWholeFileNameWhateverTheRowShows()
    {
        using var world = new ImportWorld();
        string name = "an extremely long title that no row of the browser could ever show in full, live at the hall.mp3";
        world.Song(name);
        world.OpenBrowser();

        world.Import(name);

        // The comma becomes a space next to the one after it, and the stored name keeps both.
        Assert.Equal(Path.GetFileNameWithoutExtension(name).Replace(',', ' '), RemoteFilesData.instance!.localSongList.Values.First().name);
    }

    /// <summary>A folder whose path leaves room for the file's name but not for a temporary name beside it.</summary>
    private static string LongFolder(string root, int fileNameLength)
    {
        // The system refuses paths of 4096 bytes or more; the temporary name adds about 50 to the file's.
        int target = 4095 - 1 - fileNameLength - 20;
        string folder = root;
        // Folder names are held to 200 characters because file systems commonly stop at 255. The
        // extra 1 is the separator, and the loop ends at target or one short of it, so no empty
        // name is added.
        while (folder.Length < target - 1)
            folder = Path.Combine(folder, new string('d', Math.Min(200, target - folder.Length - 1)));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
