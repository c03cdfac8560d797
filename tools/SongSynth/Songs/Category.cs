/*
 * Pairs the id that songs refer to with its caption.
 */
namespace Quorvane.SongSynth.Songs;

public sealed record Category(string Id, string Caption);
