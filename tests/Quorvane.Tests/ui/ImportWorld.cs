using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Tests.Catalog;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>Home with a music folder of the player's own (the browser's only root) and a detector that finds 128 bpm.</summary>
internal sealed class ImportWorld : IDisposable
{
    public static readonly TempoEstimate Found = new(128f, 0.25f, 0.9f);

    public ImportWorld(ITempoDetector? detector = null)
    {
        Music = Path.Combine(Path.GetTempPath(), "quorvane-music-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Music);
        Home = new HomeWorld();
        AdapterServices.Current.StorageRoots = [new StorageRoot(Music, StorageRoots.MusicTitle)];
        MusicServices.Current.TempoDetector = detector ?? new StubDetector(Found);
        Home.Open();
    }

    public HomeWorld Home { get; }
    public string Music { get; }
    public TestGame Game => Home.Game;
    public SongList List => Home.List;
    public FileSelector? Browser => FileSelector.instance is { IsDestroyed: false } open ? open : null;
    public string? Message => Home.World.Message;

    /// <summary>A real MP3 in the music folder.</summary>
    public string Song(string name, string? folder = null)
    {
        string dir = folder is null ? Music : Path.Combine(Music, folder);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, CatalogWorld.Song);
        return path;
    }

    /// <summary>Presses the upload button the list shows and waits for the first listing.</summary>
    public FileSelector OpenBrowser()
    {
        List.UploadButton_Click(List.UploadButtonType);
        Game.Frames(3);
        return Browser ?? throw new InvalidOperationException("the browser did not open");
    }

    /// <summary>Taps the row of the file and says yes, then waits for the import to end.</summary>
    public void Import(string fileName)
    {
        FileSelector browser = Browser!;
        FileSelectorItem row = browser.buttonList.Single(r => Path.GetFileName(r.path) == fileName);
        row.Item_Click();
        browser.Confirm_Yes();
        // A video import waits for its video: its reward stands in for it.
        if (!browser.IsImporting && List.buttonType == UploadButtonRule.Video)
            browser.VideoWatched();
        Game.Seconds(1.5);
    }

    /// <summary>The upload button showing on the list.</summary>
    public string ShownButton() => string.Join(",",
        new[] { 1, 2, 3 }.Where(i => List.uploadButtons!.Find("Button" + i) is { ActiveSelf: true }));

    public void Dispose()
    {
        Home.Dispose();
        Directory.Delete(Music, recursive: true);
    }
}

/// <summary>Gives every file the same finding, reporting progress on the way.</summary>
internal sealed class StubDetector(TempoEstimate found) : ITempoDetector
{
    public TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel)
    {
        progress?.Invoke(0.5f);
        progress?.Invoke(1f);
        return found;
    }
}
