using Quorvane.Platform.Scene;

namespace Quorvane.Progress;

/// <summary>The long-lived progress services of one game context.</summary>
public sealed class ProgressServices
{
    public static ProgressServices Current => GameContext.Current.Progress;

    public Singleton<CoreData> CoreData { get; } = new();
    public Singleton<Configuration> Configuration { get; } = new();
    public Singleton<AdsManager> AdsManager { get; } = new();

    /// <summary>The tunables in force: the defaults until the first resolution.</summary>
    public TunableValues Tunables { get; set; } = new();

    /// <summary>True once the first resolution has finished.</summary>
    public bool TunablesLoaded { get; set; }

    /// <summary>The themes of the theme file, read once.</summary>
    public ReadAhead<ThemeStyle[]> Themes { get; } = new(ThemeCatalog.Load);

    /// <summary>The balls of the ball file, read once.</summary>
    public ReadAhead<BallStyle[]> Balls { get; } = new(BallCatalog.Load);
    /// <summary>The 30-minute gift's clock.</summary>
    public HourlyGift HourlyGift { get; } = new();

    /// <summary>The player's settings, read from the store of this context on first use.</summary>
    public PlayerSettings Settings => settings ??= new PlayerSettings(Platform.Engine.Prefs);

    private PlayerSettings? settings;

    /// <summary>Puts the frame-rate cap and vsync of the settings in force.</summary>
    public DisplaySettings DisplaySettings => displaySettings ??= new DisplaySettings(Settings);

    private DisplaySettings? displaySettings;

    /// <summary>The progress listeners, called in the order they were added.</summary>
    public List<IProgressListener> Listeners { get; } = new();
}
