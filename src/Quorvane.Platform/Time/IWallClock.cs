namespace Quorvane.Platform.Time;

/// <summary>Calendar time (gifts, sessions); injectable so tests can move the calendar.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
