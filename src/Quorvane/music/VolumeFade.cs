using Quorvane.Platform;

namespace Quorvane.Music;

/// <summary>
/// A volume ramp stepped once per frame: each step moves it by this frame's share of the fade time, and it reports
/// done one frame after it reached its target.
/// </summary>
public sealed class VolumeFade
{
    private float from;
    private float to;
    private float step;
    private float progress;
    private bool active;
    private long startedFrame = -1;

    public enum State
    {
        Idle,
        Running,
        Done,
    }

    public bool StopAtEnd { get; private set; }

    public bool StartedThisFrame => active && startedFrame == Engine.Time.FrameCount;

    public void Begin(float start, float target, float seconds, bool stopAtEnd)
    {
        from = start;
        to = target;
        float frame = (float)Engine.Time.UnscaledDeltaTime;
        // A frame of no time would give a fade that never ends.
        // No cap (0) falls back to a 60th, as a frame of the usual rate.
        int rate = Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : 60;
        step = (frame > 0 ? frame : 1f / rate) / seconds;
        progress = 0f;
        StopAtEnd = stopAtEnd;
        active = true;
        startedFrame = Engine.Time.FrameCount;
    }

    public void Cancel() => active = false;

    /// <summary>Advances one frame; <paramref name="volume"/> is the volume to set unless the fade is idle.</summary>
    public State Step(out float volume)
    {
        volume = to;
        if (!active)
        {
            return State.Idle;
        }
        if (progress >= 1f)
        {
            active = false;
            return State.Done;
        }
        progress += step;
        volume = from + (to - from) * Math.Clamp(progress, 0f, 1f);
        return State.Running;
    }
}
