using Quorvane.Platform;

namespace Quorvane.Music;

/// <summary>
/// The effect player: the effects it knows by name and the effect channel's switch. Its music and vibration
/// switches are kept for the stored settings only.
/// </summary>
public sealed class AudioManager
{
    public const string SfxKey = "KeySfx";
    public const string MusicKey = "KeyMusic";
    public const string VibrateKey = "KeyVibrate";

    public static AudioManager instance => MusicServices.Current.AudioManager;

    /// <summary>The packaged effects ("Sound/Effects/NAME.wav") this player offers.</summary>
    public List<string> listSfx { get; } =
        ["click", "gameCompleted", "star", "die", "select", "coins", "impactExtend", "buy", "checkPoint", "diamond"];

    public bool isEnableSfx { get; private set; } = true;
    public bool isEnableMusic { get; private set; } = true;
    public bool _isEnableVibrate { get; private set; } = true;

    /// <summary>Reads the stored switches (on when absent), applies them and stores them back.</summary>
    public void ApplyStoredSwitches()
    {
        isEnableSfx = Engine.Prefs.GetInt(SfxKey, 1) == 1;
        isEnableMusic = Engine.Prefs.GetInt(MusicKey, 1) == 1;
        _isEnableVibrate = Engine.Prefs.GetInt(VibrateKey, 1) == 1;
        Engine.Audio.EffectsMuted = !isEnableSfx;
        Engine.Prefs.SetInt(SfxKey, isEnableSfx ? 1 : 0);
        Engine.Prefs.SetInt(MusicKey, isEnableMusic ? 1 : 0);
        Engine.Prefs.SetInt(VibrateKey, _isEnableVibrate ? 1 : 0);
        // Loaded now, so the first checkpoint or diamond of a run never waits on the disk.
        foreach (string name in listSfx)
            Engine.Audio.PreloadEffect(name);
    }

    /// <summary>Plays the named effect once over whatever sounds; a name it does not know plays nothing.</summary>
    public void PlaySfx(string sfxName, bool isOneShot)
    {
        _ = isOneShot;
        // A linear scan keeps the lookup free of allocation and the list short enough not to matter.
        for (int i = 0; i < listSfx.Count; i++)
        {
            if (string.Equals(listSfx[i], sfxName, StringComparison.Ordinal))
            {
                Engine.Audio.PlayEffect(sfxName);
                return;
            }
        }
    }
}
