namespace Quorvane.Progress;

// The resolved values: one set, replaced as a whole by each resolution.
public sealed partial class RemoteVariables
{
    private static Resolved current = new();

    public static float BallSpeed => current.BallSpeed;
    public static float FingerSensitivity => current.FingerSensitivity;
    public static float FingerSpeed => current.FingerSpeed;
    public static float CammeraFollowSpeed => current.CammeraFollowSpeed;
    public static float JumpHeight => current.JumpHeight;
    public static float Block_MaxDistance => current.Block_MaxDistance;
    public static float Block_Span => current.Block_Span;
    public static float FixLatency => current.FixLatency;
    public static float UpSpeedMax => current.UpSpeedMax;
    public static float Block_DeltaSize => current.Block_DeltaSize;
    public static float Block_PerfectSize => current.Block_PerfectSize;
    public static float AdsTime => current.AdsTime;
    public static float Block_MaxSize => current.Block_MaxSize;
    public static float Block_MinSize => current.Block_MinSize;
    public static float Block_Sag => current.Block_Sag;
    public static float Block_MovingTime => current.Block_MovingTime;
    public static float PushNewSongDate => current.PushNewSongDate;
    public static int Block_Total => current.Block_Total;
    public static int UpSpeedScore => current.UpSpeedScore;
    public static int MaxContinue => current.MaxContinue;
    public static int Block_EndlessMovingOnly => current.Block_EndlessMovingOnly;
    public static int Video_LocalSong => current.Video_LocalSong;
    public static bool EnableCBCrosspromotion => current.EnableCBCrosspromotion;
    public static bool EnablePokkt => current.EnablePokkt;
    public static int CharacterPrice => current.CharacterPrice;
    public static int ThemePrice => current.ThemePrice;
    public static int Tutorial_AdsStar => current.Tutorial_AdsStar;
    public static int Block_PerfectTrigger => current.Block_PerfectTrigger;
    public static int Block_BadTrigger => current.Block_BadTrigger;
    public static int UnlockAllSongs => current.UnlockAllSongs;
    public static int DiamondsRate => current.DiamondsRate;
    public static int StarBonus => current.StarBonus;
    public static int BurstMarketing => current.BurstMarketing;
    public static int DefaultTheme => current.DefaultTheme;
    public static int DiamondsVideoBonus => current.DiamondsVideoBonus;
    public static int ScoreToRate => current.ScoreToRate;
    public static int PlayCountToRate => current.PlayCountToRate;
    public static int Unlock_NewChallenge => current.Unlock_NewChallenge;
    public static string? ConfigPath => current.ConfigPath;
    public static string? DataPath => current.DataPath;
    public static string? DataCategory => current.DataCategory;
    public static string? DataVersion => current.DataVersion;
    public static string? LanguageVersion => current.LanguageVersion;
    public static int Distance_Interval => current.Distance_Interval;

    /// <summary>Sideways spread (minimum, maximum) of the first band; shared, never modify.</summary>
    public static float[]? Distance_MinMax1 => current.Distance_MinMax1;
    public static float[]? Distance_MinMax2 => current.Distance_MinMax2;
    public static float[]? Distance_MinMax3 => current.Distance_MinMax3;
    public static float[]? Distance_MinMax4 => current.Distance_MinMax4;

    private sealed class Resolved
    {
        public float BallSpeed;
        public float FingerSensitivity;
        public float FingerSpeed;
        public float CammeraFollowSpeed;
        public float JumpHeight;
        public float Block_MaxDistance;
        public float Block_Span;
        public float FixLatency;
        public float UpSpeedMax;
        public float Block_DeltaSize;
        public float Block_PerfectSize;
        public float AdsTime;
        public float Block_MaxSize;
        public float Block_MinSize;
        public float Block_Sag;
        public float Block_MovingTime;
        public float PushNewSongDate;
        public int Block_Total;
        public int UpSpeedScore;
        public int MaxContinue;
        public int Block_EndlessMovingOnly;
        public int Video_LocalSong;
        public bool EnableCBCrosspromotion;
        public bool EnablePokkt;
        public int CharacterPrice;
        public int ThemePrice;
        public int Tutorial_AdsStar;
        public int Block_PerfectTrigger;
        public int Block_BadTrigger;
        public int UnlockAllSongs;
        public int DiamondsRate;
        public int StarBonus;
        public int BurstMarketing;
        public int DefaultTheme;
        public int DiamondsVideoBonus;
        public int ScoreToRate;
        public int PlayCountToRate;
        public int Unlock_NewChallenge;
        public string? ConfigPath;
        public string? DataPath;
        public string? DataCategory;
        public string? DataVersion;
        public string? LanguageVersion;
        public int Distance_Interval;
        public float[]? Distance_MinMax1;
        public float[]? Distance_MinMax2;
        public float[]? Distance_MinMax3;
        public float[]? Distance_MinMax4;
    }
}
