using System.Text.Json.Serialization;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The diamonds of daily-gift cards 1 to 4, from "Data/dailygift.json".</summary>
public static partial class DailyGiftCards
{
    public const string AssetName = "Data/dailygift.json";

    /// <summary>The four amounts, or none (with one logged error) when the file is missing or does not hold four positive amounts.</summary>
    public static int[] Load()
    {
        var file = DataFile.Load<GiftFile>(AssetName, options => new GiftJson(options));
        if (file is null)
            return [];
        if (file.Diamonds.Length != DailyStreak.BallCard || Array.Exists(file.Diamonds, amount => amount <= 0))
        {
            Log.Error("Quorvane DailyGiftCards.Load ex: " + AssetName + " needs " + DailyStreak.BallCard + " positive amounts");
            return [];
        }
        return file.Diamonds;
    }

    private sealed record GiftFile(int[] Diamonds);

    [JsonSerializable(typeof(GiftFile))]
    private sealed partial class GiftJson : JsonSerializerContext;
}
