namespace Quorvane.Telemetry;

/// <summary>The song events; the event is sent under the value's name.</summary>
public enum SONG_STATUS
{
    song_fail = 0,
    song_start = 1,
    song_end = 2,
    song_retry = 3,
    song_revival = 4,
    song_result = 5,
}
