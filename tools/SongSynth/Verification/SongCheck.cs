namespace Quorvane.SongSynth.Verification;

/// <summary>Measurements of one committed song, decoded both ways.</summary>
public sealed record SongCheck(
    CatalogEntry Entry,
    double Seconds,
    double RmsDb,
    double PeakDb,
    SyncResult Game,
    SyncResult Mpg123,
    double Mpg123PeakDb,
    double PreviewSeconds);
