/*
 * Checks the ball and theme data that ship with the game, and how their loaders behave when a file
 * is broken or missing. The first tests load the real files and hold them to rules the game's look
 * depends on. The others point the engine's storage at a folder inside the test's data folder
 * before loading. The loaders do not throw: they log an error and return an empty list, so tests
 * look at both the result and Log.Errors.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class SceneDataTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ShippedBallsAreDistinctWithTwoToFourTrailStops()
    {
        var balls = BallCatalog.Load();

        // A failed load would also give an empty list, so checking the log first shows the cause
        // rather than a wrong count.
        Assert.Empty(Log.Errors);
        Assert.True(balls.Length >= 10);
        Assert.Equal(balls.Length, balls.Select(b => b.Name).Distinct().Count());
        Assert.Equal(balls.Length, balls.Select(b => b.BaseColor).Distinct().Count());
        Assert.All(balls, b => Assert.InRange(b.Trail.ColorKeys.Length, 2, 4));
        // Trails fade out behind the ball.
        Assert.All(balls, b => Assert.Equal(0f, b.Trail.Evaluate(1f).A));
    }

    [Fact]
    public void ShippedThemesAreEightWithSeveralDistinctBackgrounds()
    {
        var themes = ThemeCatalog.Load();

        Assert.Empty(Log.Errors);
        // The theme count is held in code as well as in the data file, so adding a theme means
        // changing both, and the 8 below.
        Assert.Equal(Configuration.DefaultTotalThemes, themes.Length);
        Assert.Equal(8, themes.Select(t => t.Name).Distinct().Count());
        Assert.All(themes, t => Assert.True(t.Backgrounds.Length >= 2));
        // Block colours must differ within one theme; two themes may share one.
        Assert.All(themes, t => Assert.Equal(t.Backgrounds.Length, t.Backgrounds.Select(b => b.Block).Distinct().Count()));
        Assert.All(themes, t => Assert.All(t.Backgrounds, b => Assert.NotEqual(b.Top, b.Bottom)));
        // Every theme dresses its road, and its motes drift somewhere.
        Assert.All(themes, t => Assert.NotNull(t.Dressing.Roadside));
        Assert.All(themes, t => Assert.True(t.Dressing.Motes.Direction != Vector3.Zero && t.Dressing.Motes.Rate > 0f));
        // Every theme shows its music somewhere; some keep still on the beat.
        Assert.All(themes, t => Assert.NotEqual(SpectrumPlace.None, t.Dressing.Music!.Spectrum));
        Assert.Contains(themes, t => t.Dressing.Music!.Pulse == 0f);
        Assert.Contains(themes, t => t.Dressing.Music!.Pulse > 0f && t.Dressing.Music.PulseOn == PulseTarget.Sky);
    }

    [Fact]
    public void ShippedThemesCarryTheirTrackRules()
    {
        // Each entry starts from the plain rules and names only what differs, so a rule changed in
        // Plain is expected to change in the themes that do not override it.
        var plain = ThemeRules.Plain;
        var expected = new[]
        {
            plain with { DecoysDrop = true, RandomFirstBackground = true },
            plain,
            plain,
            plain,
            plain with { TintedRoadside = true },
            plain with { TintedRoadside = true },
            plain with { ExtraBlocks = 1, FloatingMarkers = true, SwitchesBackgrounds = false },
            plain with
            {
                ExtraBlocks = 1, StrokedTiles = true, FloatingMarkers = true, LandingDarkening = 0.45f,
                EndlessLandingDarkening = 0.9f, RandomFirstBackground = true, TransitionDecoyDarkening = 0f,
            },
        };

        // Compared position by position: moving a theme in the data file fails here even if its
        // rules are unchanged.
        Assert.Equal(expected, ThemeCatalog.Load().Select(t => t.Rules));
    }

    /// <summary>
    /// Each row breaks one thing: an unknown shape or word, a vector with too few numbers, a curve
    /// with a single point or with times running backwards (1, then 0.5), a negative count, or a
    /// fraction outside 0 to 1. Landing darkening needs two numbers, so [0.5] alone fails.
    /// </summary>
    public static TheoryData<string, string> BrokenThemeSections => new()
    {
        { "dressing", """{"roadside":{"x":8,"spacing":10,"main":{"shape":"Cone","size":[1,1,1],"y":0,"color":"#FFFFFF"}}}""" },
        { "dressing", """{"roadside":{"x":8,"spacing":10,"main":{"shape":"Box","size":[1,1],"y":0,"color":"#FFFFFF"}}}""" },
        { "dressing", """{"dip":[[0,0]]}""" },
        { "dressing", """{"swing":[[0,-1],[1,1],[0.5,0]]}""" },
        { "dressing", """{"motes":{"rate":1,"size":1,"speed":1,"lifetime":1,"direction":[0,1]}}""" },
        { "rules", """{"extraBlocks":-1}""" },
        { "rules", """{"landingDarkening":[0.5]}""" },
        { "rules", """{"landingDarkening":[0.5,1.5]}""" },
        { "rules", """{"transitionDecoyDarkening":-0.1}""" },
        { "dressing", """{"music":{"spectrum":"sideways"}}""" },
        { "dressing", """{"music":{"pulse":1.5}}""" },
        { "dressing", """{"music":{"pulse":0.3,"pulseOn":"ground"}}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenThemeSections))]
    public void ABrokenThemeDressingOrRuleLogsOneErrorAndGivesNoThemes(string section, string json)
    {
        _game.ExpectErrors("Quorvane ThemeCatalog.Load ex:");
        var assets = Path.Combine(_game.DataFolder, "assets");
        // The folder is made first because writing a file does not create missing folders.
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        // The rest of the theme is complete and valid, so the section under test is the only
        // possible cause of the error.
        File.WriteAllText(Path.Combine(assets, ThemeCatalog.AssetName),
            """[{"name":"x","fog":"#000000","backgrounds":[{"top":"#000000","bottom":"#111111","block":"#FFFFFF","secondary":"#FFFFFF"}],"""
            + "\"" + section + "\":" + json + "}]");
        // Storage must be replaced before loading, or the shipped themes would be read instead.
        Engine.Context.Files = new Storage(_game.DataFolder, assets);

        Assert.Empty(ThemeCatalog.Load());
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// In order: text that is not JSON, a trail with one stop, a colour given as a word, stops
    /// running backwards from 0.8 to 0.2, and a ball without its base colour.
    /// </summary>
    public static TheoryData<string> BrokenBallFiles => new()
    {
        "not json",
        """[{"name":"x","base":"#FFFFFF","trail":[{"at":0,"color":"#FFFFFF"}]}]""",
        """[{"name":"x","base":"white","trail":[{"at":0,"color":"#FFFFFF"},{"at":1,"color":"#000000"}]}]""",
        """[{"name":"x","base":"#FFFFFF","trail":[{"at":0.8,"color":"#FFFFFF"},{"at":0.2,"color":"#000000"}]}]""",
        """[{"name":"x","trail":[{"at":0,"color":"#FFFFFF"},{"at":1,"color":"#000000"}]}]""",
    };

    [Theory]
    [MemberData(nameof(BrokenBallFiles))]
    public void BrokenBallFileLogsOneErrorAndGivesNoBalls(string json)
    {
        // Either the file reader or the ball catalog may report the failure, depending on the row;
        // the last assertion makes sure that only one of them does.
        _game.ExpectErrors("Quorvane DataFile.Load ex:", "Quorvane BallCatalog.Load ex:");
        var assets = Path.Combine(_game.DataFolder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        File.WriteAllText(Path.Combine(assets, BallCatalog.AssetName), json);
        Engine.Context.Files = new Storage(_game.DataFolder, assets);

        Assert.Empty(BallCatalog.Load());
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void MissingDataFilesLogAndLeaveDefaults()
    {
        _game.ExpectErrors("Quorvane DataFile.Load ex:");
        // This folder is never created, so every data file looked up from here on is missing.
        Engine.Context.Files = new Storage(_game.DataFolder, Path.Combine(_game.DataFolder, "no-assets"));

        Assert.Empty(ThemeCatalog.Load());
        var variables = TestGame.Create<RemoteVariables>("RemoteVariables");

        // The component is usable straight after creation: with no data file it keeps built-in
        // defaults, here 0.5 and an empty path.
        Assert.Equal(0.5, variables.Defaults.Number(TunableTable.CammeraFollowSpeed));
        Assert.Equal("", variables.Defaults.Text(TunableTable.ConfigPath));
        // One error from the themes and one from the component's defaults, so neither failure is
        // silent or logged twice.
        Assert.Equal(2, Log.Errors.Count);
    }
}
