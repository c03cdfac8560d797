/*
 * Plays the packaged song through the sound check scene and compares the beat counter with the
 * audio position, first in plain playback and then after a seek. The song must be ready before any
 * time is counted.
 */
using System.Globalization;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Scenes;
using Quorvane.Scenes.Sandbox;

namespace Quorvane.Tests.Scenes;

public sealed class SoundCheckTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_command_line_song_plays_at_once_and_the_counter_follows_its_beats_through_seeks()
    {
        // The packaged song: 120 beats a minute, first beat at 0.5 s.
        SandboxScene.Build(new GameOptions { Song = "amber_skyline.mp3" });
        WaitUntilReady();
        game.Seconds(2.2);
        SuperpoweredSDK sdk = SuperpoweredSDK.instance!;
        SoundCheck check = Engine.Scenes.FindObjectOfType<SoundCheck>()!;

        Assert.True(sdk.IsPlaying());
        AssertBeatShown(check, sdk.GetPosition());

        check.SeekForward();
        game.Frames(1);
        // About 2.2 s of play plus a seek of five seconds, with some room for the frame in
        // between.
        Assert.InRange(sdk.GetPosition(), 7.2f, 7.5f);
        AssertBeatShown(check, sdk.GetPosition());

        check.TogglePlay();
        game.Frames(2);
        Assert.False(sdk.IsPlaying());
        Assert.Equal("Play", check.PlayButton.VisibleText.ToString());
    }

    private static void AssertBeatShown(SoundCheck check, float position)
    {
        // A beat lasts 0.5 s, so position 7.3 gives floor(6.8 / 0.5) = 13. Both numbers are shown
        // from one, with four beats to a bar: Beat 14, Bar 4.
        int beat = (int)MathF.Floor((position - 0.5f) / 0.5f);
        string expected = string.Create(CultureInfo.InvariantCulture, $"Beat {beat + 1} · Bar {beat / 4 + 1}");
        Assert.Equal(expected, check.BeatInfo.VisibleText.ToString());
    }

    private void WaitUntilReady()
    {
        game.Frames(1);
        Assert.True(game.FramesUntil(() => SuperpoweredSDK.instance is { isReady: true }));
    }
}
