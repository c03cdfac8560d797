using System.Text.Json.Serialization;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The achievements of "Data/achievements.json", in display order.</summary>
public static partial class AchievementCatalog
{
    public const string AssetName = "Data/achievements.json";

    public static List<AchievementObj> Load()
    {
        var list = new List<AchievementObj>();
        if (DataFile.Load<AchievementFile[]>(AssetName, options => new AchievementJson(options)) is not { } file)
            return list;
        foreach (var entry in file)
        {
            if (Check(entry, out var type) is { } fault)
            {
                Log.Error("Quorvane AchievementCatalog.Load ex: " + AssetName + " " + entry.Type + " " + fault);
                continue;
            }
            list.Add(new AchievementObj(type, entry.Diamonds, entry.Value, entry.Icon, entry.Color));
        }
        return list;
    }

    /// <summary>What is wrong with an entry, or null.</summary>
    private static string? Check(AchievementFile entry, out AchievementType type)
    {
        type = default;
        // Names only: a number would parse too, and name no type the list could show.
        if (entry.Type.Length == 0 || char.IsDigit(entry.Type[0]) || !Enum.TryParse(entry.Type, false, out type)
            || !Enum.IsDefined(type))
            return "is no achievement type";
        if (entry.Diamonds < 0)
            return "pays a negative reward";
        var measure = AchievementRules.Measure(type);
        // Counters and scores have no "all of them" to stand for a goal of 0: it would be met at once.
        if (entry.Value < 0 || (entry.Value == 0 && measure is AchievementMeasure.Counter or AchievementMeasure.Score))
            return "needs a goal above 0";
        return null;
    }

    private sealed record AchievementFile(string Type, int Diamonds, int Value, string Icon, string Color);

    [JsonSerializable(typeof(AchievementFile[]))]
    private sealed partial class AchievementJson : JsonSerializerContext;
}
