using Quorvane.Platform;

namespace Quorvane.Progress;

// Session timing: a pause longer than half an hour ends the session.
public sealed partial class Configuration
{
    private const int SessionGapMinutes = 30;

    public float sessionDuration;
    public float playDuration;
    public DateTime startActiveTime;
    public DateTime lastActiveTime;

    /// <summary>The number of sessions begun since launch.</summary>
    public int sessionID { get; private set; }

    /// <summary>The app is in the background: the session's time so far is stored already.</summary>
    private bool inBackground;

    public void IncreaseSession()
    {
        sessionDuration = 0;
        playDuration = 0;
        sessionID++;
        startActiveTime = Engine.Wall.Now;
        ProgressEvents.SessionStarted();
    }

    /// <summary>The app went to the background (<paramref name="paused"/>) or came back.</summary>
    public override void OnApplicationPause(bool paused)
    {
        var now = Engine.Wall.Now;
        inBackground = paused;
        if (paused)
        {
            StoreDuration(now);
            return;
        }
        if ((int)(now - lastActiveTime).TotalMinutes > SessionGapMinutes)
        {
            IncreaseSession();
            lastActiveTime = now;
        }
        startActiveTime = now;
    }

    /// <summary>A normal quit ends the session as a long pause would, and it is reported at once.</summary>
    private void EndSession()
    {
        if (!inBackground)
            StoreDuration(Engine.Wall.Now);
        ProgressEvents.SessionEnded();
    }

    private void StoreDuration(DateTime now)
    {
        lastActiveTime = now;
        sessionDuration += (float)(now - startActiveTime).TotalSeconds;
        Engine.Prefs.SetFloat("Session_Duration", sessionDuration);
        Engine.Prefs.SetFloat("Session_Play", playDuration);
    }
}
