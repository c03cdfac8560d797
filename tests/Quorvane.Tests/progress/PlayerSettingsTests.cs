/*
 * Checks the rules PlayerSettings applies to the rows of SettingsTable. A bad value found in the
 * store gives the row's default, while a value handed in by the game is moved to a usable one and
 * stored. Tests build PlayerSettings directly on the game's preference store, so a second instance
 * can show what was really written.
 */
using Quorvane.Platform.Services;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Out of range means the default, not the nearest bound: music volume -1 reads as 100 rather
    /// than 0, and a frame cap of 75, not being one of the choices, reads as 60.
    /// </summary>
    public static TheoryData<string, float, double> Stored => new()
    {
        { "music_volume", 40, 40 },
        { "music_volume", 101, 100 },
        { "music_volume", -1, 100 },
        { "menu_music_volume", 0, 0 },
        { "frame_cap", 144, 144 },
        { "frame_cap", 0, 0 },
        { "frame_cap", 75, 60 },
        { "drag_sensitivity", 0.3f, 0.3 },
        { "drag_sensitivity", float.NaN, 0.5 },
        { "drag_sensitivity", 50, 0.5 },
        { "vsync", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void AStoredValueIsUsedInItsRangeAndOutsideFallsBackToTheDefaultWithOneLine(string key, float stored,
        double expected)
    {
        PlayerSetting row = SettingsTable.Keyed(key)!;
        if (row.Whole)
            _game.Prefs.SetInt(key, (int)stored);
        else
            _game.Prefs.SetFloat(key, stored);
        using var warnings = new LoggedWarnings();
        var settings = new PlayerSettings(_game.Prefs);

        Assert.Equal(expected, settings[row]);
        // Read twice because the fallback may log one line in total, not one for each read.
        Assert.Equal(expected, settings[row]);
        // The float 0.3f widens to about 0.3000000119 as a double, so it is rounded to six places
        // before the range check.
        bool fellBack = !row.Accepts(row.Whole ? (int)stored : Math.Round(stored, 6));
        Assert.Equal(fellBack ? 1 : 0, warnings.Lines("Quorvane PlayerSettings.Load: " + key + " ").Length);
    }

    /// <summary>
    /// Numbers move to the nearest usable value: 42 goes to 40, 250 to 100, and a frame cap of 100
    /// to 120 rather than 60. NaN has no nearest step and gives the default.
    /// </summary>
    public static TheoryData<string, double, double> Settled => new()
    {
        { "music_volume", 42, 40 },
        { "music_volume", 250, 100 },
        { "drag_sensitivity", 0.34, 0.3 },
        { "drag_sensitivity", double.NaN, 0.5 },
        { "sound_volume", -10, 0 },
        { "frame_cap", 100, 120 },
        { "frame_cap", 1000, 144 },
    };

    [Theory]
    [MemberData(nameof(Settled))]
    public void AValueHandedInIsMovedOntoTheStepsAndRangeAndStored(string key, double value, double kept)
    {
        PlayerSetting row = SettingsTable.Keyed(key)!;
        var settings = new PlayerSettings(_game.Prefs);

        Assert.Equal(kept, settings.Set(row, value));
        // A new instance on the same store proves that the settled value was written and not just
        // held in memory.
        Assert.Equal(kept, new PlayerSettings(_game.Prefs)[row]);
    }

    [Fact]
    public void ANudgeWalksTheChoicesInOrderAndStopsAtTheEnds()
    {
        var settings = new PlayerSettings(_game.Prefs);
        var seen = new List<double>();
        for (int i = 0; i < 6; i++)
            seen.Add(settings.Nudge(SettingsTable.FrameCap, 1));

        // The walk starts from the default of 60. Uncapped is 0 but comes last, after 144, so
        // further steps up stay on 0 and one step down returns to 144.
        Assert.Equal(new double[] { 120, 144, 0, 0, 0, 0 }, seen);
        Assert.Equal(144, settings.Nudge(SettingsTable.FrameCap, -1));
    }

    [Fact]
    public void AChangeIsAnnouncedOnceAndASameValueIsNot()
    {
        var settings = new PlayerSettings(_game.Prefs);
        var changed = new List<string>();
        settings.Changed += row => changed.Add(row.Key);

        settings.Set(SettingsTable.SoundVolume, 50);
        settings.Set(SettingsTable.SoundVolume, 50);
        settings.Toggle(SettingsTable.ReducedMotion);

        Assert.Equal(new[] { "sound_volume", "reduced_motion" }, changed);
    }

    [Fact]
    public void EveryDefaultLiesInItsOwnRangeAndEveryKeyIsTakenOnce()
    {
        Assert.All(SettingsTable.All, row => Assert.True(row.Accepts(row.Default), row.Key));
        Assert.Equal(SettingsTable.All.Count, SettingsTable.All.Select(row => row.Key).Distinct().Count());
    }
}
