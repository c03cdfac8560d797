/*
 * Gives the game typed, named reads of its tunables. Each property hands its TunableTable row to
 * the set held by ProgressServices, which contains defaults until HandleRemoteUpdate assigns a
 * newly resolved one. Two reads on either side of that assignment can therefore differ.
 */
namespace Quorvane.Progress;

// The resolved values: one set, replaced as a whole by each resolution.
public sealed partial class RemoteVariables
{
    /// <summary>
    /// Fetched on each read; a copy kept in a static field would miss later resolutions and changes
    /// of context.
    /// </summary>
    private static TunableValues current => ProgressServices.Current.Tunables;

    /// <summary>The set in force now (a level copies it when it is built).</summary>
    public static TunableValues Values => current;

    /// <summary>
    /// A remote number outside the row's range resolves to the default, not to the stored copy, and
    /// the default is then written over that copy.
    /// </summary>
    public static float BallSpeed => current.Float(TunableTable.BallSpeed);
    public static float FingerSensitivity => current.Float(TunableTable.FingerSensitivity);
    public static float CammeraFollowSpeed => current.Float(TunableTable.CammeraFollowSpeed);
    public static float JumpHeight => current.Float(TunableTable.JumpHeight);
    public static float Block_MaxDistance => current.Float(TunableTable.Block_MaxDistance);
    public static float Block_Span => current.Float(TunableTable.Block_Span);
    public static float FixLatency => current.Float(TunableTable.FixLatency);
    public static float UpSpeedMax => current.Float(TunableTable.UpSpeedMax);
    public static float AdsTime => current.Float(TunableTable.AdsTime);
    public static float PushNewSongDate => current.Float(TunableTable.PushNewSongDate);
    public static int Block_Total => current.Int(TunableTable.Block_Total);
    public static int UpSpeedScore => current.Int(TunableTable.UpSpeedScore);
    public static int Video_LocalSong => current.Int(TunableTable.Video_LocalSong);
    public static bool EnableCBCrosspromotion => current.Flag(TunableTable.EnableCBCrosspromotion);
    public static bool EnablePokkt => current.Flag(TunableTable.EnablePokkt);
    public static int BurstMarketing => current.Int(TunableTable.BurstMarketing);
    public static int CharacterPrice => current.Int(TunableTable.CharacterPrice);
    public static int ThemePrice => current.Int(TunableTable.ThemePrice);
    public static int Tutorial_AdsStar => current.Int(TunableTable.Tutorial_AdsStar);
    /// <summary>
    /// Only exactly 1 counts: IsOpenBall and IsOpenTheme then accept any id, so Buy answers
    /// AlreadyOwned and nothing is added to the stored lists.
    /// </summary>
    public static int UnlockAllSongs => current.Int(TunableTable.UnlockAllSongs);
    public static int StarBonus => current.Int(TunableTable.StarBonus);
    /// <summary>
    /// This theme counts as owned without being in the stored list. If the value goes from 3 to 5,
    /// theme 3 stays owned only if it was stored or UnlockAllSongs is 1.
    /// </summary>
    public static int DefaultTheme => current.Int(TunableTable.DefaultTheme);
    public static int DiamondsVideoBonus => current.Int(TunableTable.DiamondsVideoBonus);
    public static int ScoreToRate => current.Int(TunableTable.ScoreToRate);
    public static int PlayCountToRate => current.Int(TunableTable.PlayCountToRate);
    /// <summary>
    /// NewChallenge.Check compares the open catalog songs with this: at 10, nine songs are too few
    /// and the tenth reaches it. Raising it later does not take back a received milestone.
    /// </summary>
    public static int Unlock_NewChallenge => current.Int(TunableTable.Unlock_NewChallenge);
    public static string? ConfigPath => current.Text(TunableTable.ConfigPath);
    public static string? DataPath => current.Text(TunableTable.DataPath);
    public static string? DataCategory => current.Text(TunableTable.DataCategory);
    public static string? DataVersion => current.Text(TunableTable.DataVersion);
    public static string? LanguageVersion => current.Text(TunableTable.LanguageVersion);
    /// <summary>Sideways spread (minimum, maximum) of the first band; shared, never modify.</summary>
    public static float[]? Distance_MinMax1 => current.Pair(TunableTable.Distance_MinMax1);
    /// <summary>
    /// The type allows null, as for the first band, so check before indexing.
    /// </summary>
    public static float[]? Distance_MinMax2 => current.Pair(TunableTable.Distance_MinMax2);
    public static float[]? Distance_MinMax3 => current.Pair(TunableTable.Distance_MinMax3);
    public static float[]? Distance_MinMax4 => current.Pair(TunableTable.Distance_MinMax4);
}
