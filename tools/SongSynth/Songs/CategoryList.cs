namespace Quorvane.SongSynth.Songs;

public static class CategoryList
{
    /// <summary>"All" and "Favorites" are views the menu fills itself; the rest are genres songs belong to.</summary>
    public static IReadOnlyList<Category> All { get; } =
    [
        new("0", "All"),
        new("-1", "Favorites"),
        new("1", "Chill"),
        new("2", "Electro"),
        new("3", "Upbeat"),
        new("4", "Dreamy"),
    ];
}
