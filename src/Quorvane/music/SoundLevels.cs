using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Music;

/// <summary>
/// The player's three volumes on the sound channels: the music channel carries the level's song and the menu music
/// in turn, so it takes the volume of whichever plays; previews are menu music; effects have their own. A volume
/// moved on a slider is heard at once. The music and sound switches stay above them: off is off.
/// </summary>
public sealed class SoundLevels
{
    private readonly PlayerSettings settings;
    private bool menu;

    public SoundLevels(PlayerSettings settings)
    {
        this.settings = settings;
        settings.Changed += _ => Apply();
    }

    public static SoundLevels Current => MusicServices.Current.Levels;

    /// <summary>The menu music is about to play on the music channel.</summary>
    public void UseMenuMusic() => Use(true);

    /// <summary>The level's song is about to play on the music channel.</summary>
    public void UseLevelMusic() => Use(false);

    public void Apply()
    {
        Engine.Audio.Music.Level = settings.Fraction(menu ? SettingsTable.MenuMusicVolume : SettingsTable.MusicVolume);
        Engine.Audio.Preview.Level = settings.Fraction(SettingsTable.MenuMusicVolume);
        Engine.Audio.EffectsLevel = settings.Fraction(SettingsTable.SoundVolume);
    }

    private void Use(bool menuMusic)
    {
        menu = menuMusic;
        Apply();
    }
}
