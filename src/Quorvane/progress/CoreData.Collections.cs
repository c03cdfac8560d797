using System.Globalization;
using Quorvane.Platform;

namespace Quorvane.Progress;

// Balls, themes, the theme deck and each song's theme.
public sealed partial class CoreData
{
    private const string SelectedThemeKey = ProgressLedger.SelectedThemeKey;
    private const string NextThemeKey = "next_theme";

    public static bool IsOpenBall(int id) => ProgressLedger.IsOpenBall(id);

    [ProgressOnly]
    public static void SetOpenBall(int id, bool achievement) => Owner().Ledger.OpenBall(id, achievement);

    public static int GetSelectedBall() => ProgressLedger.SelectedBall();

    public static void SetSelectedBall(int id) => Owner().Ledger.SelectBall(id);

    public static bool IsOpenTheme(int id) => ProgressLedger.IsOpenTheme(id);

    [ProgressOnly]
    public static void SetOpenTheme(int id, bool achievement) => Owner().Ledger.OpenTheme(id, achievement);

    /// <summary>
    /// The theme a song plays in (the global selection for an empty id). A forced theme wins; a
    /// stored theme that has left the deck gives the deck's first; a song seen for the first time
    /// draws one from the deck and keeps it.
    /// </summary>
    public static int GetSelectedTheme(string songID = "")
    {
        var forced = Configuration.instance?.forceTheme ?? -1;
        if (forced >= 0)
            return forced;
        var deck = Deck();
        var key = songID + SelectedThemeKey;
        // The global selection is never drawn at random: absent, it is the default theme.
        if (songID.Length == 0 || Engine.Prefs.HasKey(key))
        {
            var theme = Engine.Prefs.GetInt(key, Engine.Prefs.GetInt(SelectedThemeKey, RemoteVariables.DefaultTheme));
            return Array.IndexOf(deck, theme) >= 0 ? theme : deck[0];
        }
        var drawn = deck[Engine.Random.Next(0, deck.Length)];
        Engine.Prefs.SetInt(key, drawn);
        return drawn;
    }

    /// <summary>
    /// Gives a song its theme: every two opened songs advance one place through the deck; an
    /// imported song, once more than twice the deck's length of songs are open, draws one.
    /// </summary>
    public void SetSelectedThemeBySong(string songID, bool isLocal)
    {
        var n = SongUnlockCount();
        var deck = GetThemeArray();
        var length = deck.Length;
        var index = isLocal && n > 2 * length
            ? Engine.Random.Next(0, length)
            : (n - 1) % (2 * length) / 2;
        Engine.Prefs.SetInt(songID + SelectedThemeKey, deck[index]);
    }

    /// <summary>
    /// The theme the player chose in the collection is the theme of the next song they start, whichever song that
    /// is; the song keeps it afterwards. Without this a chosen theme would never be seen in play.
    /// </summary>
    public static void ChooseThemeForNextSong(int id) => Engine.Prefs.SetInt(NextThemeKey, id);

    /// <summary>A theme chosen in the collection still waits for the next song.</summary>
    public static bool ThemeWaitsForNextSong() => Engine.Prefs.GetInt(NextThemeKey, -1) >= 0;

    /// <summary>The theme the song would play in if it were started now: a theme chosen for the next song comes first.</summary>
    public static int ThemeOfNextRun(string songID)
    {
        var chosen = Engine.Prefs.GetInt(NextThemeKey, -1);
        return chosen >= 0 && (Configuration.instance?.forceTheme ?? -1) < 0 ? chosen : GetSelectedTheme(songID);
    }

    /// <summary>Gives the song the theme chosen for the next song, if one waits.</summary>
    public static void TakeThemeForNextSong(string songID)
    {
        var chosen = Engine.Prefs.GetInt(NextThemeKey, -1);
        if (chosen < 0 || songID.Length == 0)
            return;
        using (Engine.Prefs.Together())
        {
            Engine.Prefs.SetInt(songID + SelectedThemeKey, chosen);
            Engine.Prefs.DeleteKey(NextThemeKey);
        }
    }

    public void SetSelectedTheme(int id)
    {
        if (id != GetSelectedTheme())
            ProgressEvents.ThemeChanged(id + 1);
        Ledger.SelectTheme(id);
    }

    /// <summary>
    /// The theme deck: every theme number once, shuffled on first use and stored as "ThemeArray",
    /// so songs spread over the themes in an order that differs per player but stays fixed.
    /// </summary>
    public int[] GetThemeArray()
    {
        var total = Configuration.instance?.totalThemes ?? Configuration.DefaultTotalThemes;
        if (themeArray is not null && themeArray.Length == total)
            return themeArray;
        if (ParseDeck(Engine.Prefs.GetString("ThemeArray", "")) is { } stored)
            return themeArray = stored;

        var deck = new int[total];
        for (var i = 0; i < total; i++)
            deck[i] = i;
        for (var i = 0; i < total; i++)
        {
            var j = Engine.Random.Next(i, total);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        Engine.Prefs.SetString("ThemeArray", string.Join(",", deck));
        return themeArray = deck;
    }

    /// <summary>A stored deck text, or null when it is empty or not a list of whole numbers.</summary>
    private static int[]? ParseDeck(string text)
    {
        if (text.Length == 0)
            return null;
        var parts = text.Split(',');
        var deck = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out deck[i]))
                return null;
        }
        return deck;
    }

    private static int[] Deck() => Owner().GetThemeArray();

    private static CoreData Owner() => instance ?? throw new InvalidOperationException("CoreData is not created yet");
}
