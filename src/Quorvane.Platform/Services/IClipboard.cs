namespace Quorvane.Platform.Services;

/// <summary>The desktop's clipboard, for a link the player may paste where no browser opened.</summary>
public interface IClipboard
{
    void SetText(string text);
}
