using System.Collections;
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// Every number, price, path and version the game may change without a new build. Each value
/// resolves from the remote configuration, else the copy stored by an earlier run, else the
/// built-in default below, and is written back so it stays in force offline.
/// </summary>
public sealed partial class RemoteVariables : Behaviour
{
    public static string DefaultDataVersion = "4.0";
    public static string DefaultLanguageVersion = "2.0";

    /// <summary>True once the first resolution has finished.</summary>
    public static bool loaded;

    private const float FallbackDelaySeconds = 3f;

    public float DefaultBallSpeed = 4.5f;
    public float DefaultFingerSensitivity = TunableDefaults.FingerSensitivity;
    public float DefaultFingerSpeed = TunableDefaults.FingerSpeed;
    public float DefaultCammeraFollowSpeed = 30.0f;
    public float DefaultJumpHeight = TunableDefaults.JumpHeight;
    public float DefaultBlock_MaxDistance = TunableDefaults.Block_MaxDistance;
    public float DefaultBlock_Span = TunableDefaults.Block_Span;
    public float DefaultFixLatency = TunableDefaults.FixLatency;
    public float DefaultUpSpeedMax = TunableDefaults.UpSpeedMax;
    public float DefaultBlock_DeltaSize = TunableDefaults.Block_DeltaSize;
    public float DefaultBlock_PerfectSize = TunableDefaults.Block_PerfectSize;
    public float DefaultAdsTime = 2.0f;
    public float DefaultBlock_MaxSize = TunableDefaults.Block_MaxSize;
    public float DefaultBlock_MinSize = TunableDefaults.Block_MinSize;
    public float DefaultBlock_Sag = TunableDefaults.Block_Sag;
    public float DefaultBlock_MovingTime = TunableDefaults.Block_MovingTime;
    public float DefaultPushNewSongDate = 2.0f;
    public int DefaultBlock_Total = TunableDefaults.Block_Total;
    public int DefaultUpSpeedScore = TunableDefaults.UpSpeedScore;
    public int DefaultMaxContinue = TunableDefaults.MaxContinue;
    public int DefaultBlock_EndlessMovingOnly = TunableDefaults.Block_EndlessMovingOnly;
    public int DefaultVideo_LocalSong = 2;
    public int DefaultEnableCBCrosspromotion;
    public int DefaultEnablePokkt;
    public int DefaultCharacterPrice = 50;
    public int DefaultThemePrice = 20;
    public int DefaultTutorial_AdsStar = 2;
    public int DefaultBlock_PerfectTrigger = TunableDefaults.Block_PerfectTrigger;
    public int DefaultBlock_BadTrigger = TunableDefaults.Block_BadTrigger;
    public int DefaultUnlockAllSongs;
    public int DefaultDiamondsRate = TunableDefaults.DiamondsRate;
    public int DefaultStarBonus = 10;
    public int DefaultBurstMarketing = 1;
    public int DefaultDefaultTheme = 5;
    public int DefaultDiamondsVideoBonus = 20;
    public int DefaultScoreToRate = 200;
    public int DefaultPlayCountToRate = 5;
    public int DefaultUnlock_NewChallenge = 5;
    public string DefaultConfigPath = "";
    public string DefaultDataPath = "";
    public string DefaultDataCategory = "";
    public int DefaultDistance_Interval = TunableDefaults.Distance_Interval;
    public string DefaultDistance_MinMax1 = "";
    public string DefaultDistance_MinMax2 = "";
    public string DefaultDistance_MinMax3 = "";
    public string DefaultDistance_MinMax4 = "";

