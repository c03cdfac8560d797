/*
 * Turns game events into named analytics records and passes them to the sink in
 * TelemetryServices.Current.Analytics. A typical method builds a parameter map, takes the event
 * name from an enum through EnumText, and ends in Send, the one place that touches the sink. Ad
 * and session methods also call MilestoneEvents, which advances counters in the stored preferences
 * and comes back through Send with further events. End_Session has to run before Start_Session
 * when a new session begins, as ProgressAnalytics does.
 */
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The events the game reports, each with exactly its parameters. Reports are fire-and-forget: the sink queues
/// them, and with no sink (a test without analytics) nothing is sent.
/// </summary>
public static class AnalyticHelper
{
    /// <summary>
    /// Shared by all local songs, so reports cannot tell one from another.
    /// </summary>
    private const string LocalSongId = "local_song";

    /// <summary>
    /// Returns a fresh map that the caller may fill. "location" is present only when asked for and
    /// when a Configuration instance exists, so it can be missing even with true.
    /// </summary>
    public static Dictionary<string, object> GetDefaultParam(bool includeScreen)
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        if (includeScreen && Configuration.instance is { } configuration)
            map["location"] = configuration.GetCurrentLocation();
        return map;
    }

    public static void ButtonClick(FIRE_EVENT e) => Send(EnumText<FIRE_EVENT>.Of(e), null);

    public static void FireEvent(FIRE_EVENT e, Dictionary<string, object>? parameters = null) =>
        Send(EnumText<FIRE_EVENT>.Of(e), parameters);

    public static void FireString(string name) => Send(name, null);

    public static void LogEvent(string name, Dictionary<string, object>? parameters) => Send(name, parameters);

    /// <summary>
    /// The ".mp3" extension is removed first: "abc.mp3" is reported as "abc".
    /// </summary>
    public static void PreviewSong_Click(string songId) =>
        FireEvent(FIRE_EVENT.PreviewSong, new() { ["SongName"] = BoardId.FromSong(songId) });

    public static void ChangeBall(int id) => FireEvent(FIRE_EVENT.Change_Ball, new() { ["BallID"] = id });

    public static void ChangeTheme(int id) => FireEvent(FIRE_EVENT.Change_Theme, new() { ["ThemeID"] = id });

    public static void FireNotifications(int id) => FireEvent(FIRE_EVENT.Notifications_Click, new() { ["ID"] = id });

    public static void FacebookLogin(LOGIN_TYPE type) =>
        FireEvent(FIRE_EVENT.Facebook_Login, new() { ["Type"] = EnumText<LOGIN_TYPE>.Of(type) });

    /// <summary>
    /// An id that already lacks the extension passes through unchanged, so song ids and board ids
    /// give the same name.
    /// </summary>
    public static void Rank_View(FIRE_EVENT e, string boardId) =>
        FireEvent(e, new() { ["SongName"] = BoardId.FromSong(boardId) });

    public static void LocalSongAdd(int type) =>
        FireEvent(FIRE_EVENT.LocalSong_Add, new() { ["Type"] = type switch { 2 => "Video", 3 => "Diamond", _ => "Free" } });

    /// <summary>
    /// One call sends three events: the ad event itself, then two from TrackAd. The first click
    /// sends "rad_click", "video_ads_click" and "video_ads_click_1"; the third ends in
    /// "video_ads_click_5", since counts are labelled in steps of 5.
    /// </summary>
    public static void Rad(Click_Impression phase, VIDEOREWARD reward)
    {
        var map = GetDefaultParam(true);
        map["reward"] = EnumText<VIDEOREWARD>.Of(reward);
        Send("rad_" + EnumText<Click_Impression>.Of(phase), map);
        MilestoneEvents.TrackAd(phase == Click_Impression.impression ? MilestoneEvents.KEY.video_ads : MilestoneEvents.KEY.video_ads_click);
    }

    public static void Fad(Click_Impression phase)
    {
        Send("fad_" + EnumText<Click_Impression>.Of(phase), GetDefaultParam(true));
        MilestoneEvents.TrackAd(phase == Click_Impression.impression
            ? MilestoneEvents.KEY.interstitial_ads
            : MilestoneEvents.KEY.interstitial_ads_click);
    }

    public static void Bad(Click_Impression phase)
    {
        Send("bad_" + EnumText<Click_Impression>.Of(phase), GetDefaultParam(true));
        // Only clicks are counted for banners; other phases send the "bad_" event alone.
        if (phase == Click_Impression.click)
            MilestoneEvents.TrackAdBanner(MilestoneEvents.KEY.banner_ad_click);
    }

    /// <summary>
    /// The count and cost arguments matter only for a revival or a retry, under separate keys; for
    /// any other status they are ignored. A songTime of zero or less is left out.
    /// </summary>
    public static void Song(SONG_STATUS status, Item song, float songTime, int count, SONG_PLAY_COST cost)
    {
        var map = GetDefaultParam(false);
        AddSong(map, song);
        if (songTime > 0)
            map["song_time"] = songTime;
        if (status == SONG_STATUS.song_revival)
        {
            map["revival_times"] = count.ToString(CultureInfo.InvariantCulture);
            map["revival_cost"] = EnumText<SONG_PLAY_COST>.Of(cost);
        }
        else if (status == SONG_STATUS.song_retry)
        {
            map["retry_times"] = count.ToString(CultureInfo.InvariantCulture);
            map["retry_cost"] = EnumText<SONG_PLAY_COST>.Of(cost);
        }
        Send(EnumText<SONG_STATUS>.Of(status), map);
    }

    public static void Currency_Income(Income_Type source, float amount)
    {
        var map = GetDefaultParam(false);
        map["item_source"] = EnumText<Income_Type>.Of(source);
        // The invariant culture keeps the decimal point the same on every device: 2.5 is "2.5",
        // never "2,5".
        map["item_value"] = amount.ToString(CultureInfo.InvariantCulture);
        Send("currency_income", map);
    }

    public static void Item_Buy(Buy_Type kind, string name, int value, string id)
    {
        var map = GetDefaultParam(false);
        map["item_type"] = EnumText<Buy_Type>.Of(kind);
        map["item_name"] = name;
        // Spending is reported as a negative amount, so a value of 100 becomes "-100", while
        // Currency_Income reports its amount with the sign it was given.
        map["item_value"] = (-value).ToString(CultureInfo.InvariantCulture);
        if (id.Length > 0)
            map["item_id"] = id;
        Send("item_buy", map);
    }

    public static void Item_Usage(Buy_Type kind, string name)
    {
        var map = GetDefaultParam(true);
        map["item_type"] = EnumText<Buy_Type>.Of(kind);
        map["item_name"] = name;
        Send("item_usage", map);
    }

    /// <summary>
    /// The figures are sent only with "tutorial_finish"; any other name goes out alone and the
    /// remaining arguments are ignored.
    /// </summary>
    public static void Tutorial(string name, float totalTime, int score, int stars, int revivals, int retries)
    {
        if (name != "tutorial_finish")
        {
            Send(name, null);
            return;
        }
        Send(name, new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["total_time"] = totalTime,
            ["score"] = score,
            ["stars"] = stars,
            ["revival_times"] = revivals,
            ["retry_times"] = retries,
        });
    }

    public static void Screen(LOCATION_NAME location) =>
        Send("screen", new Dictionary<string, object>(StringComparer.Ordinal) { ["item_name"] = EnumText<LOCATION_NAME>.Of(location) });

    public static void Share(Item song)
    {
        var map = GetDefaultParam(true);
        AddSong(map, song);
        Send("share", map);
    }

    /// <summary>
    /// Sends nothing without a Configuration or an active test. Otherwise the event name is the
    /// test's name plus "B" for the new variant or "A".
    /// </summary>
    public static void ABTest()
    {
        if (Configuration.instance is not { activeABTest: true } configuration)
            return;
        Send(configuration.abTestName + (configuration.IsABTestNew() ? "B" : "A"), null);
    }

    /// <summary>
    /// Shares the event name "session" with End_Session; the start_time key tells them apart from
    /// end_time and duration. TrackSession then counts the session and sends a labelled event,
    /// "session_1" for the first.
    /// </summary>
    public static void Start_Session()
    {
        var map = GetDefaultParam(false);
        map["country"] = Country();
        map["start_time"] = DateText.Write(Engine.Wall.Now);
        Send("session", map);
        MilestoneEvents.TrackSession();
    }

    public static void End_Session()
    {
        // A stored duration marks a session still to be reported. The key is deleted once read, so
        // a second call does not report the same session again.
        if (!Engine.Prefs.HasKey("Session_Duration"))
            return;
        float duration = Engine.Prefs.GetFloat("Session_Duration", 0f);
        Engine.Prefs.DeleteKey("Session_Duration");
        float play = Engine.Prefs.GetFloat("Session_Play", 0f);
        var map = GetDefaultParam(false);
        map["country"] = Country();
        map["duration"] = duration.ToString(CultureInfo.InvariantCulture);
        map["play"] = play.ToString(CultureInfo.InvariantCulture);
        map["end_time"] = DateText.Write(Engine.Wall.Now);
        Send("session", map);
    }

    /// <summary>
    /// Without a sink the call does nothing, but the callers' other effects remain: MilestoneEvents
    /// counters still advance.
    /// </summary>
    internal static void Send(string name, IReadOnlyDictionary<string, object>? parameters) =>
        TelemetryServices.Current.Analytics?.Send(name, parameters);

    /// <summary>
    /// For a local song only the fixed id is added, so its path and name stay out of the event. For
    /// other songs null fields become empty strings, so all three keys are present.
    /// </summary>
    private static void AddSong(Dictionary<string, object> map, Item song)
    {
        if (song.path is { } path && RemoteFilesData.instance?.IsLocalSong(path) == true)
        {
            map["song_id"] = LocalSongId;
            return;
        }
        map["song_id"] = song.path ?? "";
        map["item_name"] = song.name ?? "";
        map["song_unlock"] = song.type ?? "";
    }

    private static string Country() => SuperpoweredSDK.instance?.GetDeviceCountry() ?? "";
}
