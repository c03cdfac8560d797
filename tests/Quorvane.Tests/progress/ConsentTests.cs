/*
 * Checks the consent question from its first appearance to its stored answer, using the real
 * SpotAdService on the test's preference store. The ad manager opens the popup within the first
 * frames when no answer is recorded. The first test answers through the popup or the bot, the
 * second by a press on the screen.
 */
using Quorvane.Gameplay;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.Progress;

public sealed class ConsentTests
{
    [Theory]
    [InlineData("accept", 1)]
    [InlineData("decline", 0)]
    [InlineData("bot", 0)]
    public void TheQuestionShowsOnFirstStartWithoutAScreenAndItsAnswerIsKeptForTheNextStart(string answer, int stored)
    {
        using var world = new ProgressWorld();
        var service = new SpotAdService();
        AdapterServices.Current.AdService = service;
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        world.Game.Frames(1);
        ConsentPopup popup = ads.GDPR!.GetComponent<ConsentPopup>()!;

        switch (answer)
        {
            case "accept":
                popup.Accept();
                break;
            case "decline":
                popup.Decline();
                break;
            default:
                // The bot answers by declining, as the expected 0 shows.
                new ConsentBot().FrameUpdate();
                break;
        }
        // The popup is destroyed after its closing animation, so that time has to pass first.
        world.Game.Seconds(PopupUI.AnimationSeconds + 0.1);

        Assert.True(ads.GDPR.IsDestroyed);
        Assert.True(service.Initialized);
        Assert.Equal((stored, stored), (world.Game.Prefs.GetInt(SpotAdService.ConsentKey, -1),
            world.Game.Prefs.GetInt(SpotAdService.SaleOfDataKey, -1)));
        // A new service reads the same store as the next start would. A stored refusal counts as
        // recorded too, so the question is not asked again.
        Assert.True(new SpotAdService().ConsentRecorded);
    }

    [Fact]
    public void AnsweringOverThePreparedLevelDoesNotStartTheRun()
    {
        using var level = new LevelWorld();
        AdapterServices.Current.AdService = new SpotAdService();
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        level.Game.Frames(30);
        UIRect accept = UIRect.Of(ads.GDPR!.Find("Window/Accept")!);

        level.Input.Press(accept.Canvas!.CanvasToScreen(accept.Rect.Center));
        level.Game.Frames(1);
        level.Input.Release();
        level.Game.Frames(30);

        // The press that accepts must not also reach the level underneath, where a tap starts the
        // run.
        Assert.Equal((false, GameStatus.DIE), (ads.ConsentPending, level.Controller.game));
        level.Tap();
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }
}
