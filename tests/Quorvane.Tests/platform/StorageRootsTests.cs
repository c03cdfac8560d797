/*
 * Pins which storage roots are offered for a music folder and a home folder, in what order, and
 * from which source the music folder is resolved.
 */
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class StorageRootsTests
{
    [Theory]
    [InlineData("/home/p/Songs", "/home/p/Songs:MUSIC_FOLDER,/home/p:HOME_FOLDER,/media:,/mnt:")]
    [InlineData("/home/p/", "/home/p:HOME_FOLDER,/media:,/mnt:")]
    public void TheRootsAreTheMusicFolderHomeAndTheMountFoldersEachOnce(string music, string expected)
    {
        // For /home/p/ the trailing slash is dropped, so the music folder equals home and a single
        // entry remains, titled HOME_FOLDER.
        StorageRoot[] roots = StorageRoots.Of(music, "/home/p");

        Assert.Equal(expected, string.Join(",", roots.Select(r => r.Path + ":" + r.TitleKey)));
        Assert.Equal(string.Join(";", roots.Select(r => r.Path)), StorageRoots.Text(roots));
    }

    /// <summary>
    /// A relative environment value is passed over and the result falls back to home plus the
    /// default name.
    /// </summary>
    [Theory]
    [InlineData("/data/music", null, "/data/music")]
    [InlineData(null, "XDG_MUSIC_DIR=\"$HOME/Klang\"\n", "/home/p/Klang")]
    [InlineData("relative/music", null, "/home/p/Music")]
    [InlineData(null, null, "/home/p/Music")]
    public void TheMusicFolderComesFromTheEnvironmentThenTheUserDirsFile(string? environment, string? userDirs, string expected) =>
        Assert.Equal(expected, UserDirs.Resolve(StorageRoots.MusicKey, environment, userDirs, "/home/p", "Music"));
}
