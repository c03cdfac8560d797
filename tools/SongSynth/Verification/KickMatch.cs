namespace Quorvane.SongSynth.Verification;

/// <param name="Sample">Where the kick starts in the decoded audio.</param>
/// <param name="Score">Normalised correlation with the kick template, 1 for a perfect match.</param>
public readonly record struct KickMatch(int Sample, double Score);
