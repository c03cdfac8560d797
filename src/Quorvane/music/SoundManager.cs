/*
 * Turns game events into sound-effect requests: the parameterless Play methods hand the name held
 * in a field to PlaySingleSound, which checks the sound switch and passes the name on to
 * AudioManager. The name fields are public and read at the moment of the call, so changing one
 * takes effect from the next play.
 */
using Quorvane.Progress;

namespace Quorvane.Music;

/// <summary>The game's sound effects by kind; each plays only while the sound switch is on.</summary>
public sealed class SoundManager
{
    public static SoundManager instance => MusicServices.Current.SoundManager;

    public string gameButton = "click";
    public string gameCompleted = "gameCompleted";
    public string star = "star";
    public string die = "die";
    public string select = "select";
    public string coins = "coins";
    public string impactExtend = "impactExtend";
    public string buy = "buy";
    public string checkPoint = "checkPoint";
    public string diamond = "diamond";

    public void PlaySingleSound(string type)
    {
        // The test fails only for an existing configuration whose switch is off; while
        // Configuration.instance is null, the effect still plays.
        if (Configuration.instance is not { soundIsOn: false })
            AudioManager.instance.PlaySfx(type, true);
    }

    public void PlayGameButton() => PlaySingleSound(gameButton);
    public void PlaySelect() => PlaySingleSound(select);
    public void PlayGameCompleted() => PlaySingleSound(gameCompleted);
    public void PlayDie() => PlaySingleSound(die);
    public void PlayStar() => PlaySingleSound(star);
    public void PlayCheckPoint() => PlaySingleSound(checkPoint);
    public void PlayCoins() => PlaySingleSound(coins);
    public void PlayImpactExtend() => PlaySingleSound(impactExtend);
    public void PlayBuy() => PlaySingleSound(buy);
    public void PlayDiamond() => PlaySingleSound(diamond);
}
