/*
 * Holds one catalog song as CatalogReader parsed it, before its values are judged.
 */
namespace Quorvane.SongSynth.Verification;

public sealed record CatalogEntry(
    string Path,
    string Name,
    double Bpm,
    double StartTime,
    double Length,
    int Diamonds,
    string Type,
    int Version,
    string Tags,
    int Theme,
    string CategoryId);
