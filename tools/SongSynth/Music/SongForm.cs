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

        int intro = phrase == 4 && phrases >= 10 ? 2 : 1;
        int middle = phrases - intro - 1;
        int breakdown = middle >= 12 ? 2 : 1;
        int rest = middle - breakdown;
        int firstHalf = (rest + 1) / 2;
        int secondHalf = rest - firstHalf;
        int firstVerses = Math.Max(1, firstHalf / 2);
        int secondVerses = secondHalf >= 3 ? 1 : 0;

        var kinds = new List<(SectionKind Kind, int Phrases)>
        {
            (SectionKind.Intro, intro),
            (SectionKind.Verse, firstVerses),
            (SectionKind.Chorus, firstHalf - firstVerses),
            (SectionKind.Breakdown, breakdown),
            (SectionKind.Verse, secondVerses),
            (SectionKind.Chorus, secondHalf - secondVerses),
        };

        var sections = new List<Section>();
        int bar = 0;
        foreach (var (kind, count) in kinds.Where(k => k.Phrases > 0))
        {
            sections.Add(new Section(kind, bar, count * phrase));
            bar += count * phrase;
        }

        sections.Add(new Section(SectionKind.Outro, bar, totalBars - bar));
        return new SongForm(sections);
    }

    public Section At(int bar) => Sections.First(s => s.Contains(bar));
}
