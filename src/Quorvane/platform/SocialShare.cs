using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The share of the desktop game: the screen is saved as a PNG in the pictures folder, and the player is told
/// where. One share runs at a time.
/// </summary>
public static class SocialShare
{
    public static bool IsSharing => State.IsSharing;

    /// <summary>The last picture saved, if any.</summary>
    public static string? LastSaved => State.LastShared;

    private static AdapterServices State => AdapterServices.Current;

    /// <summary>
    /// Starts a share; false when one is running or it could not start. <paramref name="notice"/> shows the player
    /// where the picture went, or that it failed.
    /// </summary>
    public static bool Share(Action<string> notice)
    {
        if (IsSharing)
            return false;
        string? path = NewPicturePath();
        if (Engine.Screen is not { } screen || path is null)
        {
            notice(Text("SHARE_FAILED"));
            return false;
        }
        State.IsSharing = true;
        screen.CaptureNextFrame(path, saved => Finished(screen, path, saved, notice));
        return true;
    }

    private static string Text(string key) => State.Localize(key);

    private static void Finished(IScreenCapture screen, string path, bool saved, Action<string> notice)
    {
        // A capture that a previous host answers late must not touch this one.
        if (!ReferenceEquals(screen, Engine.Screen))
            return;
        State.IsSharing = false;
        if (!saved)
        {
            Log.Error("Quorvane SocialShare.Share ex: the screen was not saved to " + path);
            notice(Text("SHARE_FAILED"));
            return;
        }
        State.LastShared = path;
        notice(Text("SHARE_SAVED") + "\n<size=22>" + path + "</size>");
    }

    private static string? NewPicturePath()
    {
        string folder = State.ShareFolder.Length > 0 ? State.ShareFolder : PicturesFolder.ForDataFolder(Engine.Files.DataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane SocialShare.Share ex:", ex);
            return null;
        }
        string stem = "Quorvane_" + Engine.Wall.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
