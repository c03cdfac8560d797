using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class UserFoldersTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AGivenDataFolderHoldsEverything()
    {
        var folders = new UserFolders(temp.Path, dataGiven: true);

        Assert.Equal((temp.Path, temp.Path), (folders.Logs, folders.Cache));
        Assert.Empty(FolderMigration.Run(folders));
    }

    [Fact]
    public void AnEarlierBuildsDataFolderIsMigratedInPlaceWithNothingLost()
    {
        // Today's layout: progress, the log and the cached catalog all in the data folder.
        string data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.db"), "progress");
        File.WriteAllText(Path.Combine(data, "quorvane.log"), "earlier log\n");
        File.WriteAllText(Path.Combine(data, "songconfig.json"), "{}");
        var folders = new UserFolders(data, temp.File("state/Quorvane"), temp.File("cache/Quorvane"));

        List<string> moved = FolderMigration.Run(folders);

        Assert.Single(moved);
        Assert.Equal("earlier log\n", File.ReadAllText(folders.LogFile));
        Assert.False(File.Exists(Path.Combine(data, "quorvane.log")));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(data, "prefs.db")));

        // A second earlier log (a copy of the old build run again) never overwrites the one moved first.
        File.WriteAllText(Path.Combine(data, "quorvane.log"), "second\n");
        FolderMigration.Run(folders);
        Assert.Equal("earlier log\n", File.ReadAllText(folders.LogFile));
        Assert.Equal("second\n", File.ReadAllText(Path.Combine(folders.Logs, "quorvane.earlier.log")));
        Assert.Empty(FolderMigration.Run(folders));
    }
}
