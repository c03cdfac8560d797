namespace Quorvane.UI.Home;

/// <summary>
/// The hidden home tabs still to be built. Home fills one per frame after the songs, so opening it never costs one
/// long frame; a tab the player opens before its turn is filled at once.
/// </summary>
public sealed class TabFilling
{
    private readonly List<(int Tab, Action Fill)> waiting = new();

    public void Add(int tab, Action fill) => waiting.Add((tab, fill));

    /// <summary>Fills the next waiting tab and gives its index; -1 when none waits.</summary>
    public int FillNext()
    {
        if (waiting.Count == 0)
            return -1;
        (int tab, Action fill) = waiting[0];
        waiting.RemoveAt(0);
        fill();
        return tab;
    }

    public void FillNow(int tab)
    {
        int index = waiting.FindIndex(w => w.Tab == tab);
        if (index < 0)
            return;
        Action fill = waiting[index].Fill;
        waiting.RemoveAt(index);
        fill();
    }
}
