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
        if (paused)
        {
            lastActiveTime = now;
            sessionDuration += (float)(now - startActiveTime).TotalSeconds;
            Engine.Prefs.SetFloat("Session_Duration", sessionDuration);
            Engine.Prefs.SetFloat("Session_Play", playDuration);
            return;
        }
        if ((int)(now - lastActiveTime).TotalMinutes > SessionGapMinutes)
        {
            IncreaseSession();
            lastActiveTime = now;
        }
        startActiveTime = now;
    }
}
