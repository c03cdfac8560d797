namespace Quorvane.Progress;

/// <summary>What the ads flow reports to analytics; <see cref="Purpose"/> is the rewarded video's.</summary>
public readonly record struct AdReport(AdReportKind Kind, VIDEOREWARD Purpose = VIDEOREWARD.SKIPABLE);