    protected override void Awake() => TunableSceneValues.Load().ApplyTo(this);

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
        var r = new Resolved
        {
            BallSpeed = UpdateFloat("BallSpeed", DefaultBallSpeed),
            FingerSensitivity = UpdateFloat("FingerSensitivity", DefaultFingerSensitivity),
            FingerSpeed = UpdateFloat("FingerSpeed", DefaultFingerSpeed),
            CammeraFollowSpeed = UpdateFloat("CameraFollowSpeed", DefaultCammeraFollowSpeed),
            JumpHeight = UpdateFloat("JumpHeight", DefaultJumpHeight),
            Block_MaxDistance = UpdateFloat("Block_MaxDistance", DefaultBlock_MaxDistance),
            Block_Span = UpdateFloat("Block_Span", DefaultBlock_Span),
            FixLatency = UpdateFloat("FixLatency_Superpowered", DefaultFixLatency),
            UpSpeedMax = UpdateFloat("UpSpeedMax", DefaultUpSpeedMax),
            Block_DeltaSize = UpdateFloat("Block_DeltaSize", DefaultBlock_DeltaSize),
            Block_PerfectSize = UpdateFloat("Block_PerfectSize", DefaultBlock_PerfectSize),
            AdsTime = DefaultAdsTime * 60.0f,
            Block_MaxSize = UpdateFloat("Block_MaxSize", DefaultBlock_MaxSize),
            Block_MinSize = UpdateFloat("Block_MinSize", DefaultBlock_MinSize),
            Block_Sag = UpdateFloat("Block_Sag", DefaultBlock_Sag),
            Block_MovingTime = UpdateFloat("Block_MovingTime", DefaultBlock_MovingTime),
            PushNewSongDate = UpdateFloat("PushNewSongDate", DefaultPushNewSongDate),
            Block_Total = UpdateInt("Block_Total", DefaultBlock_Total),
            UpSpeedScore = UpdateInt("UpSpeedFromScore", DefaultUpSpeedScore),
            MaxContinue = UpdateInt("ContinueMax", DefaultMaxContinue),
            Block_EndlessMovingOnly = UpdateInt("Block_EndlessMovingOnly", DefaultBlock_EndlessMovingOnly),
            Video_LocalSong = UpdateInt("Video_LocalSong", DefaultVideo_LocalSong),
            EnableCBCrosspromotion = UpdateInt("EnableCBCrosspromotion", DefaultEnableCBCrosspromotion) == 1,
            EnablePokkt = UpdateInt("EnablePokkt", DefaultEnablePokkt) == 1,
            CharacterPrice = UpdateInt("PriceBall", DefaultCharacterPrice),
            ThemePrice = UpdateInt("PriceTheme", DefaultThemePrice),
            Tutorial_AdsStar = UpdateInt("Tutorial_AdsStar", DefaultTutorial_AdsStar),
            Block_PerfectTrigger = UpdateInt("Block_PerfectTrigger", DefaultBlock_PerfectTrigger),
            Block_BadTrigger = UpdateInt("Block_BadTrigger", DefaultBlock_BadTrigger),
            UnlockAllSongs = UpdateInt("UnlockAllSongs", DefaultUnlockAllSongs),
            DiamondsRate = UpdateInt("DiamondsRate", DefaultDiamondsRate),
            StarBonus = UpdateInt("StarBonus", DefaultStarBonus),
            BurstMarketing = UpdateInt("BurstMarketing", DefaultBurstMarketing),
            // The key counts themes from 1, the property from 0.
            DefaultTheme = UpdateInt("DefaultThemeNew", DefaultDefaultTheme) - 1,
            DiamondsVideoBonus = UpdateInt("DiamondsVideoBonus", DefaultDiamondsVideoBonus),
            ScoreToRate = UpdateInt("RateAtScore", DefaultScoreToRate),
            PlayCountToRate = UpdateInt("RateAtPlayCount", DefaultPlayCountToRate),
            Unlock_NewChallenge = UpdateInt("Unlock_NewChallenge", DefaultUnlock_NewChallenge),
            // The store keeps the "{content}/" template, so a later run with another content server
            // does not keep fetching from the old one.
            ConfigPath = ContentLocation.Expand(UpdateString("ConfigPathNew2", DefaultConfigPath)),
            DataPath = ContentLocation.Expand(UpdateString("DataPath", DefaultDataPath)),
            DataCategory = ContentLocation.Expand(DefaultDataCategory),
            DataVersion = UpdateString("DataVersion", DefaultDataVersion),
            LanguageVersion = UpdateString("LanguageVersion", DefaultLanguageVersion),
            Distance_Interval = UpdateInt("Distance_Interval", DefaultDistance_Interval),
            Distance_MinMax1 = UpdateStringFloat2("Distance_MinMax1", DefaultDistance_MinMax1),
            Distance_MinMax2 = UpdateStringFloat2("Distance_MinMax2", DefaultDistance_MinMax2),
            Distance_MinMax3 = UpdateStringFloat2("Distance_MinMax3", DefaultDistance_MinMax3),
            Distance_MinMax4 = UpdateStringFloat2("Distance_MinMax4", DefaultDistance_MinMax4),
        };
        current = r;
        loaded = true;
    }

    public static float UpdateFloat(string key, float defaultValue)
    {
        var value = RemoteConfig.GetFloat(key, Engine.Prefs.GetFloat(key, defaultValue));
        Engine.Prefs.SetFloat(key, value);
        return value;
    }

    public static int UpdateInt(string key, int defaultValue)
    {
        var value = RemoteConfig.GetInt(key, Engine.Prefs.GetInt(key, defaultValue));
        Engine.Prefs.SetInt(key, value);
        return value;
    }

    public static string UpdateString(string key, string defaultValue)
    {
        var value = RemoteConfig.GetString(key, Engine.Prefs.GetString(key, defaultValue));
        Engine.Prefs.SetString(key, value);
        return value;
    }

    /// <summary>"min:max" as two whole numbers; anything else gives {1, 4}.</summary>
    public static float[] UpdateStringFloat2(string key, string defaultValue)
    {
        var parts = UpdateString(key, defaultValue).Split(':');
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
            return [min, max];
        return [1.0f, 4.0f];
    }

    /// <summary>Back to the state before the first resolution (a fresh host, a fresh test).</summary>
    public static void ResetStatics()
    {
        current = new Resolved();
        loaded = false;
        DefaultDataVersion = "4.0";
        DefaultLanguageVersion = "2.0";
    }
}
