namespace Quorvane.Platform.Services;

/// <summary>Keeps the last text put on it (headless runs and tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
