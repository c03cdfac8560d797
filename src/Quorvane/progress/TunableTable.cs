using System.Runtime.CompilerServices;

namespace Quorvane.Progress;

/// <summary>
/// Every tunable, in the order it resolves: property name, remote key, built-in default and the range a value must
/// lie in to be used. A value outside its range (or not a number) falls back to the default, so one bad remote set
/// can neither stall the level nor stay in the store for later starts. Adding a tunable is one row here and, when
/// it comes with the scene, one line in the data file.
/// </summary>
public static class TunableTable
{
    // Filled in declaration order by the row fields below; never changed afterwards.
    private static readonly List<Tunable> rows = new();

    private const double Any = int.MaxValue;

    public static readonly Tunable BallSpeed = Float("BallSpeed", 4.5, 0, 1000);
    public static readonly Tunable FingerSensitivity = Float("FingerSensitivity", 3.0, 0.01, 100);
    public static readonly Tunable FingerSpeed = Float("FingerSpeed", 30.0, 0, 1000);

    // The camera closes this ÷ 2.5 of its gap every frame, so it is stable only below 5.
    public static readonly Tunable CammeraFollowSpeed = Float("CameraFollowSpeed", 0.5, 0.01, 4.99);
    public static readonly Tunable JumpHeight = Float("JumpHeight", 5.0, 0.1, 100);
    public static readonly Tunable Block_MaxDistance = Float("Block_MaxDistance", 4.5, 0, 50);
    public static readonly Tunable Block_Span = Float("Block_Span", 9.0, 0.1, 100);

    // Seconds of audio latency: more than one is a broken device, not a latency.
    public static readonly Tunable FixLatency = Float("FixLatency_Superpowered", 0.0, -1, 1);
    public static readonly Tunable UpSpeedMax = Float("UpSpeedMax", 1.2, 0.1, 4);
    public static readonly Tunable Block_DeltaSize = Float("Block_DeltaSize", 0.25, 0, 50);
    public static readonly Tunable Block_PerfectSize = Float("Block_PerfectSize", 0.02, 0, 50);

    // Minutes in the default, seconds in the property.
    public static readonly Tunable AdsTime = Float(null, 2.0, 0, 24 * 60, scale: 60.0);
    public static readonly Tunable Block_MaxSize = Float("Block_MaxSize", 6.0, 0.1, 50);
    public static readonly Tunable Block_MinSize = Float("Block_MinSize", 1.0, 0, 50);
    public static readonly Tunable Block_Sag = Float("Block_Sag", 0.65, 0, 10);
    public static readonly Tunable Block_MovingTime = Float("Block_MovingTime", 0.6, 0.01, 60);
    public static readonly Tunable PushNewSongDate = Float("PushNewSongDate", 2.0, 0, 3650);

    // Every tile alive is built and moved each frame: thousands stall the level.
    public static readonly Tunable Block_Total = Int("Block_Total", 5, 3, 100);
    public static readonly Tunable UpSpeedScore = Int("UpSpeedFromScore", 30, 0, Any);
    public static readonly Tunable MaxContinue = Int("ContinueMax", 1, 0, 100);
    public static readonly Tunable Block_EndlessMovingOnly = Int("Block_EndlessMovingOnly", 1, 0, 1);
    public static readonly Tunable Video_LocalSong = Int("Video_LocalSong", 2, 0, 1000);
    public static readonly Tunable EnableCBCrosspromotion = Flag("EnableCBCrosspromotion");
    public static readonly Tunable EnablePokkt = Flag("EnablePokkt");
    public static readonly Tunable CharacterPrice = Int("PriceBall", 50, 0, 1_000_000);
    public static readonly Tunable ThemePrice = Int("PriceTheme", 20, 0, 1_000_000);
    public static readonly Tunable Tutorial_AdsStar = Int("Tutorial_AdsStar", 2, 0, 3);
    public static readonly Tunable Block_PerfectTrigger = Int("Block_PerfectTrigger", 5, 1, 1000);
    public static readonly Tunable Block_BadTrigger = Int("Block_BadTrigger", 5, 1, 1000);

