/*
 * Switches accessibility settings in a running level and checks what is drawn: outlines for high
 * contrast, safe colours for tiles and decoys, and no flash under reduced motion. Settings go
 * through the shared PlayerSettings.Current. Outlines are read a frame after the switch, whereas
 * the palette must have changed as soon as Set returns.
 */
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Progress;

namespace Quorvane.Tests.Gameplay;

public sealed class LevelAccessibilityTests
{
    [Fact]
    public void HighContrastOutlinesTheBallAndTheTilesAheadOnlyAndSwitchedOffClearsThem()
    {
        using var level = new LevelWorld();
        level.Tap();
        // Lets the ball travel on, so that there are tiles behind it as well as ahead.
        level.Game.Seconds(2);

        PlayerSettings.Current.Set(SettingsTable.HighContrast, 1);
        level.Game.Frames(1);
        float ballZ = level.Ball.Transform.Position.Z;
        // Inactive tiles and tiles without a surface are left out, as they have no visible outline
        // to judge.
        var tiles = level.Track.blockList.Where(b => b.obj.ActiveInHierarchy && b.surface is not null).ToList();
        // The results are stored now because switching the setting off below clears the outlines.
        // A tile level with the ball counts as behind.
        bool aheadOutlined = tiles.Where(b => b.obj.Transform.Position.Z > ballZ).All(b => b.surface!.Outline.A > 0f);
        bool behindClear = tiles.Where(b => b.obj.Transform.Position.Z <= ballZ).All(b => b.surface!.Outline.A == 0f);
        ColorRgba ballRim = level.Ball.GameObject.GetComponent<MeshRenderer>()!.Outline;
        PlayerSettings.Current.Set(SettingsTable.HighContrast, 0);
        level.Game.Frames(1);

        Assert.True(aheadOutlined);
        Assert.True(behindClear);
        Assert.True(ballRim.A > 0f);
        Assert.All(level.Track.blockList, b => Assert.Equal(0f, b.surface?.Outline.A ?? 0f));
        Assert.Equal(0f, level.Ball.GameObject.GetComponent<MeshRenderer>()!.Outline.A);
    }

    [Fact]
    public void TheColourBlindPaletteRecoloursTilesAndDecoysTheMomentItIsSwitchedAndBack()
    {
        using var level = new LevelWorld(newChallenge: true);
        ColorRgba before = level.Track.blockList[0].GetColor();

        PlayerSettings.Current.Set(SettingsTable.ColourSafe, 1);
        // Both colours are read with no frame run in between, and before the palette is switched
        // back.
        var safe = (level.Track.blockList[0].GetColor(), level.Track.cloneList[0].GetColor());
        PlayerSettings.Current.Set(SettingsTable.ColourSafe, 0);

        Assert.Equal((TrackTheme.SafeTile, TrackTheme.SafeDecoy), safe);
        Assert.Equal(before, level.Track.blockList[0].GetColor());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APerfectLandingFlashesTheTilesUnlessMotionIsReduced(bool reduced, bool flashes)
    {
        using var level = new LevelWorld();
        // Set before the landing, since the flash is started by the landing itself.
        PlayerSettings.Current.Set(SettingsTable.ReducedMotion, reduced ? 1 : 0);
        level.Tap();

        level.LandNext(0f);

        // Checked straight after the landing, while a flash would still be playing. One flashing
        // tile is enough, and a tile without an animation counts as not flashing.
        Assert.Equal(flashes, level.Track.blockList.Any(b => b.anim is { IsPlaying: true }));
    }
}
