/*
 * Names the instrument parts; their order must match the columns of the table in PartLevels, which
 * casts them to indexes.
 */
namespace Quorvane.SongSynth.Music;

public enum Part
{
    Kick,
    Snare,
    Hats,
    Bass,
    Pad,
    Pluck,
    Lead,
}
