/*
 * Names the section types; their order must match the rows of the table in PartLevels.
 */
namespace Quorvane.SongSynth.Music;

public enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Breakdown,
    Outro,
}
