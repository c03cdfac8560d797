/*
 * Opens the small popups and the touch tip in light test worlds and checks their texts, their
 * closing and the screen that follows. Most tests create a UIController first and then go through
 * Open, which shows a popup by asset name and returns its component. Closing takes time: a popup
 * first reports IsClosing, and the tests let 0.4 seconds pass before they expect it to be gone.
 * Back presses are fed through the scripted input and handled by a BackKey object when a frame
 * runs.
 */
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class SmallPopupTests
{
    /// <summary>
    /// Both null-forgiving marks make a wrong asset name or a missing component fail here, at the
    /// opening, and not in a later assert.
    /// </summary>
    private static T Open<T>(string name) where T : PopupUI => Util.ShowPopUp(name)!.GetComponent<T>()!;

    [Fact]
    public void TheBackKeyClosesTheTopPopupFirstAndRunsTheMessagesStep()
    {
        using var world = new ProgressWorld();
        var ui = TestGame.Create<UIController>("UI");
        TestGame.Create<BackKey>("BackKey");
        ui.gameover = new GameObject("GameOver");
        ui.gameover.SetActive(false);
        var tips = Open<Tips>(Tips.AssetName);
        // Opened after the tips, so it is on top, and given ShowResult as the step to run when it
        // is dismissed.
        Util.ShowMessage("oops", MessagePopup.ShowResult);
        var input = (ScriptedInput)Engine.Input;
        // Time is stopped so that the first Back can be seen to set the scale to 1 again.
        Engine.Time.TimeScale = 0f;

        input.Back();
        world.Game.Frames(1);
        // One Back must do all of this in a single frame: restart time, begin closing the message
        // and run its step, which shows the game over object, while the tips underneath stay open.
        Assert.Equal((1f, true, true, false), (Engine.Time.TimeScale, MessagePopup.instance!.IsClosing, ui.gameover.ActiveSelf, tips.IsClosing));

        input.Back();
        world.Game.Frames(1);
        Assert.True(tips.IsClosing);
        world.Game.Seconds(0.4);
        Assert.Null(BackKey.FirstOpenPopup());
    }

    [Fact]
    public void InALevelTheBackKeyDeclinesTheContinueOffer()
    {
        using var level = new Quorvane.Tests.Gameplay.LevelWorld();
        TestGame.Create<BackKey>("BackKey");
        level.Autoplay(until: 12);
        // Autoplay ends at 12, after which the run is left alone until the continue offer appears;
        // the limit of 20 keeps a run that never fails from hanging the test.
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 20));

        level.Input.Back();
        level.Game.Frames(1);
        Assert.Equal((false, true), (UIController.ui!.continueui!.ActiveSelf, UIController.ui.gameover!.ActiveSelf));
    }

    [Fact]
    public void TipsStylesShowOneTitle()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        var tips = Open<Tips>(Tips.AssetName);
        Assert.Same(tips, Tips.instance);
        Assert.Equal(LOCATION_NAME.TIPS, world.Configuration.current_popup);

        // Style 2 comes first so that going back to style 1 also proves that title1 and the close
        // button are shown again.
        tips.SetStyle(2);
        Assert.Equal((false, false, true), (tips.title1!.ActiveSelf, tips.closeBtn!.ActiveSelf, tips.title2!.ActiveSelf));
        tips.SetStyle(1);
        Assert.Equal((true, true, false), (tips.title1.ActiveSelf, tips.closeBtn.ActiveSelf, tips.title2.ActiveSelf));
    }

    [Fact]
    public void CreditShowsTheVersionAndAnyTapClosesIt()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        var credit = Open<Credit>(Credit.AssetName);
        world.Game.Frames(1);
        Assert.Equal(("V" + AppIdentity.Version, LOCATION_NAME.CREDIT), (credit.versionText!.Content, world.Configuration.current_popup));

        ((ScriptedInput)Engine.Input).Press(new System.Numerics.Vector2(10f, 10f));
        // The press is never released, so the popup has to react to the press itself.
        world.Game.Frames(1);
        Assert.True(credit.IsClosing);
        world.Game.Seconds(0.4);
        Assert.Null(Credit.instance);
    }

    [Fact]
    public void NeedDiamondsOffersWhatTheNextVideoPays()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        TestGame.Create<LocalizationManager>("Localization");
        // The amount must be in the configuration before the popup opens, as its text is built
        // from it.
        world.Configuration.diamondsVideoBonus = 25;
        var popup = Open<NeedDiamonds>(NeedDiamonds.AssetName);
        world.Game.Frames(1);
        Assert.Equal("25 diamonds", popup.bonusText!.Content);
    }

    [Fact]
    public void ShortOfDiamondsThePlayerIsToldHowManyAreMissing()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        TestGame.Create<LocalizationManager>("Localization");
        Util.ShowNeedMore(35);
        Assert.Equal("You need 35 more diamonds", Shop.instance!.title!.Content);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TheExitQuestionQuitsOnlyWhenConfirmed()
    {
        using var game = new TestGame();
        TestGame.Create<UIController>("UI");
        var quits = 0;
        // Replaces the quit action with a counter, so the test can see the call and carry on.
        Engine.Context.Quit = () => quits++;
        var exit = Open<ExitPopUp>(ExitPopUp.AssetName);
        Assert.Same(exit, ExitPopUp.instance);
        exit.QuitApplication();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void TheTouchTipFadesInThenHandsOverToTheResultScreen()
    {
        using var game = new TestGame();
        var ui = TestGame.Create<UIController>("UI");
        ui.gameover = new GameObject("GameOver");
        ui.gameover.SetActive(false);
        var tip = TouchTip.Build(ui.Transform);
        tip.GameObject.SetActive(true);
        var group = tip.GameObject.GetComponent<CanvasGroup>()!;
        // Checkpoints of the fade: alpha 0 at the start, about half after 1 second and full at
        // 2.05 seconds with the result still hidden. By 3.05 seconds the result is shown and the
        // tip destroyed.
        Assert.Equal(0f, group.Alpha);

        game.Seconds(1.0);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        game.Seconds(1.05);
        Assert.Equal((1f, false), (group.Alpha, ui.gameover.ActiveSelf));
        game.Seconds(1.0);
        Assert.Equal((true, true), (ui.gameover.ActiveSelf, tip.IsDestroyed));
    }
}