    // Non-zero opens every song, 1 also every ball and theme: any whole number has a meaning.
    public static readonly Tunable UnlockAllSongs = Int("UnlockAllSongs", 0, -Any, Any);
    public static readonly Tunable DiamondsRate = Int("DiamondsRate", 10, 0, 1_000_000);
    public static readonly Tunable StarBonus = Int("StarBonus", 10, 0, 1_000_000);
    public static readonly Tunable BurstMarketing = Int("BurstMarketing", 1, -Any, Any);

    // The key counts themes from 1, the property from 0.
    public static readonly Tunable DefaultTheme = Int("DefaultThemeNew", 5, 1, 8, offset: -1);
    public static readonly Tunable DiamondsVideoBonus = Int("DiamondsVideoBonus", 20, 0, 1_000_000);
    public static readonly Tunable ScoreToRate = Int("RateAtScore", 200, 0, Any);
    public static readonly Tunable PlayCountToRate = Int("RateAtPlayCount", 5, 0, Any);
    public static readonly Tunable Unlock_NewChallenge = Int("Unlock_NewChallenge", 5, 0, Any);
    public static readonly Tunable ConfigPath = Text("ConfigPathNew2", "", contentAddress: true);
    public static readonly Tunable DataPath = Text("DataPath", "", contentAddress: true);
    public static readonly Tunable DataCategory = Text(null, "", contentAddress: true);
    public static readonly Tunable DataVersion = Text("DataVersion", "4.0");
    public static readonly Tunable LanguageVersion = Text("LanguageVersion", "2.0");
    public static readonly Tunable Distance_Interval = Int("Distance_Interval", 20, 0, Any);

    // Sideways spreads in road units: beyond the road's reach a tile can never be landed on.
    public static readonly Tunable Distance_MinMax1 = Pair("Distance_MinMax1", -50, 50);
    public static readonly Tunable Distance_MinMax2 = Pair("Distance_MinMax2", -50, 50);
    public static readonly Tunable Distance_MinMax3 = Pair("Distance_MinMax3", -50, 50);
    public static readonly Tunable Distance_MinMax4 = Pair("Distance_MinMax4", -50, 50);

    public static IReadOnlyList<Tunable> All => rows;

    /// <summary>The row of a property name, or null.</summary>
    public static Tunable? Named(string name)
    {
        foreach (var row in rows)
        {
            if (row.Name == name)
                return row;
        }
        return null;
    }

    private static Tunable Float(string? key, double value, double min, double max, double scale = 1.0,
        [CallerMemberName] string name = "") =>
        Add(new Tunable(rows.Count, name, key, TunableKind.Float, min, max) { Default = value, Scale = scale });

    private static Tunable Int(string key, int value, double min, double max, int offset = 0,
        [CallerMemberName] string name = "") =>
        Add(new Tunable(rows.Count, name, key, TunableKind.Int, min, max) { Default = value, Offset = offset });

    private static Tunable Flag(string key, [CallerMemberName] string name = "") =>
        Add(new Tunable(rows.Count, name, key, TunableKind.Flag, -Any, Any));

    private static Tunable Text(string? key, string value, bool contentAddress = false, [CallerMemberName] string name = "") =>
        Add(new Tunable(rows.Count, name, key, TunableKind.Text, 0, 0) { DefaultText = value, IsContentAddress = contentAddress });

    // The built-in default is no pair at all; the scene gives the working spreads.
    private static Tunable Pair(string key, double min, double max, [CallerMemberName] string name = "") =>
        Add(new Tunable(rows.Count, name, key, TunableKind.Pair, min, max));

    private static Tunable Add(Tunable row)
    {
        rows.Add(row);
        return row;
    }
}
