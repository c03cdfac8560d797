/*
 * Checks the parsed catalog and collects a message for each broken rule instead of stopping at the
 * first, so one run shows them together. Rules about the lists as a whole come first, then those
 * for each song. An empty result means that the catalog passed.
 */
using System.Text.RegularExpressions;

namespace Quorvane.SongSynth.Verification;

/// <summary>What the menu relies on in the catalog; returns a list of broken rules.</summary>
public static partial class CatalogRules
{
    /// <summary>
    /// These are the UnlockType names in upper case; a new unlock type has to be added here too.
    /// </summary>
    private static readonly string[] Types = ["OPEN", "LOCK", "VIDEO", "HIDE"];

    public static IReadOnlyList<string> Check(IReadOnlyList<CatalogEntry> songs, IReadOnlyList<(string Id, string Caption)> categories)
    {
        var problems = new List<string>();
        void Require(bool condition, string problem)
        {
            if (!condition)
            {
                problems.Add(problem);
            }
        }

        // The count test comes first so that an empty catalog is reported rather than failing on
        // songs[0].
        Require(songs.Count > 0 && songs[0].Type == "OPEN", "the first song must be OPEN");
        Require(songs.Count(s => s.Type == "HIDE") == 1, "exactly one song must be HIDE");
        Require(songs.Select(s => s.Path).Distinct().Count() == songs.Count, "song paths must be unique");
        Require(categories.Count >= 2 && categories[0] == ("0", "All") && categories[1] == ("-1", "Favorites"),
            "categories must open with All (0) and Favorites (-1)");

        // Leaves out the two views, so a song filed under "0" or "-1" is reported. With fewer than
        // three categories the set is empty and every song fails the genre rule.
        var genres = categories.Skip(2).Select(c => c.Id).ToHashSet();
        foreach (var song in songs)
        {
            Require(FileName().IsMatch(song.Path), $"{song.Path}: path must be lower case letters, digits and underscores ending in .mp3");
            Require(Types.Contains(song.Type), $"{song.Path}: unknown type {song.Type}");
            // LOCK needs a price above 0; the other types need exactly 0.
            Require(song.Type == "LOCK" ? song.Diamonds > 0 : song.Diamonds == 0, $"{song.Path}: only LOCK songs have a price");
            Require(genres.Contains(song.CategoryId), $"{song.Path}: category {song.CategoryId} is not a genre in category.json");
            Require(song.Theme is >= 0 and <= 7, $"{song.Path}: theme {song.Theme} out of 0..7");
            Require(song.Version == Publishing.CatalogWriter.AudioVersion, $"{song.Path}: version must be {Publishing.CatalogWriter.AudioVersion}");
            Require(song.Bpm > 0 && song.StartTime >= 0, $"{song.Path}: bpm and startTime must be positive");
        }

        return problems;
    }

    [GeneratedRegex("^[a-z0-9_]+\\.mp3$")]
    private static partial Regex FileName();
}
