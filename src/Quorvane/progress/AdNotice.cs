namespace Quorvane.Progress;

/// <summary>What the player is to be told of a rewarded video; <see cref="Detail"/> is the service's words of a failure.</summary>
public readonly record struct AdNotice(AdNoticeKind Kind, string Detail = "");
