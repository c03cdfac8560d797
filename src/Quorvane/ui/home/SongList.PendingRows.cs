using Quorvane.Catalog;
using Quorvane.Progress;

namespace Quorvane.UI;

// A build places every catalog row at once but makes only the rows in sight; the others are made a few per frame,
// and at once when they scroll into sight, so a long catalog never costs one long frame.
public sealed partial class SongList
{
    /// <summary>Rows made per frame beyond those in sight, until every row of the list exists.</summary>
    public const int RowsPerFrameAhead = 6;

    /// <summary>Canvas units above and below the viewport whose rows count as in sight.</summary>
    private const float SightMargin = 2f * RowStep;

    /// <summary>The viewport height assumed before the first layout has measured it.</summary>
    private const float FirstViewportHeight = 1280f;

    private readonly List<PendingRow> pending = new();
    private int pendingMade;

    /// <summary>Rows placed but not made yet.</summary>
    public int PendingRows => pending.Count - pendingMade;

    private readonly record struct PendingRow(Item Song, string Path, float Y, bool Made = false);

    // After the routines, so a row scrolled to this frame is made before the frame is drawn.
    protected override void LateUpdate() => MakePendingRows();

    private void Defer(Item song, string path, float y) => pending.Add(new PendingRow(song, path, y));

    private void DropPending()
    {
        pending.Clear();
        pendingMade = 0;
    }

    /// <summary>The rows in sight, then a few more in list order.</summary>
    private void MakePendingRows()
    {
        if (pendingMade == pending.Count || facebookButton is null)
            return;
        float top = -facebookButton.AnchoredPosition.Y;
        float from = (scrollListSong?.ContentY ?? 0f) - SightMargin - top;
        float view = scrollListSong is { ViewportHeight: > 0f } scroll ? scroll.ViewportHeight : FirstViewportHeight;
        float to = from + view + 2f * SightMargin;
        int ahead = RowsPerFrameAhead;
        for (int i = 0; i < pending.Count; i++)
        {
            PendingRow next = pending[i];
            if (next.Made)
                continue;
            if (next.Y + RowStep >= from && next.Y <= to)
                Make(i);
            else if (ahead-- > 0)
                Make(i);
        }
    }

    /// <summary>The row of a placed song, made now if it was waiting.</summary>
    private SongItem? RowOrMake(string path)
    {
        if (items.TryGetValue(path, out SongItem? row))
            return row;
        for (int i = 0; i < pending.Count; i++)
        {
            if (!pending[i].Made && pending[i].Path == path)
                return Make(i);
        }
        return null;
    }

    private SongItem Make(int index)
    {
        PendingRow next = pending[index];
        pending[index] = next with { Made = true };
        pendingMade++;
        SONGTYPE type = CoreData.GetSongType(next.Path, next.Song.type);
        SongItem row = NewRow(TemplateFor(type));
        row.SetSong(type, next.Song);
        Place(row, next.Y);
        items[next.Path] = row;
        return row;
    }
}
