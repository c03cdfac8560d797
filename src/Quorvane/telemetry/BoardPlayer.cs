using System.Security.Cryptography;
using Quorvane.ContentServer;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The player of the boards: an id and a secret the game makes on first need, and the name the player picked,
/// registered with the content server. The id and the name are kept in the preference store, the secret in a file
/// only the user can read (<see cref="PlayerSecretFile"/>); it is never logged. Nothing else about the player
/// leaves the device. Registration runs off the main thread; <see cref="Poll"/> applies its answer on the main thread.
/// </summary>
public static class BoardPlayer
{
    public const string IdKey = "board_player_id";
    /// <summary>Where earlier builds kept the secret; it is moved to its file once and removed from the store.</summary>
    public const string SecretKey = "board_player_secret";
    public const string NameKey = "board_player_name";
    public const string LoginBonusKey = "bonus_fb_login";

    /// <summary>The registered name, or null before the player picked one the server took.</summary>
    public static string? Name => Engine.Prefs.GetString(NameKey) is { Length: > 0 } name ? name : null;

    public static bool IsRegistered => Name is not null;

    public static bool IsRegistering => Services.Registering is not null;

    public static string Id => Engine.Prefs.GetString(IdKey);

    /// <summary>The secret the server knows the player by; it goes out only as the bearer token of a run post.</summary>
    internal static string Secret => Services.PlayerSecret ??= KeptSecret();

    private static PlayerSecretFile SecretFile => new(Engine.Files.DataFolder);

    // The file's secret; one an earlier build left in the preference store moves to the file first.
    private static string KeptSecret()
    {
        string stored = Engine.Prefs.GetString(SecretKey);
        if (stored.Length > 0)
        {
            if (!SecretFile.Write(stored))
                return stored;
            Engine.Prefs.DeleteKey(SecretKey);
            Engine.Prefs.Flush();
            Log.Info("BoardPlayer: the player secret moved out of the preference store into its own file");
        }
        return SecretFile.Read() ?? "";
    }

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
        if (!EnsureIdentity())
        {
            Problem = Text("BOARD_SECRET_UNSAVED");
            return false;
        }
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

    /// <summary>An id and a secret for the player, made once; false when the secret cannot be kept on this device.</summary>
    private static bool EnsureIdentity()
    {
        if (Id.Length == 32 && Secret.Length == 64)
            return true;
        string secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        if (!SecretFile.Write(secret))
        {
            Log.Warning("BoardPlayer: the player secret cannot be kept in the data folder; no player is made");
            return false;
        }
        Services.PlayerSecret = secret;
        Engine.Prefs.SetString(IdKey, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
        Engine.Prefs.Flush();
        return true;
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
