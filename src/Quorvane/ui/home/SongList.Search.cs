using System.Buffers;
using Quorvane.Catalog;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

// The tab and the search filter the song records; the rows follow the shown songs. Each typed text keeps what it
// found: a longer text looks only at those songs, and erasing goes back to a kept result without looking again.
public sealed partial class SongList
{
    /// <summary>The search field over the list, if the screen has one.</summary>
    public SearchBox? searchBox;

    /// <summary>Shown when a search finds no song.</summary>
    public Platform.Scene.GameObject? noResults;

    /// <summary>The imported songs, which every tab lists above the catalog's.</summary>
    private readonly List<SongSlot> localSlots = new();

    /// <summary>
    /// What each text typed so far found, shortest first: the first is the tab's songs, and each one's text contains
    /// the one's before it. A song is a place: an imported song's index, then the catalog records' after them.
    /// </summary>
    private readonly List<SearchStep> steps = new();

    private readonly record struct SearchStep(string Query, int[] Places, int Count);

    /// <summary>What the list searches for in titles, artists and tags; empty shows every song of the tab.</summary>
    public string SearchText { get; private set; } = "";

    /// <summary>How many searches ran, and how long the last one took (for the run report).</summary>
    public int Searches { get; private set; }

    public double LastSearchMs { get; private set; }

    /// <summary>Shows the songs of the tab that match the text, from the top of the list.</summary>
    public void Search(string text)
    {
        string query = text.Trim();
        if (query == SearchText)
            return;
        SearchText = query;
        if (steps.Count == 0)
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
        // Back to the longest kept text the new one contains; the tab's songs always qualify.
        while (steps.Count > 1 && !query.Contains(steps[^1].Query, StringComparison.OrdinalIgnoreCase))
            Pop();
        if (!query.Equals(steps[^1].Query, StringComparison.OrdinalIgnoreCase))
            Narrow(query);
        ShowStep();
        LastSearchMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Searches++;
    }

    /// <summary>The shown songs: imported ones first, then the catalog's records that pass the tab; both must match the search.</summary>
    private void Filter()
    {
        ForgetSearches();
        if (RemoteFilesData.instance is { } catalog && localItem is not null)
        {
            foreach (Item song in catalog.localSongList.Values)
            {
                if (song.path is { } path)
                    localSlots.Add(new SongSlot(song, path, CoreData.GetSongType(path, song.type), true));
            }
        }
        int[] places = ArrayPool<int>.Shared.Rent(Math.Max(1, localSlots.Count + records.Count));
        int count = 0;
        for (int i = 0; i < localSlots.Count; i++)
            places[count++] = i;
        for (int i = 0; i < records.Count; i++)
        {
            if (Passes(records[i].Song))
                places[count++] = localSlots.Count + i;
        }
        steps.Add(new SearchStep("", places, count));
        if (SearchText.Length > 0)
            Narrow(SearchText);
        columns = ColumnsFit();
        ShowStep();
    }

    /// <summary>Keeps the songs of the last step that match the longer text, as a step of its own.</summary>
    private void Narrow(string query)
    {
        SearchStep from = steps[^1];
        int[] places = ArrayPool<int>.Shared.Rent(Math.Max(1, from.Count));
        int count = 0;
        for (int i = 0; i < from.Count; i++)
        {
            if (Matches(SongAt(from.Places[i]), query))
                places[count++] = from.Places[i];
        }
        steps.Add(new SearchStep(query, places, count));
    }

    /// <summary>Drops every kept result: the records they point into change.</summary>
    private void ForgetSearches()
    {
        while (steps.Count > 0)
            Pop();
        localSlots.Clear();
    }

    private void Pop()
    {
        ArrayPool<int>.Shared.Return(steps[^1].Places);
        steps.RemoveAt(steps.Count - 1);
    }

    /// <summary>The last step's songs become the list's slots.</summary>
    private void ShowStep()
    {
        ReleaseAll();
        slots.Clear();
        SearchStep step = steps[^1];
        for (int i = 0; i < step.Count; i++)
        {
            int place = step.Places[i];
            if (place < localSlots.Count)
                slots.Add(localSlots[place]);
            else
            {
                SongRecord record = records[place - localSlots.Count];
                slots.Add(new SongSlot(record.Song, record.Path, record.Type, false));
            }
        }
        Layout();
        ShowRowsInView();
        noResults?.SetActive(SearchText.Length > 0 && slots.Count == 0);
    }

    private Item SongAt(int place) =>
        place < localSlots.Count ? localSlots[place].Song : records[place - localSlots.Count].Song;

    private static bool Matches(Item song, string query) =>
        Has(song.name, query) || Has(song.artist, query) || Has(song.tags, query);

    private static bool Has(string? text, string query) => text is not null && text.Contains(query, StringComparison.OrdinalIgnoreCase);
}
