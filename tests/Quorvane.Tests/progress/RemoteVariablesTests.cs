/*
 * Checks how the remote tunables get their values: the service's value first, then the stored one,
 * then the component's default, with numbers and pairs held to the range of their row in
 * TunableTable. Start creates the component and runs a frame; after that an update from the
 * service resolves the values, or a fallback does so after three seconds. Results are read from
 * static properties of RemoteVariables, so they outlive the component that resolved them. Values
 * meant for a resolve must be in the store or the service before it runs.
 */
using System.Reflection;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class RemoteVariablesTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The frame lets the component start. With no service values, loaded is still false
    /// afterwards, so a test must either call HandleRemoteUpdate or let three seconds pass.
    /// </summary>
    private RemoteVariables Start()
    {
        var component = TestGame.Create<RemoteVariables>("RemoteVariables");
        _game.Frames(1);
        return component;
    }

    /// <summary>The row's value as the game reads it: the class-wide property, or the level's copy for what only a level plays with.</summary>
    private static object? Property(Tunable row) =>
        typeof(RemoteVariables).GetProperty(row.Name, BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
        ?? typeof(Quorvane.Gameplay.PlayTunables).GetProperty(row.Name)?.GetValue(new Quorvane.Gameplay.PlayTunables(RemoteVariables.Values));

    [Fact]
    public void WithoutServiceOrStoreEveryValueIsItsDefaultAfterThreeSeconds()
    {
        var component = Start();
        // Stops just short of the three-second fallback; the 0.2 s further down takes the clock to
        // 3.1 s and past it.
        _game.Seconds(2.9);
        Assert.False(RemoteVariables.loaded);
        // Until the first resolve the properties hold their type's empty value, so a reader that
        // comes too early gets 0 or null and not the default.
        Assert.Equal(0f, RemoteVariables.BallSpeed);
        Assert.Null(RemoteVariables.ConfigPath);

        _game.Seconds(0.2);

        Assert.True(RemoteVariables.loaded);
        var defaults = component.Defaults;
        // A row's scale and offset lie between the default as written and the value the game
        // reads, as with the theme, where 5 is read as 4. Other kinds of row have no such number
        // and are checked by hand below.
        Assert.All(TunableTable.All.Where(row => row.Kind is TunableKind.Float or TunableKind.Int), row =>
            Assert.Equal(defaults.Number(row) * row.Scale + row.Offset, Convert.ToDouble(Property(row)), 6));
        Assert.Equal((120.0f, 4, false), (RemoteVariables.AdsTime, RemoteVariables.DefaultTheme, RemoteVariables.EnablePokkt));
        Assert.Equal((4.5f, 9.0f, 5, 50), (RemoteVariables.BallSpeed, RemoteVariables.Block_Span, RemoteVariables.Block_Total,
            RemoteVariables.CharacterPrice));
        Assert.Equal(("4.0", "2.0"), (RemoteVariables.DataVersion, RemoteVariables.LanguageVersion));
    }

    [Fact]
    public void EveryRowHasItsPropertyADistinctKeyAndADefaultInsideItsRange()
    {
        Assert.All(TunableTable.All, row =>
        {
            // Property finds a row by its name alone, so a name that matches neither class would
            // leave the row without a reader. The name is also the failure message.
            Assert.True(typeof(RemoteVariables).GetProperty(row.Name, BindingFlags.Public | BindingFlags.Static) is not null
                || typeof(Quorvane.Gameplay.PlayTunables).GetProperty(row.Name) is not null, row.Name);
            Assert.True(row.IsNumber ? row.Accepts(row.Default) : row.Accepts(row.DefaultText), row.Name);
        });
        // Rows without a key are left out. Two rows with the same key would share one stored value
        // and one service value.
        var keys = TunableTable.All.Where(row => row.Key is not null).Select(row => row.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The scene's own values must be usable too, or the built-in ones would silently stay.
        Start();
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The last two columns are what the game reads and what the store holds. They differ where the
    /// stored form does: a pair is stored as the text "1:2" but read as two floats, and theme 5 is
    /// read as 4. The reader is a delegate because the value exists only after the test has
    /// resolved it. A pair can fail by its order, as 5:2 does, as well as by its size.
    /// </summary>
    public static TheoryData<string, string, Func<object>, object, object> OutOfRange => new()
    {
        { "Block_Total", """{"Block_Total": 10000}""", () => RemoteVariables.Block_Total, 5, 5 },
        { "Block_Total", """{"Block_Total": 1000000}""", () => RemoteVariables.Block_Total, 5, 5 },
        { "Block_Total", """{"Block_Total": 2}""", () => RemoteVariables.Block_Total, 5, 5 },
        { "JumpHeight", """{"JumpHeight": 3e38}""", () => RemoteVariables.JumpHeight, 5f, 5f },
        { "JumpHeight", """{"JumpHeight": -5}""", () => RemoteVariables.JumpHeight, 5f, 5f },
        { "Block_Span", """{"Block_Span": 3e38}""", () => RemoteVariables.Block_Span, 9f, 9f },
        { "Distance_MinMax1", """{"Distance_MinMax1": "-2000000000:2000000000"}""", () => RemoteVariables.Distance_MinMax1![1], 2f, "1:2" },
        { "Distance_MinMax4", """{"Distance_MinMax4": "2000000000:2000000000"}""", () => RemoteVariables.Distance_MinMax4![0], 3f, "3:4" },
        { "Distance_MinMax2", """{"Distance_MinMax2": "5:2"}""", () => RemoteVariables.Distance_MinMax2![0], 1f, "1:3" },
        { "FingerSensitivity", """{"FingerSensitivity": 0}""", () => RemoteVariables.FingerSensitivity, 3f, 3f },
        { "CameraFollowSpeed", """{"CameraFollowSpeed": 5}""", () => RemoteVariables.CammeraFollowSpeed, 0.5f, 0.5f },
        { "FixLatency_Superpowered", """{"FixLatency_Superpowered": -2e9}""", () => RemoteVariables.FixLatency, 0f, 0f },
        { "UpSpeedMax", """{"UpSpeedMax": 0}""", () => RemoteVariables.UpSpeedMax, 1.2f, 1.2f },
        { "DefaultThemeNew", """{"DefaultThemeNew": 9}""", () => RemoteVariables.DefaultTheme, 4, 5 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AServiceValueOutsideItsRangeFallsBackToTheDefaultWithOneLineAndIsNotStored(string key, string json,
        Func<object> read, object expected, object storedDefault)
    {
        // The service's values may arrive before the component exists, since HandleRemoteUpdate
        // reads what RemoteConfig already holds.
        RemoteConfig.Apply(json);
        using var warnings = new LoggedWarnings();

        Start().HandleRemoteUpdate();

        Assert.Equal(expected, read());
        // The space after the key keeps it from matching a longer key that begins the same way.
        Assert.Single(warnings.Lines("Quorvane RemoteVariables.Resolve: " + key + " "));
        // The type of the expected value picks the getter. The cast makes object the common type
        // of the arms, so each result is boxed as its own type and an int is compared with an int.
        Assert.Equal(storedDefault, storedDefault switch
        {
            int => _game.Prefs.GetInt(key),
            float => _game.Prefs.GetFloat(key),
            _ => (object)_game.Prefs.GetString(key),
        });
    }

    [Fact]
    public void ABadValueStoredByAnEarlierBuildIsReplacedByTheDefaultEvenOffline()
    {
        // The bad values sit in the store and no service answers, so the fallback has to check
        // stored values too. It also overwrites them, or they would be met again on the next
        // start.
        _game.Prefs.SetFloat("JumpHeight", float.NaN);
        _game.Prefs.SetFloat("Block_Span", 3e38f);
        _game.Prefs.SetInt("Block_Total", 10000);
        _game.Prefs.SetString("Distance_MinMax3", "-2000000000:2000000000");
        using var warnings = new LoggedWarnings();

        Start();
        _game.Seconds(3.1);

        Assert.Equal((5f, 9f, 5, 2f), (RemoteVariables.JumpHeight, RemoteVariables.Block_Span, RemoteVariables.Block_Total,
            RemoteVariables.Distance_MinMax3![0]));
        Assert.Equal((5f, 9f, 5, "2:4"), (_game.Prefs.GetFloat("JumpHeight"), _game.Prefs.GetFloat("Block_Span"),
            _game.Prefs.GetInt("Block_Total"), _game.Prefs.GetString("Distance_MinMax3")));
        // One line for each of the four bad values stored above.
        Assert.Equal(4, warnings.Lines("Quorvane RemoteVariables.Resolve: ").Length);
    }

    [Fact]
    public void GoodValuesAtTheEdgesOfTheirRangesAreKeptAndStored()
    {
        // The counterpart of the refused values: 100 blocks pass where 10000 do not, 4.9 passes
        // where 5 is refused, and a pair may begin below zero.
        RemoteConfig.Apply("""{"Block_Total": 100, "JumpHeight": 6.5, "Distance_MinMax1": "-2:2", "CameraFollowSpeed": 4.9}""");
        using var warnings = new LoggedWarnings();

        Start().HandleRemoteUpdate();

        Assert.Equal((100, 6.5f, -2f, 4.9f), (RemoteVariables.Block_Total, RemoteVariables.JumpHeight,
            RemoteVariables.Distance_MinMax1![0], RemoteVariables.CammeraFollowSpeed));
        Assert.Equal((100, "-2:2"), (_game.Prefs.GetInt("Block_Total"), _game.Prefs.GetString("Distance_MinMax1")));
        Assert.Empty(warnings.Lines("Quorvane RemoteVariables.Resolve: "));
    }

    [Fact]
    public void SceneValuesComeFromTheDataFileWithTheContentAddressFilledIn()
    {
        // Has to be set before the resolve, which is when the {content} part of the addresses is
        // replaced by this base.
        ContentLocation.SetBaseUrl("http://127.0.0.1:8123");
        Start().HandleRemoteUpdate();

        Assert.Equal(0.5f, RemoteVariables.CammeraFollowSpeed);
        Assert.InRange(RemoteVariables.CammeraFollowSpeed, 0.01f, 4.99f);
        Assert.Equal([1f, 2f], RemoteVariables.Distance_MinMax1!);
        Assert.Equal([3f, 4f], RemoteVariables.Distance_MinMax4!);
        // Checks both the order within each pair and its upper end, which may not exceed the
        // longest distance between blocks.
        Assert.All([RemoteVariables.Distance_MinMax1!, RemoteVariables.Distance_MinMax2!, RemoteVariables.Distance_MinMax3!, RemoteVariables.Distance_MinMax4!],
            pair => Assert.True(pair[0] <= pair[1] && pair[1] <= RemoteVariables.Block_MaxDistance));
        Assert.Equal("http://127.0.0.1:8123/songconfig.json", RemoteVariables.ConfigPath);
        Assert.Equal("http://127.0.0.1:8123/songs/", RemoteVariables.DataPath);
        Assert.Equal("http://127.0.0.1:8123/category.json", RemoteVariables.DataCategory);
        // The store keeps the template, so another content server next run is honoured.
        Assert.Equal("{content}/songconfig.json", _game.Prefs.GetString("ConfigPathNew2"));
    }

    [Fact]
    public void ServiceValueWinsOverStoreWhichWinsOverDefaultAndIsWrittenBack()
    {
        // Three cases side by side: JumpHeight is only in the store and stays 7, Block_Span is in
        // both and takes the service's 12.5 over 11, and BallSpeed is in neither and gets its
        // default of 4.5.
        _game.Prefs.SetFloat("JumpHeight", 7f);
        _game.Prefs.SetFloat("Block_Span", 11f);
        RemoteConfig.Apply("""{"Block_Span": 12.5, "DefaultThemeNew": 1, "EnablePokkt": 2, "EnableCBCrosspromotion": 1}""");

        Start().HandleRemoteUpdate();

        Assert.Equal((7f, 12.5f, 4.5f), (RemoteVariables.JumpHeight, RemoteVariables.Block_Span, RemoteVariables.BallSpeed));
        Assert.Equal(12.5f, _game.Prefs.GetFloat("Block_Span"));
        Assert.Equal(4.5f, _game.Prefs.GetFloat("BallSpeed"));
        // The service's theme 1 is read as 0, while the store below keeps the 1 as it was sent.
        Assert.Equal(0, RemoteVariables.DefaultTheme);
        Assert.Equal(1, _game.Prefs.GetInt("DefaultThemeNew"));
        // A flag sent as 1 is on, but 2 does not count as on.
        Assert.False(RemoteVariables.EnablePokkt);
        Assert.True(RemoteVariables.EnableCBCrosspromotion);
        // AdsTime has a value in the game but leaves no key behind, so not every tunable is
        // written back.
        Assert.False(_game.Prefs.HasKey("AdsTime"));
    }

    [Fact]
    public void WrongTypedServiceValuesFallBackToTheStoredOnes()
    {
        _game.Prefs.SetInt("Block_Total", 7);
        // Each value has the wrong type for its row: text for numbers, a number for the
        // DataVersion text, and a fraction for a whole number. Block_Total falls back to the
        // stored 7, and the others, with nothing stored, to their defaults.
        RemoteConfig.Apply("""{"Block_Total": "nine", "JumpHeight": "high", "DataVersion": 4.1, "UpSpeedFromScore": 2.5}""");

        Start().HandleRemoteUpdate();

        Assert.Equal((7, 5.0f, "4.0", 30),
            (RemoteVariables.Block_Total, RemoteVariables.JumpHeight, RemoteVariables.DataVersion, RemoteVariables.UpSpeedScore));
    }

    [Fact]
    public void DeliveredValueStaysInForceOnTheNextStartWithoutConnection()
    {
        RemoteConfig.Apply("""{"DataVersion": "4.1", "PriceBall": 75}""");
        Start().HandleRemoteUpdate();

        // The next start: a fresh game on the same store.
        GameContext.AttachTo(Engine.Context);
        // HandleRemoteUpdate is not called this time; the fallback resolves, and the delivered 4.1
        // and 75 have to come from the store.
        Start();
        _game.Seconds(3.1);

        Assert.True(RemoteVariables.loaded);
        Assert.Equal(("4.1", 75), (RemoteVariables.DataVersion, RemoteVariables.CharacterPrice));
    }

    [Fact]
    public void EveryUpdateNotificationReResolvesEvenAfterTheFallback()
    {
        Start();
        _game.Seconds(3.1);
        Assert.True(RemoteVariables.loaded);
        // Kept to show at the end that a resolve makes a new array and leaves one already handed
        // out unchanged.
        var firstPair = RemoteVariables.Distance_MinMax2;

        // Apply is enough here, because the started component hears of the update by itself.
        RemoteConfig.Apply("""{"Block_Span": 10, "Distance_MinMax2": "2:5"}""");

        Assert.True(RemoteVariables.loaded);
        Assert.Equal(10f, RemoteVariables.Block_Span);
        Assert.Equal([2f, 5f], RemoteVariables.Distance_MinMax2!);
        Assert.Equal([1f, 3f], firstPair!);
    }

    [Fact]
    public void ServiceAnswerBeforeTheFallbackLoadsAtOnceAndTheFallbackDoesNothingMore()
    {
        Start();
        RemoteConfig.Apply("""{"Block_Span": 10}""");
        Assert.True(RemoteVariables.loaded);
        // Changes the store behind the loaded value. At 3.1 s the fallback's time has passed, and
        // the delivered 10 must still be in force.
        _game.Prefs.SetFloat("Block_Span", 3f);

        _game.Seconds(3.1);

        Assert.Equal(10f, RemoteVariables.Block_Span);
    }

    [Fact]
    public void ALaterComponentDoesNothingOnceLoaded()
    {
        Start().HandleRemoteUpdate();
        var later = Start();
        // The later component brings another default, 99, and its own three seconds run out, yet
        // the value resolved by the first one stays.
        later.Defaults = later.Defaults.With(TunableTable.Block_Span, 99);
        _game.Seconds(3.1);

        Assert.Equal(9f, RemoteVariables.Block_Span);
    }

    /// <summary>
    /// Parts after the second are ignored, so 3:7:9 gives 3 and 7. One unreadable part discards the
    /// whole pair: 1.5:3 gives 1 and 4 and does not keep the 3.
    /// </summary>
    public static TheoryData<string, float, float> Pairs => new()
    {
        { "3:7:9", 3f, 7f },
        { "3", 1f, 4f },
        { "a:b", 1f, 4f },
        { "1.5:3", 1f, 4f },
        { ":3", 1f, 4f },
        { "", 1f, 4f },
        { "-2:2", -2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void PairTextsReadAsTwoWholeNumbersOrOneToFour(string text, float min, float max) =>
        Assert.Equal([min, max], TunablePair.Read(text));

    [Fact]
    public void AbsentPairTextIsTreatedAsMalformed()
    {
        var component = Start();
        // With returns the changed set, so it must be assigned back before the update for the
        // resolve to see it.
        component.Defaults = component.Defaults.With(TunableTable.Distance_MinMax3, "");
        component.HandleRemoteUpdate();
        // 1 and 4 is the pair for malformed text; this row's own default would be 2 and 4.
        Assert.Equal([1f, 4f], RemoteVariables.Distance_MinMax3!);
    }
}
