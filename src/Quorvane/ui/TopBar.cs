using System.Globalization;
using Quorvane.Gameplay;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The bar at the top of the screen: the diamond balance, the run score and the streak label. This is the
/// state and entry points the run needs; drawing them is the HUD's.
/// </summary>
public sealed class TopBar : Behaviour
{
    private const int StartLimitGood = 10;
    private const int CachedNumbers = 4096;

    private static string[]? numbers;
    private static string[]? counters;

    public enum SCOREKET
    {
        NONE = 0,
        PERFECT = 1,
        GOOD = 2,
        MISS = 3,
    }

    public static TopBar? instance;

    public string scoreText = "0";
    public string scoreKetText = "";
    public string scoreKetTextNumber = "";
    public SCOREKET typeScoreket = SCOREKET.PERFECT;
    public int indexKet;
    public int limitGood = StartLimitGood;

    /// <summary>The only way the diamond balance changes; prices are negative amounts.</summary>
    public void UpdateDiamond(int amount, Income_Type type)
    {
        _ = type;
        CoreData.instance?.IncreaseDiamonds(amount);
    }

    public void UpdateScore(int score)
    {
        scoreText = Number(score);
        SetScoreText(false);
    }

    public void SetScoreText(bool isMiss)
    {
        indexKet += 1;
        Spawner.Intance?.ChangeEfectSide(indexKet);
        if (isMiss)
        {
            scoreKetText = "MISS";
            scoreKetTextNumber = "";
            typeScoreket = SCOREKET.GOOD;
            indexKet = 0;
            return;
        }
        scoreKetText = Name(typeScoreket);
        scoreKetTextNumber = Counter(indexKet);
        if (typeScoreket == SCOREKET.GOOD && indexKet > limitGood)
        {
            typeScoreket = SCOREKET.PERFECT;
        }
    }

    public void GamePrepare()
    {
        scoreText = Number(GameController.controller?.score ?? 0);
        scoreKetText = "";
        scoreKetTextNumber = "";
        typeScoreket = SCOREKET.PERFECT;
        indexKet = 0;
    }

    /// <summary>A number as text; the common ones come from a table, so a landing does not allocate.</summary>
    public static string Number(int value)
    {
        numbers ??= BuildNumbers("");
        return value >= 0 && value < numbers.Length ? numbers[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hit counter text, such as "7x".</summary>
    public static string Counter(int value)
    {
        counters ??= BuildNumbers("x");
        return value >= 0 && value < counters.Length ? counters[value] : value.ToString(CultureInfo.InvariantCulture) + "x";
    }

    protected override void Awake()
    {
        instance = this;
        limitGood = StartLimitGood;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static string Name(SCOREKET type) => type switch
    {
        SCOREKET.PERFECT => "PERFECT",
        SCOREKET.GOOD => "GOOD",
        SCOREKET.MISS => "MISS",
        _ => "NONE",
    };

    private static string[] BuildNumbers(string suffix)
    {
        var table = new string[CachedNumbers];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return table;
    }
}
