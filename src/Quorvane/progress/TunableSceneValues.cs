using System.Globalization;
using System.Text.Json;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// The tunables' defaults that come with the scene ("Data/tunables.json"): an object of property names (as in
/// <see cref="TunableTable"/>) and values, such as the camera follow speed, the four sideways spreads and the
/// content-server addresses written as "{content}/..." templates. A value the row would not accept is logged and
/// left out, so the built-in default stays.
/// </summary>
public sealed class TunableSceneValues
{
    public const string AssetName = "Data/tunables.json";

    private readonly Dictionary<string, JsonElement> values;

    private TunableSceneValues(Dictionary<string, JsonElement> values) => this.values = values;

    /// <summary>The packaged values; none (logged) when the file is missing or broken.</summary>
    public static TunableSceneValues Load() =>
        new(DataFile.Load<Dictionary<string, JsonElement>>(AssetName, options => new JsonValues(options)) ?? new Dictionary<string, JsonElement>());

    /// <summary>The defaults with every usable value of the file over them.</summary>
    public TunableDefaults ApplyTo(TunableDefaults defaults)
    {
        foreach (var (name, value) in values)
        {
            if (TunableTable.Named(name) is not { } row)
                Log.Warning("Quorvane TunableSceneValues.ApplyTo: " + AssetName + " names no tunable " + name);
            else if (row.IsNumber && value.ValueKind == JsonValueKind.Number && row.Accepts(value.GetDouble()))
                defaults = defaults.With(row, value.GetDouble());
            else if (!row.IsNumber && value.ValueKind == JsonValueKind.String && row.Accepts(value.GetString()!))
                defaults = defaults.With(row, value.GetString()!);
            else
                Log.Warning("Quorvane TunableSceneValues.ApplyTo: " + name + " " + value.GetRawText() + " is not usable; keeping "
                    + (row.IsNumber ? defaults.Number(row).ToString(CultureInfo.InvariantCulture) : defaults.Text(row)));
        }
        return defaults;
    }
}
