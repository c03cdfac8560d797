using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// The tunables' defaults that come with the scene ("Data/tunables.json"): the camera follow
/// speed, the four sideways spreads and the content-server addresses, written as
/// "{content}/..." templates that <see cref="RemoteVariables"/> expands after resolving them.
/// </summary>
public sealed class TunableSceneValues
{
    public const string AssetName = "Data/tunables.json";

    public float? CammeraFollowSpeed { get; init; }
    public string? Distance_MinMax1 { get; init; }
    public string? Distance_MinMax2 { get; init; }
    public string? Distance_MinMax3 { get; init; }
    public string? Distance_MinMax4 { get; init; }
    public string? ConfigPath { get; init; }
    public string? DataPath { get; init; }
    public string? DataCategory { get; init; }

    /// <summary>The packaged values; none (logged) when the file is missing or broken.</summary>
    public static TunableSceneValues Load() => DataFile.Load<TunableSceneValues>(AssetName) ?? new TunableSceneValues();

    /// <summary>Sets the matching default fields; values the file does not give stay as they are.</summary>
    public void ApplyTo(RemoteVariables target)
    {
        target.DefaultCammeraFollowSpeed = CammeraFollowSpeed ?? target.DefaultCammeraFollowSpeed;
        target.DefaultDistance_MinMax1 = Distance_MinMax1 ?? target.DefaultDistance_MinMax1;
        target.DefaultDistance_MinMax2 = Distance_MinMax2 ?? target.DefaultDistance_MinMax2;
        target.DefaultDistance_MinMax3 = Distance_MinMax3 ?? target.DefaultDistance_MinMax3;
        target.DefaultDistance_MinMax4 = Distance_MinMax4 ?? target.DefaultDistance_MinMax4;
        target.DefaultConfigPath = ConfigPath ?? target.DefaultConfigPath;
        target.DefaultDataPath = DataPath ?? target.DefaultDataPath;
        target.DefaultDataCategory = DataCategory ?? target.DefaultDataCategory;
    }
}
