/*
 * Checks how popups open, animate and close, and how the message box guards its single instance.
 * Most tests call Screen for a game with a UIController, since nothing opens without one, then
 * open a popup through Util and move the clock past PopupUI.AnimationSeconds to see the end state.
 * The animation tests first register a small fixture whose animation, window and closing behaviour
 * they choose.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class PopupTests
{
    /// <summary>
    /// Util.ShowPopUp puts the Prefabs/ folder in front of the name it is given, so the tests
    /// register this path but open plain TestPopup.
    /// </summary>
    private const string Fixture = "Prefabs/TestPopup";

    /// <summary>A popup with a "Window" child (or none), registered as the test asset.</summary>
    private static void RegisterFixture(PopUpAnimate animate, bool destroyOnClose, bool withWindow = true) =>
        PopupAssets.Register(Fixture, () =>
            PopupLayout.Create<PopupUI>("TestPopup", withWindow ? new Vector2(400f, 300f) : null, animate, destroyOnClose).GameObject);

    /// <summary>A fresh game with a play screen to open popups under.</summary>
    private static TestGame Screen(out UIController root)
    {
        // The game must exist before the controller is created in it. The caller owns the game and
        // disposes it.
        var game = new TestGame();
        root = TestGame.Create<UIController>("UI");
        return game;
    }

    [Fact]
    public void NothingOpensWithoutAScreenRoot()
    {
        using var game = new TestGame();
        // A missing screen root is a quiet case: the result is null and no error is logged, unlike
        // an unknown asset name.
        Assert.Null(Util.ShowPopUp(MessagePopup.AssetName));
        Util.ShowMessage("hello", 0);
        Assert.Null(Engine.Scenes.FindObjectOfType<MessagePopup>());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ASlidingPopupComesDownFromMoveYAndSlidesBackWhenShownAgain()
    {
        using var game = Screen(out _);
        RegisterFixture(PopUpAnimate.SLIDEDOWN, destroyOnClose: false);
        var popup = Util.ShowPopUp("TestPopup")!.GetComponent<PopupUI>()!;
        var window = popup.Transform.Find("Window")!;
        var dim = popup.bg!.GameObject.GetComponent<CanvasGroup>()!;
        // Before any frame runs, the window already sits at its start height with a clear
        // backdrop, so it can't flash in its final place.
        Assert.Equal((820f, 0f), (window.LocalPosition.Y, dim.Alpha));

        game.Seconds(PopupUI.AnimationSeconds + 0.05);
        Assert.Equal((0f, 1f), (window.LocalPosition.Y, dim.Alpha));

        popup.Close();
        // The second call comes while the popup is sliding away and must not disturb that slide.
        popup.Close();
        game.Seconds(PopupUI.AnimationSeconds + 0.05);
        // Without destroyOnClose the popup is only switched off at the end, which lets the next
        // step show the same object again.
        Assert.Equal((820f, 0f, false, false), (window.LocalPosition.Y, dim.Alpha, popup.GameObject.ActiveSelf, popup.IsDestroyed));

        popup.GameObject.SetActive(true);
        Assert.Equal(820f, window.LocalPosition.Y);
        game.Frames(3);
        // Three frames in, the window must be strictly between both ends, which proves that it
        // slides again and does not jump.
        Assert.InRange(window.LocalPosition.Y, 1f, 819f);
        game.Seconds(PopupUI.AnimationSeconds);
        Assert.Equal(0f, window.LocalPosition.Y);
    }

    [Fact]
    public void APopupWithoutAWindowSlidesWholeAndKeepsItsBackdrop()
    {
        using var game = Screen(out _);
        RegisterFixture(PopUpAnimate.SLIDEDOWN, destroyOnClose: true, withWindow: false);
        var popup = Util.ShowPopUp("TestPopup")!.GetComponent<PopupUI>()!;
        var dim = popup.bg!.GameObject.GetComponent<CanvasGroup>()!;
        // With no window to move, the popup's own transform slides, and its backdrop stays at full
        // alpha from opening to closing.
        Assert.Equal((820f, 1f), (popup.Transform.LocalPosition.Y, dim.Alpha));
        game.Seconds(PopupUI.AnimationSeconds + 0.05);
        Assert.Equal(0f, popup.Transform.LocalPosition.Y);

        popup.Close();
        game.Seconds(PopupUI.AnimationSeconds + 0.05);
        Assert.Equal((820f, 1f, true), (popup.Transform.LocalPosition.Y, dim.Alpha, popup.IsDestroyed));
    }

    [Fact]
    public void AFadingPopupFadesItsBackdropAndDropsTheWindowAtOnceWhenClosed()
    {
        using var game = Screen(out _);
        RegisterFixture(PopUpAnimate.FADEIN, destroyOnClose: true);
        var popup = Util.ShowPopUp("TestPopup")!.GetComponent<PopupUI>()!;
        var window = popup.Transform.Find("Window")!;
        var dim = popup.bg!.GameObject.GetComponent<CanvasGroup>()!;
        game.Frames(1);
        Assert.InRange(dim.Alpha, 0.01f, 0.5f);
        game.Seconds(PopupUI.AnimationSeconds);
        // A fading popup's window stands at height 0 from the start; only the backdrop's alpha
        // runs from 0 to 1.
        Assert.Equal((1f, 0f), (dim.Alpha, window.LocalPosition.Y));

        popup.Close();
        Assert.False(window.GameObject.ActiveSelf);
        // The window is gone at once, but the popup lives until its backdrop has faded: still
        // there 0.05 seconds before the end, destroyed 0.05 seconds after it.
        game.Seconds(PopupUI.AnimationSeconds - 0.05);
        Assert.False(popup.IsDestroyed);
        game.Seconds(0.1);
        Assert.Equal((0f, true), (dim.Alpha, popup.IsDestroyed));
    }

    [Fact]
    public void OnlyOneMessageBoxLivesAndALaterMessageIsDropped()
    {
        using var game = Screen(out _);
        Util.ShowMessage("first", 0);
        Util.ShowMessage("second", 0);
        var boxes = new List<MessagePopup>();
        Util.ScreenRoot()!.GameObject.GetComponentsInChildren(boxes);
        Assert.Single(boxes);
        Assert.Equal("first", MessagePopup.instance!.message!.Content);

        MessagePopup.instance.Close();
        // The closing box has to finish its animation and be destroyed before the instance is free
        // for a third message.
        game.Seconds(PopupUI.AnimationSeconds + 0.05);
        Assert.Null(MessagePopup.instance);
        Util.ShowMessage("third", 0);
        Assert.Equal("third", MessagePopup.instance!.message!.Content);
    }

    [Fact]
    public void ClosingAMessageRunsItsAfterCloseActionOnce()
    {
        using var game = Screen(out var ui);
        ui.gameover = new GameObject("GameOver");
        ui.gameover.SetActive(false);
        Util.ShowMessage("over", MessagePopup.ShowResult);
        Assert.False(ui.gameover.ActiveSelf);

        MessagePopup.instance!.Close();
        // The action runs inside Close, not when the animation ends, since no time has passed
        // here.
        Assert.True(ui.gameover.ActiveSelf);
        // Hidden again so that a second run of the action would show. The box is still closing, so
        // its instance can still be called.
        ui.gameover.SetActive(false);
        MessagePopup.instance.Close();
        Assert.False(ui.gameover.ActiveSelf);
    }

    [Fact]
    public void AMessageClosedOverTheContinueScreenCancelsItForTheResult()
    {
        using var game = Screen(out var ui);
        ui.gameover = new GameObject("GameOver");
        ui.gameover.SetActive(false);
        ui.continueui = new GameObject("Continue");
        ui.continueui.AddComponent<ContinueUI>();
        Util.ShowMessage("no video", MessagePopup.ShowResult);

        MessagePopup.instance!.Close();
        // The same after-close action also switches off a continue screen that is up, so the two
        // screens never show together here.
        Assert.Equal((true, false), (ui.gameover.ActiveSelf, ui.continueui.ActiveSelf));
    }

    [Fact]
    public void AnUnknownAssetIsLoggedAndNothingOpens()
    {
        using var game = Screen(out _);
        Assert.Null(Util.ShowPopUp("NoSuchPopup"));
        Assert.Contains(Log.Errors, e => e.Contains("Prefabs/NoSuchPopup", StringComparison.Ordinal));
        // The log is static, so the expected error is cleared and not left for whatever reads it
        // next.
        Log.ClearErrors();
    }
}
