namespace Quorvane.Progress;

public enum AdNoticeKind
{
    /// <summary>No video could be had, even after waiting.</summary>
    Unavailable = 0,

    /// <summary>The video was closed before its end: no reward, and an offer waiting on it is withdrawn.</summary>
    Skipped = 1,

    /// <summary>The service could not show the video.</summary>
    Failed = 2,
}
