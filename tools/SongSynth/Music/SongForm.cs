/*
 * Plans a song's sections from its bar count. Plan is the only way to build a form: it counts
 * whole phrases, shares them out, and lays the sections end to end from bar 0 to the requested
 * total. At and FirstChorus then search that list.
 */
namespace Quorvane.SongSynth.Music;

/// <summary>Lays out intro, verses, choruses, breakdown and outro over whole phrases.</summary>
public sealed class SongForm
{
    private const int MinimumPhrases = 6;

    private SongForm(IReadOnlyList<Section> sections) => Sections = sections;

    public IReadOnlyList<Section> Sections { get; }

    public int TotalBars => Sections[^1].EndBar;

    public Section FirstChorus => Sections.First(s => s.Kind == SectionKind.Chorus);

    public static SongForm Plan(int totalBars)
    {
        int phrase = totalBars >= 64 ? 8 : 4;
        int phrases = totalBars / phrase;
        if (phrases < MinimumPhrases)
        {
            throw new ArgumentOutOfRangeException(nameof(totalBars), $"{totalBars} bars is too short for a full song form");
        }

        // With the minimum of six phrases, each of intro, verse, chorus, breakdown, second chorus
        // and outro gets one, and the second verse gets none.
        int intro = phrase == 4 && phrases >= 10 ? 2 : 1;
        int middle = phrases - intro - 1;
        int breakdown = middle >= 12 ? 2 : 1;
        int rest = middle - breakdown;
        int firstHalf = (rest + 1) / 2;
        int secondHalf = rest - firstHalf;
        int firstVerses = Math.Max(1, firstHalf / 2);
        int secondVerses = secondHalf >= 3 ? 1 : 0;

        // Whole spare 4-bar groups make the last chorus longer rather than the outro.
        int spare = (totalBars - phrases * phrase) / 4 * 4;
        // Example with 70 bars: eight phrases of 8 leave 6 bars, of which 4 extend the last chorus
        // and 2 fall to the outro, making it 10 bars.
        var kinds = new List<(SectionKind Kind, int Bars)>
        {
            (SectionKind.Intro, intro * phrase),
            (SectionKind.Verse, firstVerses * phrase),
            (SectionKind.Chorus, (firstHalf - firstVerses) * phrase),
            (SectionKind.Breakdown, breakdown * phrase),
            (SectionKind.Verse, secondVerses * phrase),
            (SectionKind.Chorus, (secondHalf - secondVerses) * phrase + spare),
        };

        var sections = new List<Section>();
        int bar = 0;
        // Empty entries are dropped, so no section has zero bars, a length PartLevels divides by.
        foreach (var (kind, bars) in kinds.Where(k => k.Bars > 0))
        {
            sections.Add(new Section(kind, bar, bars));
            bar += bars;
        }

        // The outro takes whatever is left, so TotalBars equals the requested count.
        sections.Add(new Section(SectionKind.Outro, bar, totalBars - bar));
        return new SongForm(sections);
    }

    /// <summary>
    /// Throws when the bar is negative or not below TotalBars, as no section contains it.
    /// </summary>
    public Section At(int bar) => Sections.First(s => s.Contains(bar));
}
