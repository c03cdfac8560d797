namespace Quorvane.PlatformAdapters;

/// <summary>
/// The analytics event service: named events with parameters, fire-and-forget. Calls come on the main thread and
/// must return at once.
/// </summary>
public interface IAnalytics
{
    /// <summary>Parameter values are texts, integers or numbers.</summary>
    void Send(string name, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Off stops recording and sending until it is switched on again.</summary>
    bool Sharing { get; set; }

    /// <summary>What was sent so far goes to disk now (the app pauses or quits).</summary>
    void Flush();
}
