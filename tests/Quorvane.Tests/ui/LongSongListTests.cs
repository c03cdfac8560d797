using Quorvane.Progress;

namespace Quorvane.Tests.UI;

/// <summary>A long catalog: rows in sight are made with the list, the rest a few per frame or when they come into sight.</summary>
public sealed class LongSongListTests
{
    private const int Songs = 60;
    private static readonly string LastSong = "s" + (Songs - 1) + ".mp3";

    private static string Catalog() => "[" + string.Join(",", Enumerable.Range(0, Songs).Select(i =>
        $$"""{"path":"s{{i}}.mp3","name":"S{{i}}","type":"{{(i == Songs - 1 ? "LOCK" : "OPEN")}}","diamonds":30,"version":1}""")) + "]";

    [Fact]
    public void EveryRowIsMadeInListOrderWithinAFewFrames()
    {
        using var home = new HomeWorld(Catalog()).Open();
        Assert.True(home.List.PendingRows > 0);

        home.Game.Frames(30);

        Assert.Equal(0, home.List.PendingRows);
        Assert.Equal(string.Join(",", Enumerable.Range(0, Songs).Select(i => "s" + i)), home.Shown());
    }

    [Fact]
    public void ARowScrolledIntoSightIsMadeInThatFrame()
    {
        using var home = new HomeWorld(Catalog()).Open();
        Assert.False(home.List.items.ContainsKey(LastSong));

        home.List.scrollListSong!.ContentY = home.List.scrollListSong.MaxScroll;
        home.Game.Frames(1);

        Assert.True(home.List.items.ContainsKey(LastSong));
    }

    [Fact]
    public void OpeningASongWhoseRowWaitsMakesItOpen()
    {
        using var home = new HomeWorld(Catalog()).Open();

        CoreData.instance!.Wallet.Give(new OwnedItem(OwnedKind.SONG, LastSong));
        home.List.OpenSongByID(LastSong);

        Assert.Equal(SONGTYPE.OPEN, home.Row(LastSong).type);
        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType(LastSong, "LOCK"));
    }
}
