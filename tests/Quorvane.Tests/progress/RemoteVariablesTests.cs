using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

[Collection("Engine")]
public sealed class RemoteVariablesTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private RemoteVariables Start()
    {
        var component = TestGame.Create<RemoteVariables>("RemoteVariables");
        _game.Frames(1);
        return component;
    }

    [Fact]
    public void WithoutServiceOrStoreEveryValueIsItsDefaultAfterThreeSeconds()
    {
        Start();
        _game.Seconds(2.9);
        Assert.False(RemoteVariables.loaded);
        Assert.Equal(0f, RemoteVariables.BallSpeed);
        Assert.Null(RemoteVariables.ConfigPath);

        _game.Seconds(0.2);

        Assert.True(RemoteVariables.loaded);
        Assert.Equal((4.5f, 3.0f, 30.0f, 5.0f, 4.5f, 9.0f, 0.0f, 1.2f),
            (RemoteVariables.BallSpeed, RemoteVariables.FingerSensitivity, RemoteVariables.FingerSpeed, RemoteVariables.JumpHeight,
             RemoteVariables.Block_MaxDistance, RemoteVariables.Block_Span, RemoteVariables.FixLatency, RemoteVariables.UpSpeedMax));
        Assert.Equal((0.25f, 0.02f, 120.0f, 6.0f, 1.0f, 0.65f, 0.6f, 2.0f),
            (RemoteVariables.Block_DeltaSize, RemoteVariables.Block_PerfectSize, RemoteVariables.AdsTime, RemoteVariables.Block_MaxSize,
             RemoteVariables.Block_MinSize, RemoteVariables.Block_Sag, RemoteVariables.Block_MovingTime, RemoteVariables.PushNewSongDate));
        Assert.Equal((5, 30, 1, 1, 2, false, false),
            (RemoteVariables.Block_Total, RemoteVariables.UpSpeedScore, RemoteVariables.MaxContinue, RemoteVariables.Block_EndlessMovingOnly,
             RemoteVariables.Video_LocalSong, RemoteVariables.EnableCBCrosspromotion, RemoteVariables.EnablePokkt));
        Assert.Equal((50, 20, 2, 5, 5, 0, 10, 10, 1),
            (RemoteVariables.CharacterPrice, RemoteVariables.ThemePrice, RemoteVariables.Tutorial_AdsStar, RemoteVariables.Block_PerfectTrigger,
             RemoteVariables.Block_BadTrigger, RemoteVariables.UnlockAllSongs, RemoteVariables.DiamondsRate, RemoteVariables.StarBonus,
             RemoteVariables.BurstMarketing));
        Assert.Equal((4, 20, 200, 5, 5, 20),
            (RemoteVariables.DefaultTheme, RemoteVariables.DiamondsVideoBonus, RemoteVariables.ScoreToRate, RemoteVariables.PlayCountToRate,
             RemoteVariables.Unlock_NewChallenge, RemoteVariables.Distance_Interval));
        Assert.Equal(("4.0", "2.0"), (RemoteVariables.DataVersion, RemoteVariables.LanguageVersion));
    }

    [Fact]
    public void SceneValuesComeFromTheDataFileWithTheContentAddressFilledIn()
    {
        ContentLocation.SetBaseUrl("http://127.0.0.1:8123");
        Start().HandleRemoteUpdate();

        Assert.Equal(0.5f, RemoteVariables.CammeraFollowSpeed);
        Assert.InRange(RemoteVariables.CammeraFollowSpeed, 0.01f, 4.99f);
        Assert.Equal([1f, 2f], RemoteVariables.Distance_MinMax1!);
        Assert.Equal([3f, 4f], RemoteVariables.Distance_MinMax4!);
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
        _game.Prefs.SetFloat("JumpHeight", 7f);
        _game.Prefs.SetFloat("Block_Span", 11f);
        RemoteConfig.Apply("""{"Block_Span": 12.5, "DefaultThemeNew": 1, "EnablePokkt": 2, "EnableCBCrosspromotion": 1}""");

        Start().HandleRemoteUpdate();

        Assert.Equal((7f, 12.5f, 4.5f), (RemoteVariables.JumpHeight, RemoteVariables.Block_Span, RemoteVariables.BallSpeed));
        Assert.Equal(12.5f, _game.Prefs.GetFloat("Block_Span"));
        Assert.Equal(4.5f, _game.Prefs.GetFloat("BallSpeed"));
        Assert.Equal(0, RemoteVariables.DefaultTheme);
        Assert.Equal(1, _game.Prefs.GetInt("DefaultThemeNew"));
        Assert.False(RemoteVariables.EnablePokkt);
        Assert.True(RemoteVariables.EnableCBCrosspromotion);
        Assert.False(_game.Prefs.HasKey("AdsTime"));
    }

    [Fact]
    public void WrongTypedServiceValuesFallBackToTheStoredOnes()
    {
        _game.Prefs.SetInt("Block_Total", 7);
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

        AdapterServices.Current.RemoteValues.Clear();
        RemoteVariables.ResetStatics();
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
        var firstPair = RemoteVariables.Distance_MinMax2;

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
        _game.Prefs.SetFloat("Block_Span", 3f);

        _game.Seconds(3.1);

        Assert.Equal(10f, RemoteVariables.Block_Span);
    }

    [Fact]
    public void ALaterComponentDoesNothingOnceLoaded()
    {
        Start().HandleRemoteUpdate();
        var later = Start();
        later.DefaultBlock_Span = 99f;
        _game.Seconds(3.1);

        Assert.Equal(9f, RemoteVariables.Block_Span);
    }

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
        Assert.Equal([min, max], RemoteVariables.UpdateStringFloat2("Distance_MinMax2", text));

    [Fact]
    public void AbsentPairTextIsTreatedAsMalformed()
    {
        var component = Start();
        component.DefaultDistance_MinMax3 = "";
        component.HandleRemoteUpdate();
        Assert.Equal([1f, 4f], RemoteVariables.Distance_MinMax3!);
    }
}
