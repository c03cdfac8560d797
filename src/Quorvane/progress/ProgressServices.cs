using Quorvane.Platform.Scene;

namespace Quorvane.Progress;

/// <summary>The long-lived progress services of one game context.</summary>
public sealed class ProgressServices
{
    public static ProgressServices Current => GameContext.Current.Progress;

    public Singleton<CoreData> CoreData { get; } = new();
    public Singleton<Configuration> Configuration { get; } = new();
    public Singleton<AdsManager> AdsManager { get; } = new();
}
