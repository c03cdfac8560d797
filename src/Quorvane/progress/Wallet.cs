using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// Every change of the player's money and belongings: purchases (songs, balls, themes, imports, revives), a run's
/// payout, gifts and rewards, the video rewards and the growing bonus of the diamonds video. Screens call the
/// requests and show the answer and the events; the payouts run whether a screen is open or not.
/// </summary>
public sealed class Wallet
{
    public const int ImportPrice = 50;
    public const int DefaultRevivePrice = 20;
    public const string ReviveTestName = "Reward";

    private static readonly int[] RevivePricesByCase = [20, 30, 50];

    private readonly CoreData core;
    private RunPayout? lastRun;

    public Wallet(CoreData core) => this.core = core;

    /// <summary>A diamonds video has paid and the next one pays more (or starts again).</summary>
    public event Action<VideoBonusChange>? VideoBonusGrew;

    public int Diamonds => Ledger.Diamonds;

    /// <summary>The diamonds of one revive, as the installation's price test chose it.</summary>
    public static int RevivePrice =>
        RevivePriceFor(Configuration.instance?.GetABTestID(RevivePricesByCase.Length, ReviveTestName) ?? 0);

    /// <summary>What the last run paid; nothing before the first run's end.</summary>
    public RunPayout? LastRun => lastRun;

    private ProgressLedger Ledger => core.Ledger;

    public static int RevivePriceFor(int testCase) =>
        testCase >= 1 && testCase <= RevivePricesByCase.Length ? RevivePricesByCase[testCase - 1] : DefaultRevivePrice;

    /// <summary>A locked catalog song for its price; the payment and the open song reach the store in one commit.</summary>
    public Purchase BuySong(string id)
    {
        if (RemoteFilesData.instance is not { } catalog || !catalog.songList.TryGetValue(id, out Item? song)
            || CoreData.GetSongType(id, song.type) != SONGTYPE.LOCK)
            return Purchase.AlreadyOwned;
        if (Diamonds < song.diamonds)
            return Purchase.Short(song.diamonds - Diamonds);
        using (Engine.Prefs.Together())
        {
            Ledger.ChangeDiamonds(-song.diamonds, Income_Type.NONE);
            core.SetOpenSong(id, true);
        }
        return Purchase.Bought;
    }

    public Purchase BuyBall(int id) => Ledger.Buy(OwnedKind.BALL, id, RemoteVariables.CharacterPrice);

    public Purchase BuyTheme(int id) => Ledger.Buy(OwnedKind.THEME, id, RemoteVariables.ThemePrice);

    /// <summary>The price of an imported song, settled once the song is in the list.</summary>
    public Purchase BuyImport() => Spend(ImportPrice);

    /// <summary>The price of a revive; the run goes on only when it was paid.</summary>
    public Purchase BuyRevive() => Spend(RevivePrice);

    /// <summary>
    /// A finished run's earnings: its collected diamonds, then a star bonus for each star the song had not earned
    /// before, all in one commit. The run controller hands the result over when the run ends.
    /// </summary>
    [ProgressOnly]
    public RunPayout PayRun(RunResult run)
    {
        var payout = new RunPayout(Math.Max(run.Collected, 0), RemoteVariables.StarBonus,
            Math.Clamp(run.Stars - run.OldStars, 0, 3), Doubled: false);
        using (Engine.Prefs.Together())
        {
            if (payout.Collected >= 1)
                Ledger.ChangeDiamonds(payout.Collected, Income_Type.COLLECT_DIAMOND);
            for (int i = 0; i < payout.NewStars; i++)
                Ledger.ChangeDiamonds(payout.StarBonus, Income_Type.COLLECT_STARS);
        }
        lastRun = payout;
        return payout;
    }

    /// <summary>The reward of a video watched to the end, for the item the request named.</summary>
    [ProgressOnly]
    public void PayVideo(VIDEOREWARD purpose, OwnedItem? item)
    {
        switch (purpose)
        {
            case VIDEOREWARD.GETDIAMOND:
                PayDiamondsVideo();
                break;
            case VIDEOREWARD.X2DIAMOND:
                PayDoubling();
                break;
            case VIDEOREWARD.UNLOCKSONG or VIDEOREWARD.UNLOCKBALL or VIDEOREWARD.UNLOCKTHEME when item is { } owned:
                Give(owned);
                break;
        }
    }

    /// <summary>A gift, an achievement's or a share's diamonds, reported under <paramref name="source"/>.</summary>
    [ProgressOnly]
    public void Pay(int amount, Income_Type source) => Ledger.ChangeDiamonds(amount, source);

    /// <summary>An item the player earned without paying (a video, a gift card); an owned item stays as it is.</summary>
    [ProgressOnly]
    public void Give(OwnedItem item)
    {
        switch (item.Kind)
        {
            case OwnedKind.SONG:
                core.SetOpenSong(item.Id, true);
                break;
            case OwnedKind.BALL when int.TryParse(item.Id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ball):
                Ledger.OpenBall(ball, true);
                break;
            case OwnedKind.THEME when int.TryParse(item.Id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int theme):
                Ledger.OpenTheme(theme, true);
                break;
        }
    }

    private Purchase Spend(int price)
    {
        if (Diamonds < price)
            return Purchase.Short(price - Diamonds);
        Ledger.ChangeDiamonds(-price, Income_Type.NONE);
        return Purchase.Bought;
    }

    /// <summary>The last run's earnings once more; a second video for the same run pays nothing.</summary>
    private void PayDoubling()
    {
        if (lastRun is not { Doubled: false } run)
            return;
        lastRun = run with { Doubled = true };
        Ledger.ChangeDiamonds(run.Earned, Income_Type.VIDEO_X2);
    }

    /// <summary>Pays the bonus and grows it for the next video, whichever popup is open or none.</summary>
    private void PayDiamondsVideo()
    {
        if (Configuration.instance is not { } configuration)
            return;
        Ledger.ChangeDiamonds(configuration.diamondsVideoBonus, Income_Type.VIDEO);
        int from = configuration.GrowDiamondsVideoBonus();
        VideoBonusGrew?.Invoke(new VideoBonusChange(from, configuration.diamondsVideoBonus));
    }
}
