using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

// The list keeps one slot per shown song and makes rows only for the slots in view: a row that leaves the view
// goes back to the pool of its kind and is bound to a song coming in, so a frame costs a screenful of rows
// whatever the size of the catalog.
public sealed partial class SongList
{
    /// <summary>The narrowest a column of rows gets; a wider list shows its songs side by side.</summary>
    public const float MinColumnWidth = 600f;

    private const int MaxColumns = 3;

    /// <summary>Canvas units above and below the viewport whose rows are kept bound.</summary>
    private const float SightMargin = RowStep;

    /// <summary>The viewport height assumed before the first layout has measured it.</summary>
    private const float FirstViewportHeight = 1280f;

    /// <summary>Space between the last row and the scroll-to-top button when the list is scrolled to its end.</summary>
    private const float UpButtonGap = 16f;

    private const int LocalKind = 4;

    private readonly List<SongSlot> slots = new();
    private readonly Dictionary<int, SongItem> bound = new(64);
    private readonly Stack<SongItem>[] pools = [new(), new(), new(), new(), new()];
    private int boundFirst;
    private int boundEnd;
    private int columns = 1;
    private bool viewStale = true;

    /// <summary>The song whose disc turned when its row left the view; its row turns again when it comes back.</summary>
    private string? discPath;

    /// <summary>One shown song: its record, its state, and where its row goes.</summary>
    private record struct SongSlot(Item Song, string Path, SONGTYPE Type, bool Local)
    {
        public float Y;
        public int Column;
    }

    /// <summary>Songs side by side: 1 in a narrow list, more when the list is wide.</summary>
    public int Columns => columns;

    /// <summary>How many songs the list shows (imported and catalog), bound to a row or not.</summary>
    public int ShownCount => slots.Count;

    /// <summary>Rows bound to songs right now: those in view and a row's height beyond.</summary>
    public int BoundRows => bound.Count;

    /// <summary>Rows made so far, bound or waiting in a pool.</summary>
    public int MadeRows { get; private set; }

    /// <summary>The path of the shown song at a place of the list.</summary>
    public string ShownPath(int index) => slots[index].Path;

    /// <summary>Where the shown song's row starts below the list's top, in canvas units; −1 when it is not shown.</summary>
    public float ShownY(string path)
    {
        int index = SlotOf(path);
        return index < 0 ? -1f : ListTop() + slots[index].Y;
    }

    /// <summary>No disc turns, here or on a row that scrolled away.</summary>
    public bool DiscFree => diskAnimPlaying is null && discPath is null;

    // After the routines, so a row scrolled to this frame is bound before the frame is drawn.
    protected override void LateUpdate() => ShowRowsInView();

    /// <summary>Binds the rows in view; a frame whose view shows the same slots changes nothing.</summary>
    private void ShowRowsInView()
    {
        if (facebookButton is null)
            return;
        if (ColumnsFit() != columns)
        {
            columns = ColumnsFit();
            Layout();
        }
        float from = (scrollListSong?.ContentY ?? 0f) - ListTop() - SightMargin;
        float view = scrollListSong is { ViewportHeight: > 0f } scroll ? scroll.ViewportHeight : FirstViewportHeight;
        float to = from + view + 2f * SightMargin;
        int first = FirstSlotEndingAfter(from);
        int end = first;
        while (end < slots.Count && slots[end].Y <= to)
            end++;
        if (!viewStale && first == boundFirst && end == boundEnd)
            return;
        viewStale = false;
        for (int i = boundFirst; i < boundEnd; i++)
        {
            if ((i < first || i >= end) && bound.Remove(i, out SongItem? row))
                Release(row);
        }
        boundFirst = first;
        boundEnd = end;
        for (int i = first; i < end; i++)
        {
            if (!bound.ContainsKey(i))
                bound[i] = Bind(i);
        }
    }

    private int ColumnsFit()
    {
        float width = scrollListSong is null ? 0f : UIRect.Of(scrollListSong.GameObject).FrameRect.Width;
        return Math.Clamp((int)(width / MinColumnWidth), 1, MaxColumns);
    }

