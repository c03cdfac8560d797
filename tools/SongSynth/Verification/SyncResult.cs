namespace Quorvane.SongSynth.Verification;

/// <param name="Beats">Beats from the first to the last kick found.</param>
/// <param name="Missing">Beats in that range without a recognisable kick.</param>
/// <param name="LastKickSeconds">Catalog time of the last kick found.</param>
public sealed record SyncResult(int Beats, int Missing, double MeanErrorMs, double MeanAbsErrorMs, double MaxAbsErrorMs, double LastKickSeconds);
