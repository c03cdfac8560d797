/*
 * A run of bars with an exclusive end, so back-to-back sections never claim the same bar.
 */
namespace Quorvane.SongSynth.Music;

public readonly record struct Section(SectionKind Kind, int StartBar, int Bars)
{
    public int EndBar => StartBar + Bars;

    public bool Contains(int bar) => bar >= StartBar && bar < EndBar;
}
