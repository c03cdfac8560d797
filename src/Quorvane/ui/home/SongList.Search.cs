using Quorvane.Catalog;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

// The tab and the search filter the song records; the rows follow the shown songs.
public sealed partial class SongList
{
    /// <summary>The search field over the list, if the screen has one.</summary>
    public SearchBox? searchBox;

    /// <summary>Shown when a search finds no song.</summary>
    public Platform.Scene.GameObject? noResults;

    /// <summary>What the list searches for in titles, artists and tags; empty shows every song of the tab.</summary>
    public string SearchText { get; private set; } = "";

    /// <summary>Shows the songs of the tab that match the text, from the top of the list.</summary>
    public void Search(string text)
    {
        string query = text.Trim();
        if (query == SearchText)
            return;
        // A longer query finds a subset of what the shorter one inside it found: only those songs are looked at.
        bool narrows = SearchText.Length > 0 && query.Contains(SearchText, StringComparison.OrdinalIgnoreCase);
        SearchText = query;
        if (records.Count == 0 && slots.Count == 0)
            return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!scrollRoutine.IsNone)
        {
            StopRoutine(scrollRoutine);
            scrollRoutine = Platform.Scene.RoutineHandle.None;
        }
        if (scrollListSong is not null)
        {
            scrollListSong.StopMovement();
            scrollListSong.ContentY = 0f;
        }
        if (narrows)
            Narrow();
        else
            Filter();
        LastSearchMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Searches++;
    }

    /// <summary>How many searches ran, and how long the last one took (for the run report).</summary>
    public int Searches { get; private set; }

    public double LastSearchMs { get; private set; }

    /// <summary>The shown songs: imported ones first, then the catalog's records that pass the tab; both must match the search.</summary>
    private void Filter()
    {
        ReleaseAll();
        slots.Clear();
        if (RemoteFilesData.instance is { } catalog && localItem is not null)
        {
            foreach (Item song in catalog.localSongList.Values)
            {
                if (song.path is { } path && Matches(song))
                    slots.Add(new SongSlot(song, path, CoreData.GetSongType(path, song.type), true));
            }
        }
        foreach (SongRecord record in records)
        {
            if (Passes(record.Song) && Matches(record.Song))
                slots.Add(new SongSlot(record.Song, record.Path, record.Type, false));
        }
        columns = ColumnsFit();
        Layout();
        ShowRowsInView();
        noResults?.SetActive(SearchText.Length > 0 && slots.Count == 0);
    }

    /// <summary>Drops the shown songs that no longer match, keeping the order.</summary>
    private void Narrow()
    {
        ReleaseAll();
        int kept = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (Matches(slots[i].Song))
                slots[kept++] = slots[i];
        }
        slots.RemoveRange(kept, slots.Count - kept);
        Layout();
        ShowRowsInView();
        noResults?.SetActive(slots.Count == 0);
    }

    private bool Matches(Item song) =>
        SearchText.Length == 0 || Has(song.name) || Has(song.artist) || Has(song.tags);

    private bool Has(string? text) => text is not null && text.Contains(SearchText, StringComparison.OrdinalIgnoreCase);
}
