/*
 * Checks that adding an import keeps those already on disk when RemoteFilesData is created alone
 * and the test never calls LoadSongLocal: one song is stored, another added, and the file must
 * hold both, the new one first.
 */
using Quorvane.Catalog;
using Quorvane.Platform;

namespace Quorvane.Tests.Catalog;

public sealed class LocalSongListStartTests
{
    [Fact]
    public void AnImportInARunOpenedStraightOnALaterSceneKeepsTheEarlierImports()
    {
        using var game = new TestGame();
        Engine.Files.WriteText(RemoteFilesData.localSongFileName,
            LocalSongList.Write([new Item("/music/earlier.mp3", "earlier", 120, 0, 0, "OPEN", 0)]));
        // No loading scene, so no start-up check: the catalog service alone.
        var files = TestGame.Create<RemoteFilesData>("RemoteFilesData");

        Assert.True(files.AddSongLocal(new Item("/music/new.mp3", "new", 100, 0, 0, "OPEN", 0)));

        Assert.Equal(["/music/new.mp3", "/music/earlier.mp3"],
            LocalSongList.Read(RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName)).Select(song => song.path));
    }
}