    /// <summary>The first slot whose row reaches below <paramref name="y"/>; the slots run down the list in order.</summary>
    private int FirstSlotEndingAfter(float y)
    {
        int low = 0;
        int high = slots.Count;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            SongSlot slot = slots[middle];
            if (slot.Y + Step(slot) < y)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    private static float Step(in SongSlot slot) => slot.Local ? LocalRowStep : RowStep;

    private float ListTop() => -facebookButton!.AnchoredPosition.Y;

    /// <summary>Places every slot: imported songs first, the separator, then the catalog's, row by row in columns.</summary>
    private void Layout()
    {
        int locals = 0;
        while (locals < slots.Count && slots[locals].Local)
            locals++;
        float localHeight = RowsHeight(locals, LocalRowStep);
        float catalogTop = localHeight + (locals > 0 ? SeparatorGap : 0f);
        for (int i = 0; i < slots.Count; i++)
        {
            SongSlot slot = slots[i];
            int k = slot.Local ? i : i - locals;
            slot.Column = k % columns;
            slot.Y = slot.Local ? k / columns * LocalRowStep : catalogTop + k / columns * RowStep;
            slots[i] = slot;
        }
        positionY = catalogTop + RowsHeight(slots.Count - locals, RowStep);
        if (lineObj is not null)
        {
            lineObj.SetActive(locals > 0);
            PlaceAt(UIRect.Of(lineObj), localHeight + SeparatorGap / 2f);
        }
        if (container is not null)
            container.SizeDelta = container.SizeDelta with { Y = ListTop() + positionY + BottomRoom() };
        ReleaseAll();
    }

    /// <summary>Room below the last row: it scrolls clear of the scroll-to-top button, whose taps would take its own.</summary>
    private float BottomRoom() =>
        upButton is null ? 50f : Math.Max(50f, upButtonRestY + UIRect.Of(upButton).SizeDelta.Y + UpButtonGap);

    private float RowsHeight(int count, float step) => (count + columns - 1) / columns * step;

    private SongItem Bind(int index)
    {
        SongSlot slot = slots[index];
        int kind = Kind(slot);
        if (!pools[kind].TryPop(out SongItem? row))
        {
            row = NewRow(slot.Local ? localItem! : TemplateFor(slot.Type));
            MadeRows++;
        }
        row.kind = kind;
        row.SetSong(slot.Type, slot.Song);
        if (discPath == slot.Path && diskAnimPlaying is null)
        {
            discPath = null;
            row.ShowPlaying(true);
            diskAnimPlaying = row;
        }
        Place(row, slot.Y, slot.Column);
        (slot.Local ? localItems : items)[slot.Path] = row;
        return row;
    }

    private void Release(SongItem row)
    {
        if (ReferenceEquals(diskAnimPlaying, row))
        {
            row.ShowPlaying(false);
            diskAnimPlaying = null;
            discPath = row.songID;
        }
        row.diskAnim?.Rest();
        Dictionary<string, SongItem> rows = row.kind == LocalKind ? localItems : items;
        if (rows.TryGetValue(row.songID, out SongItem? kept) && ReferenceEquals(kept, row))
            rows.Remove(row.songID);
        row.GameObject.SetActive(false);
        pools[row.kind].Push(row);
    }

    /// <summary>Every bound row back to its pool; the next view binds again.</summary>
    private void ReleaseAll()
    {
        for (int i = boundFirst; i < boundEnd; i++)
        {
            if (bound.Remove(i, out SongItem? row))
                Release(row);
        }
        bound.Clear();
        boundFirst = 0;
        boundEnd = 0;
        viewStale = true;
    }

    private static int Kind(in SongSlot slot) => slot.Local ? LocalKind : slot.Type switch
    {
        SONGTYPE.OPEN => 0,
        SONGTYPE.PUSH => 1,
        SONGTYPE.VIDEO => 2,
        _ => 3,
    };

    private void Place(SongItem row, float y, int column)
    {
        UIRect rect = UIRect.Of(row.GameObject);
        rect.AnchorMin = rect.AnchorMin with { X = (float)column / columns };
        rect.AnchorMax = rect.AnchorMax with { X = (float)(column + 1) / columns };
        PlaceAt(rect, y);
        row.GameObject.SetActive(true);
    }

    private int SlotOf(string path)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].Path == path)
                return i;
        }
        return -1;
    }

    /// <summary>The song's slot takes its new state; a bound row is replaced in place by a row of that state.</summary>
    private void ChangeState(string path, SONGTYPE type)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Path == path)
                records[i] = records[i] with { Type = type };
        }
        int index = SlotOf(path);
        if (index < 0)
            return;
        slots[index] = slots[index] with { Type = type };
        if (bound.Remove(index, out SongItem? old))
        {
            Release(old);
            bound[index] = Bind(index);
        }
    }
}
