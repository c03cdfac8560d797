namespace Quorvane.Platform.Services;

/// <summary>Opens nothing and keeps the addresses it was asked to open (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Log.Error("Quorvane Browser.Open ex: not a web address: " + url);
            return false;
        }
        opened.Add(url);
        Log.Info("browser: " + url);
        return true;
    }
}
