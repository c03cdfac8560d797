using System.Security.Cryptography;
using Quorvane.ContentServer;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The player of the boards: an id and a secret the game makes on first need and keeps in the preference store,
/// and the name the player picked, registered with the content server. Nothing else about the player leaves the
/// device. Registration runs off the main thread; <see cref="Poll"/> applies its answer on the main thread.
/// </summary>
public static class BoardPlayer
{
    public const string IdKey = "board_player_id";
    public const string SecretKey = "board_player_secret";
    public const string NameKey = "board_player_name";
    public const string LoginBonusKey = "bonus_fb_login";

    /// <summary>The registered name, or null before the player picked one the server took.</summary>
    public static string? Name => Engine.Prefs.GetString(NameKey) is { Length: > 0 } name ? name : null;

    public static bool IsRegistered => Name is not null;

    public static bool IsRegistering => Services.Registering is not null;

    public static string Id => Engine.Prefs.GetString(IdKey);

    /// <summary>The secret the server knows the player by; it goes out only as the bearer token of a run post.</summary>
    internal static string Secret => Engine.Prefs.GetString(SecretKey);

    /// <summary>Why the last name was refused, or "" when none was.</summary>
    public static string Problem
    {
        get => Services.RegistrationProblem;
        private set => Services.RegistrationProblem = value;
    }

    private static TelemetryServices Services => TelemetryServices.Current;

    /// <summary>Sends the name for registration, unless the game's own rules refuse it; false (with <see cref="Problem"/>) when refused.</summary>
    public static bool Register(string typed)
    {
        var (name, broken, detail) = PlayerName.Judge(typed);
        if (name is null)
        {
            Problem = Text("NAME_" + broken.ToString().ToUpperInvariant()).Replace("{0}", detail, StringComparison.Ordinal);
            return false;
        }
        if (IsRegistering)
            return true;
        EnsureIdentity();
        Problem = "";
        string id = Id, secret = Secret;
        Uri server = new(ContentLocation.BaseUrl);
        // Counted work: a fixed-step run (and a test) can wait for the answer instead of for the clock.
        Services.Registering = (Engine.Background.Run(() =>
        {
            using var client = new BoardClient(server);
            return client.Register(id, secret, name);
        }), name);
        return true;
    }

    /// <summary>Applies a finished registration; true when it finished at this call.</summary>
    public static bool Poll()
    {
        if (Services.Registering is not ({ IsCompleted: true } task, var name))
            return false;
        Services.Registering = null;
        BoardAnswer answer = task.IsCompletedSuccessfully ? task.Result : new(BoardOutcome.Later, null, "the server is unreachable", null);
        switch (answer.Outcome)
        {
            case BoardOutcome.Done:
                Registered(name);
                break;
            case BoardOutcome.Refused:
                Problem = answer.Message;
                break;
            default:
                Problem = Text("BOARD_NAME_OFFLINE");
                break;
        }
        return true;
    }

    private static string Text(string key) => AdapterServices.Current.Localize(key);

    private static void EnsureIdentity()
    {
        if (Id.Length == 32 && Engine.Prefs.GetString(SecretKey).Length == 64)
            return;
        using (Engine.Prefs.Together())
        {
            Engine.Prefs.SetString(IdKey, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
            Engine.Prefs.SetString(SecretKey, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)));
        }
        Engine.Prefs.Flush();
    }

    // The first registration is the login: its achievement and bonus once, and its analytics event.
    private static void Registered(string name)
    {
        bool first = Engine.Prefs.GetInt(LoginBonusKey, 0) != 1;
        using (Engine.Prefs.Together())
        {
            Engine.Prefs.SetString(NameKey, name);
            if (first)
            {
                Engine.Prefs.SetInt(LoginBonusKey, 1);
                if (CoreData.instance is { } data)
                    data.Wallet.Pay(AchievementObj.GetByType(AchievementType.LOGIN_1ST)?.diamonds ?? 0, Income_Type.ACHIEVEMENT);
            }
        }
        Engine.Prefs.Flush();
        if (first)
        {
            AchievementObj.CheckTypes([AchievementType.LOGIN_1ST]);
            AnalyticHelper.FacebookLogin(LOGIN_TYPE.New_User);
        }
        CoreUser.instance?.SignedIn();
    }
}
