/*
 * Checks the saving of screenshots, by a share or by a key, and where the pictures go.
 * SocialShare.Share asks the engine's screen for the next frame, and the outcome arrives once the
 * game has run that frame, so the tests step frames before they look at LastSaved, the files or
 * the toast. The last test needs no game and only works out the folder.
 */
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.PlatformAdapters;
using Quorvane.UI;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class SocialShareTests
{
    /// <summary>A screen that saves a few bytes as its picture after a frame, as a window does.</summary>
    private sealed class FakeScreen : IScreenCapture, Platform.Hosting.IFrameService
    {
        /// <summary>
        /// Holds one request at a time; a second one before the next frame would replace it.
        /// </summary>
        private (string Path, Action<bool> Saved)? pending;

        public void CaptureNextFrame(string path, Action<bool> saved) => pending = (path, saved);

        public void FrameUpdate()
        {
            if (pending is not { } request)
                return;
            // Cleared before the callback runs, so a capture requested from inside the callback is
            // not wiped out.
            pending = null;
            // WriteAllBytes creates no folders, so whoever asks for the picture must have made the
            // target folder by now.
            File.WriteAllBytes(request.Path, [0x89, 0x50, 0x4E, 0x47]);
            request.Saved(true);
        }
    }

    [Fact]
    public void AShareSavesAPictureBesideTheDataAndSaysWhereWhileASecondTapIsIgnored()
    {
        using var game = new TestGame();
        var screen = new FakeScreen();
        // The screen is registered twice: in the context, where the share finds it, and as a
        // service, so that the host calls its FrameUpdate.
        Engine.Context.Screen = screen;
        game.Host.AddService(screen);

        Assert.True(SocialShare.Share(Toast.Show));
        // Refused because the first picture is still waiting for its frame. Once that frame has
        // run, a new share is accepted.
        Assert.False(SocialShare.Share(Toast.Show));
        game.Frames(1);
        // Kept for comparison, since two shares in quick succession must not write to the same
        // file name.
        string first = SocialShare.LastSaved!;
        Assert.True(SocialShare.Share(Toast.Show));
        game.Frames(1);

        string folder = Path.Combine(game.DataFolder, "Pictures");
        Assert.Equal(2, Directory.GetFiles(folder, "Quorvane_*.png").Length);
        Assert.NotEqual(first, SocialShare.LastSaved);
        Assert.Equal("SHARE_SAVED\n<size=22>" + SocialShare.LastSaved + "</size>", Toast.instance!.Showing);
        Assert.False(SocialShare.IsSharing);
    }

    [Fact]
    public void TheScreenshotActionSavesAPictureAndNamesItOnItsKeyAsRebound()
    {
        using var game = new TestGame();
        var screen = new FakeScreen();
        Engine.Context.Screen = screen;
        game.Host.AddService(screen);
        game.Host.AddService(new ScreenshotKey());
        var input = (Platform.Input.ScriptedInput)Engine.Input;
        string folder = Path.Combine(game.DataFolder, "Pictures");

        input.TapKey(Platform.Input.Key.F12);
        game.Frames(2);
        int byDefault = Directory.GetFiles(folder, "Quorvane_*.png").Length;
        // K takes the first slot of the action, so F12 no longer triggers it: the count stays at 1
        // after F12 and reaches 2 after K.
        Engine.Bindings.BindKey(Platform.Input.GameAction.Screenshot, 0, Platform.Input.Key.K, out _);
        input.TapKey(Platform.Input.Key.F12);
        game.Frames(2);
        int afterRebinding = Directory.GetFiles(folder, "Quorvane_*.png").Length;
        input.TapKey(Platform.Input.Key.K);
        game.Frames(2);

        Assert.Equal((1, 1), (byDefault, afterRebinding));
        Assert.Equal(2, Directory.GetFiles(folder, "Quorvane_*.png").Length);
        Assert.Contains(SocialShare.LastSaved!, Toast.instance!.Showing);
    }

    [Fact]
    public void AScreenWithoutPixelsEndsTheShareWithTheFailureNotice()
    {
        using var game = new TestGame();
        game.ExpectErrors("Quorvane SocialShare.Share ex:");

        // No screen is set here. The share still starts and returns true; the failure shows only
        // in the toast and the log.
        Assert.True(SocialShare.Share(Toast.Show));
        game.Frames(2);

        Assert.False(SocialShare.IsSharing);
        Assert.Null(SocialShare.LastSaved);
        Assert.Equal("SHARE_FAILED", Toast.instance!.Showing);
        game.Seconds(Toast.ShowSeconds);
        Assert.Null(Toast.instance.Showing);
    }

    /// <summary>
    /// An absolute folder from the environment wins. The relative "pics" is passed over in favour
    /// of the user-dirs file, where $HOME becomes /home/p. A relative path in that file is passed
    /// over too, which leaves Pictures in the home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/pics", null, "/srv/pics/Quorvane")]
    [InlineData(null, "# made by xdg\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/p/Bilder/Quorvane")]
    [InlineData("pics", "XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos/Quorvane")]
    [InlineData(null, "XDG_PICTURES_DIR=\"photos\"", "/home/p/Pictures/Quorvane")]
    [InlineData(null, null, "/home/p/Pictures/Quorvane")]
    public void ThePicturesFolderComesFromTheEnvironmentThenTheUserDirsFileThenHome(
        string? environment, string? userDirs, string expected)
    {
        Assert.Equal(expected, PicturesFolder.Resolve(environment, userDirs, "/home/p"));
    }
}
