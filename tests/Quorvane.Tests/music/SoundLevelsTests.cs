/*
 * Checks how the volume settings reach the audio channels through SoundLevels, and when an effect
 * is dropped instead of played. Both tests change PlayerSettings and then look at what
 * Engine.Audio reports.
 */
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Progress;

namespace Quorvane.Tests.Music;

public sealed class SoundLevelsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheMusicChannelTakesTheVolumeOfWhatPlaysOnItAndASliderIsHeardAtOnce()
    {
        PlayerSettings settings = PlayerSettings.Current;
        settings.Set(SettingsTable.MusicVolume, 80);
        settings.Set(SettingsTable.MenuMusicVolume, 30);
        settings.Set(SettingsTable.SoundVolume, 55);

        SoundLevels.Current.UseMenuMusic();
        // The levels are copied here because the switch to level music below changes them.
        var menu = (Engine.Audio.Music.Level, Engine.Audio.Preview.Level, Engine.Audio.EffectsLevel);
        SoundLevels.Current.UseLevelMusic();
        float level = Engine.Audio.Music.Level;
        // No Use call follows, so the 0.2 asserted below shows that the setting alone moves the
        // channel.
        settings.Set(SettingsTable.MusicVolume, 20);

        Assert.Equal((0.3f, 0.3f, 0.55f), menu);
        Assert.Equal(0.8f, level);
        Assert.Equal(0.2f, Engine.Audio.Music.Level);
    }

    [Fact]
    public void EffectsAtVolumeZeroAreNotPlayedAndTheSwitchStaysAboveTheSlider()
    {
        var audio = (SilentAudio)Engine.Audio;
        TestGame.Create<SuperpoweredSDK>("SuperpoweredSDK");
        PlayerSettings.Current.Set(SettingsTable.SoundVolume, 0);
        audio.PlayEffect("click");
        PlayerSettings.Current.Set(SettingsTable.SoundVolume, 100);
        audio.EffectsMuted = true;
        audio.PlayEffect("click");
        audio.EffectsMuted = false;
        audio.PlayEffect("click");

        // Of the three calls, the first meets volume 0 and the second the mute at volume 100, so
        // one effect is left.
        Assert.Single(audio.PlayedEffects);
    }
}
