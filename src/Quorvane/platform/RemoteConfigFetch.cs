/*
 * Start launches Fetch as a routine, which waits for the HTTP request and then either passes the
 * text to RemoteConfig.Apply or logs a warning.
 */
using System.Collections;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;

namespace Quorvane.PlatformAdapters;

/// <summary>Fetches the remote-configuration document once when it starts and hands it to <see cref="RemoteConfig"/>.</summary>
public sealed class RemoteConfigFetch : Behaviour
{
    protected override void Start() => StartRoutine(Fetch());

    private static IEnumerator Fetch()
    {
        var request = Engine.Http.Get(RemoteConfig.Url, DownloadLimit.Text);
        // Error and Text are read only after this wait has ended.
        yield return request.Wait();
        if (request.Error is null)
            RemoteConfig.Apply(request.Text);
        else
            Log.Warning("Quorvane RemoteConfigFetch: no remote configuration (" + request.Error + "); stored values stay in force");
    }
}
