namespace Quorvane.Platform.Hosting;

/// <summary>Saves what the screen shows as a picture, for the game (sharing) rather than the host.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Saves the next frame drawn as a PNG at <paramref name="path"/> and tells <paramref name="saved"/> at the
    /// start of the frame after it; a second request before then is refused (false).
    /// </summary>
    void CaptureNextFrame(string path, Action<bool> saved);
}
