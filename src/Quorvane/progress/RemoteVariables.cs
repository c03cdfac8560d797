using System.Collections;
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// Every number, price, path and version the game may change without a new build (<see cref="TunableTable"/>).
/// Each value resolves from the remote configuration, else the copy stored by an earlier run, else its default,
/// and is written back so it stays in force offline. A value outside its row's range is never used or stored.
/// </summary>
public sealed partial class RemoteVariables : Behaviour
{
    public static string DefaultDataVersion => TunableTable.DataVersion.DefaultText;
    public static string DefaultLanguageVersion => TunableTable.LanguageVersion.DefaultText;

    /// <summary>True once the first resolution has finished.</summary>
    public static bool loaded => ProgressServices.Current.TunablesLoaded;

    private const float FallbackDelaySeconds = 3f;

    /// <summary>The defaults this component resolves with: the table's, with the scene's values over them.</summary>
    public TunableDefaults Defaults { get; set; } = TunableDefaults.BuiltIn;

    protected override void Awake() => Defaults = TunableSceneValues.Load().ApplyTo(Defaults);

    protected override void Start()
    {
        if (loaded)
            return;
        StartRoutine(DelayForceUpdate());
        RemoteConfig.Updated += HandleRemoteUpdate;
    }

    /// <summary>Starts the game on stored or built-in values when the service is slow or unreachable.</summary>
    public IEnumerator DelayForceUpdate()
    {
        yield return new WaitForSeconds(FallbackDelaySeconds);
        if (!loaded)
            HandleRemoteUpdate();
    }

    /// <summary>Resolves every tunable in table order, replaces them all at once, and marks them loaded.</summary>
    public void HandleRemoteUpdate()
    {
        var defaults = Defaults;
        ProgressServices services = ProgressServices.Current;
        services.Tunables = TunableValues.From(row => ResolveNumber(row, defaults.Number(row)), row => ResolveText(row, defaults.Text(row)));
        services.TunablesLoaded = true;
    }

    private static double ResolveNumber(Tunable row, double defaultValue) => row.Key is not { } key
        ? defaultValue
        : row.Kind == TunableKind.Float ? UpdateFloat(row, (float)defaultValue) : UpdateInt(row, (int)defaultValue);

    private static string ResolveText(Tunable row, string defaultValue) =>
        row.Key is null ? defaultValue : UpdateString(row, defaultValue);

    public static float UpdateFloat(Tunable row, float defaultValue)
    {
        var key = row.Key!;
        var stored = Usable(row, Engine.Prefs.GetFloat(key, defaultValue), defaultValue);
        var value = Usable(row, RemoteConfig.GetFloat(key, stored), defaultValue);
        Engine.Prefs.SetFloat(key, value);
        return value;
    }

    public static int UpdateInt(Tunable row, int defaultValue)
    {
        var key = row.Key!;
        var stored = Usable(row, Engine.Prefs.GetInt(key, defaultValue), defaultValue);
        var value = Usable(row, RemoteConfig.GetInt(key, stored), defaultValue);
        Engine.Prefs.SetInt(key, value);
        return value;
    }

    public static string UpdateString(Tunable row, string defaultValue)
    {
        var key = row.Key!;
        var stored = Usable(row, Engine.Prefs.GetString(key, defaultValue), defaultValue);
        var value = Usable(row, RemoteConfig.GetString(key, stored), defaultValue);
        Engine.Prefs.SetString(key, value);
        return value;
    }

    private static T Usable<T>(Tunable row, T value, T fallback) where T : IConvertible
    {
        if (value is string text ? row.Accepts(text) : row.Accepts(value.ToDouble(CultureInfo.InvariantCulture)))
            return value;
        Log.Warning("Quorvane RemoteVariables.Resolve: " + row.Key + " " + Convert.ToString(value, CultureInfo.InvariantCulture)
            + " is outside " + row.RangeText + "; using " + Convert.ToString(fallback, CultureInfo.InvariantCulture));
        return fallback;
    }
}
