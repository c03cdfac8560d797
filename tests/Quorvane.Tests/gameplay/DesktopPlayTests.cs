/*
 * Drives a headless level with scripted keys, pad, pointer, window focus and sound device, and
 * checks how runs start, steer, pause and resume. The tests build the level through NewLevel, set
 * input on level.Input and step frames, since input takes effect only when a frame runs. A held
 * run shows as a TimeScale of 0 and a running one as 1; after most pauses a countdown of about two
 * seconds lies between them. StartWithSpace, Press, Back and TapButton pair an input with its
 * frames, while LosingDeviceAudio and FlushCountingStore replace a service in order to script or
 * count it.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

/// <summary>Playing at a desktop: keys and a gamepad, the pause keys, leaving the window and a mouse drag scaled to it.</summary>
public sealed class DesktopPlayTests
{
    [Theory]
    [InlineData(BotHands.Keys)]
    [InlineData(BotHands.Pad)]
    public void AWholeRunIsPlayedWithTheKeysOrThePadAloneAndTheBackKeyLeavesTheEndScreens(BotHands hands)
    {
        using var level = NewLevel();
        // The pilot sets its input before each frame and steers off the track at about 30
        // landings, which ends the run in the continue offer.
        Backend(level).BeforeFrame = new AutoPilot(until: 30, hands: hands).Drive;
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.LIVE, 1));
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 25));
        // The pilot is taken off so that its input does not mix with the back presses on the end
        // screens.
        Backend(level).BeforeFrame = null;
        // Keys move the target at a bounded speed: when the next tile lies toward the side the bot leaves by, the
        // ball needs one more hop to get off the track.
        Assert.InRange(level.Controller.score, 30, 31);
        Assert.Equal(1, level.Metrics.Deaths);
        Assert.Empty(Log.Errors);
        // No pointer is down at the end of a run played by keys or pad.
        Assert.False(level.Input.PointerHeld);

        // The continue offer is declined, then the result screen goes home (today: a fresh prepare).
        Back(level, hands);
        level.Game.Seconds(0.5);
        Assert.True(UIController.ui!.gameover!.ActiveSelf);
        Back(level, hands);
        Assert.True(UIController.ui.gameui!.ActiveSelf);
        // A score of 0 with the game screen showing means that a new run has been prepared.
        Assert.Equal(0, level.Controller.score);
    }

    [Theory]
    [InlineData("tap within one frame", true)]
    [InlineData("space", true)]
    [InlineData("enter", true)]
    [InlineData("pad a", true)]
    [InlineData("alt+enter", false)]
    public void ARunStartsOnATapSpaceEnterOrThePadsA(string how, bool starts)
    {
        using var level = NewLevel();
        switch (how)
        {
            case "tap within one frame":
                level.Input.Tap(level.Centre);
                break;
            case "space":
                level.Input.TapKey(Key.Space);
                break;
            case "enter":
                level.Input.TapKey(Key.Enter);
                break;
            case "pad a":
                level.Input.HoldPad(PadButton.FaceDown, true);
                break;
            case "alt+enter":
                // Alt goes down before Enter, so the frame sees both together and must not take
                // Enter as a start.
                level.Input.HoldKey(Key.Alt, true);
                level.Input.TapKey(Key.Enter);
                break;
        }
        level.Game.Frames(1);
        // A prepared level that has not started reports DIE, so here DIE means that the input was
        // ignored.
        Assert.Equal(starts ? GameStatus.LIVE : GameStatus.DIE, level.Controller.game);
    }

    /// <summary>The input-to-motion delay of the keys is 0 frames: the ball moves in the frame the key goes down.</summary>
    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void AHeldKeyMovesTheBallInTheFrameItGoesDownAtTheStoredSpeed(Key key, float side)
    {
        using var level = NewLevel();
        // The speed is changed before the run starts and differs from the default, so the distance
        // below can only come from the stored setting.
        PlayerSettings.Current.Set(SettingsTable.KeySteerSpeed, 6);
        StartWithSpace(level);
        float before = level.Ball.Transform.Position.X;

        level.Input.HoldKey(key, true);
        level.Game.Frames(1);
        // After one frame only the ball's direction is checked. The distance is checked on
        // destination, the target the ball is steered to.
        Assert.Equal(side, MathF.Sign(level.Ball.Transform.Position.X - before));
        level.Game.Frames(29);
        // Thirty frames at 6 units a second: the target has moved 3 units, steadily.
        Assert.Equal(side * 3f, level.Controller.destination - before, 3);
    }

    /// <summary>
    /// The two widths show that a drag counts as a share of the window, not in pixels: 135 of 540
    /// and 270 of 1080 must move the target equally far.
    /// </summary>
    [Theory]
    [InlineData(540, 0.5f)]
    [InlineData(1080, 0.5f)]
    [InlineData(540, 1f)]
    [InlineData(540, float.NaN)]
    [InlineData(540, 50f)]
    public void ADragAcrossAQuarterOfTheWindowMovesTheTargetByAQuarterOfTheScaledFingerSpeed(int width, float stored)
    {
        using var level = NewLevel();
        level.Input.ScreenWidth = width;
        // The value is written straight to the store, and the steering settings are then rebuilt
        // from it, as if an earlier run had left it there.
        level.Game.Prefs.SetFloat(SettingsTable.DragSensitivity.Key, stored);
        GameplayServices.Current.Steering = new SteerSettings(new PlayerSettings(level.Game.Prefs));
        // A stored value that the setting does not accept, such as NaN, must act as 0.5 and not
        // reach the steering.
        float sensitivity = SettingsTable.DragSensitivity.Accepts(stored) ? stored : 0.5f;
        var start = new Vector2(width * 0.5f, 600f);
        // This press both starts the run and fixes the point from which the drag is measured.
        level.Input.Press(start);
        level.Game.Frames(1);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
        level.Input.Press(start + new Vector2(width * 0.25f, 0f));
        level.Game.Frames(1);
        // With a sensitivity of 0.5 a quarter of the window gives FingerSpeed * 0.5 * 0.25, an
        // eighth of the finger speed.
        Assert.Equal(PlayTunables.Current.FingerSpeed * sensitivity * 0.25f, level.Controller.destination, 3);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("pad start")]
    public void APauseKeyHoldsTheRunAndPressedAgainCountsDownToGoOnWhereTheMusicWas(string key)
    {
        using var level = NewLevel();
        StartWithSpace(level);
        level.Game.Seconds(1);
        Press(level, key);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(UIController.ui!.pauseui!.IsShowing);
        Assert.True(UIController.ui.pauseui.menu!.ActiveSelf);
        float z = level.Ball.Transform.Position.Z;
        // The music position at the hold, kept to compare with where it plays on after the
        // countdown.
        float heldAt = level.Controller.pauseTime;
        level.Game.Seconds(3);
        Assert.Equal(z, level.Ball.Transform.Position.Z);

        // The second press closes the menu but does not release the run yet: the TimeScale is
        // still 0 after 1.9 s and is 1 after 2.1 s.
        Press(level, key);
        Assert.False(UIController.ui.pauseui.menu.ActiveSelf);
        level.Game.Seconds(1.9);
        Assert.Equal(0f, Engine.Time.TimeScale);
        level.Game.Seconds(0.2);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(UIController.ui.pauseui.IsShowing);
        // Played on from where it was held, for at most the 0.2 seconds since.
        Assert.InRange(level.Music.GetPosition(), heldAt, heldAt + 0.21f);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }

    [Fact]
    public void TheKeysWalkThePauseMenuAndItsResumeCountsDown()
    {
        using var level = NewLevel();
        StartWithSpace(level);
        level.Game.Seconds(0.5);
        level.Input.TapKey(Key.P);
        level.Game.Frames(2);

        // Nothing is chosen by the mouse here: the first Down puts the focus on Resume, and Enter
        // then presses it.
        level.Input.TapKey(Key.Down);
        level.Game.Frames(1);
        Assert.Equal("Resume", Engine.UI.Focus.Focused?.GameObject.Name);
        level.Input.TapKey(Key.Enter);
        // Just past the two-second countdown, so Resume acts like the pause key and not like a
        // click off the menu.
        level.Game.Seconds(2.1);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }

    [Fact]
    public void AClickOnThePauseMenuStaysWithItAndAClickOffItGoesOnAtOnce()
    {
        using var level = NewLevel();
        StartWithSpace(level);
        level.Input.TapKey(Key.P);
        level.Game.Frames(2);

        // The title lies inside the menu window but is no button, so a click on it must neither
        // resume the run nor close the menu.
        Platform.UI.UIRect title = Platform.UI.UIRect.Of(UIController.ui!.pauseui!.menu!.Transform.Find("Window/Main/Title")!.GameObject);
        Assert.True(Engine.UI.TryGetScreenCenter(title, out Vector2 onMenu));
        level.Input.Tap(onMenu);
        level.Game.Frames(1);
        Assert.Equal(0f, Engine.Time.TimeScale);

        // Close to the screen's edge and away from the menu window.
        level.Input.Tap(new Vector2(level.Centre.X, level.Input.ScreenHeight - 20f));
        level.Game.Frames(1);
        // One frame is enough here: a click off the menu skips the countdown that the keys and
        // Resume go through.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(UIController.ui.pauseui.IsShowing);
    }

    [Fact]
    public void TheExitQuestionIsReachedFromTheStartScreenAndFromThePauseMenuWhichItLeavesPaused()
    {
        using var level = NewLevel();
        // On the start screen the first back press opens the exit question and the second closes
        // it; the half second lets it go away before the check for null.
        level.Input.Back();
        level.Game.Frames(1);
        Assert.NotNull(ExitPopUp.instance);
        level.Input.Back();
        level.Game.Seconds(0.5);
        Assert.Null(ExitPopUp.instance);

        StartWithSpace(level);
        level.Input.TapKey(Key.P);
        level.Game.Frames(2);
        TapButton(level, "Quit");
        Assert.NotNull(ExitPopUp.instance);
        level.Input.Back();
        level.Game.Seconds(0.5);
        Assert.Null(ExitPopUp.instance);
        // Closing the question must return to the pause menu, with the run still held.
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(UIController.ui!.pauseui!.IsShowing);
    }

    [Fact]
    public void LeavingTheWindowPausesTheRunAndFlushesTheStoreAndComingBackCountsDown()
    {
        // The level gets this store in place of its own, so that flushes can be counted.
        var prefs = new FlushCountingStore();
        using var level = NewLevel(prefs);
        TestGame.Create<CoreUser>("CoreUser");
        StartWithSpace(level);
        level.Game.Seconds(0.5);
        ScriptedWindowOf(level).Active = false;
        level.Game.Frames(1);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(UIController.ui!.pauseui!.IsShowing);
        // Exactly one flush in the frame that loses the window: none would risk unsaved progress,
        // and more would be repeated work.
        Assert.Equal(1, prefs.Flushes);
        // However long the window is away, no countdown begins by itself.
        level.Game.Seconds(5);
        Assert.Equal(0f, Engine.Time.TimeScale);
        PauseUI pause = UIController.ui.pauseui;
        Assert.Equal(1f, pause.dim!.Alpha);
        UIRect window = pause.menu!.Transform.Find(PopupUI.WindowName)!.GameObject.GetComponent<UIRect>()!;
        Assert.False(pause.pauseText!.Rect.Rect.Overlaps(window.Rect), "the hint must not hide behind the menu");

        ScriptedWindowOf(level).Active = true;
        level.Game.Frames(1);
        Assert.True(pause.countDownText!.GameObject.ActiveInHierarchy);
        // Partway through the countdown the dimming has faded from 1 to between 0.3 and 0.5, so
        // the track shows again before the run goes on.
        level.Game.Seconds(0.9);
        Assert.InRange(pause.dim.Alpha, 0.3f, 0.5f);
        // Together with the 0.9 s above this makes 2.1 s, just past the end of the countdown.
        level.Game.Seconds(1.2);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }

    [Fact]
    public void ALostSoundDevicePausesTheRunUntilTheDefaultOneIsOpenAndTheCountdownResumesIt()
    {
        using var level = NewLevel();
        // The audio system is swapped before the run starts, so the music plays on the output that
        // is stalled later.
        var audio = new LosingDeviceAudio(Engine.Time);
        Engine.Context.Audio = audio;
        StartWithSpace(level);
        level.Game.Seconds(0.5);

        // A stalled stream is the only sign of the lost device; one frame is enough for it to be
        // noticed and the run held.
        audio.Output.Stalled = true;
        level.Game.Frames(1);
        Assert.True(audio.DeviceLost);
        Assert.Equal(0f, Engine.Time.TimeScale);
        PauseUI pause = UIController.ui!.pauseui!;
        Assert.True(pause.IsShowing);

        // The old device takes its time to close: the run stays held meanwhile.
        level.Game.Seconds(2);
        // Closed is still false, so ReopenDevice keeps answering Waiting and the device stays
        // lost, with no countdown showing.
        Assert.True(audio.DeviceLost);
        Assert.False(pause.countDownText!.GameObject.ActiveInHierarchy);

        // The stall is cleared together with the close, or the reopened device would be found
        // stalled again.
        audio.Output.Stalled = false;
        audio.Closed = true;
        level.Game.Frames(2);
        Assert.False(audio.DeviceLost);
        Assert.True(pause.countDownText.GameObject.ActiveInHierarchy);
        level.Game.Seconds(2.1);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }

    /// <summary>A device whose music stream can be made to stall, and whose close finishes when the test says.</summary>
    private sealed class LosingDeviceAudio : AudioSystem
    {
        /// <summary>
        /// Goes through the private constructor so that one StallingOutput serves both the base
        /// class and the Output property the test controls.
        /// </summary>
        public LosingDeviceAudio(GameClock clock)
            : this(new StallingOutput(new SilentOutput(clock)), clock)
        {
        }

        private LosingDeviceAudio(StallingOutput output, GameClock clock)
            : base(output, new SilentOutput(clock), clock, new OutputLatency(0), new NoPcmDecoder()) => Output = output;

        public StallingOutput Output { get; }
        public bool Closed { get; set; }
        public override bool HasDevice => true;

        /// <summary>
        /// Waiting keeps the device lost for another try; Open reports that the default device is
        /// ready.
        /// </summary>
        protected override Reopening ReopenDevice() => Closed ? Reopening.Open : Reopening.Waiting;

        /// <summary>
        /// Effects are reported as played without any sound, so they have no part in the test.
        /// </summary>
        protected override bool PlayEffectClip(string name, float volume) => true;
    }

    /// <summary>
    /// Passes playback on to the silent output and scripts only IsStalled. It reports itself
    /// settled with no start lateness, so that nothing but the stall can hold a run.
    /// </summary>
    private sealed class StallingOutput(SilentOutput inner) : IChannelOutput
    {
        public bool Stalled { get; set; }
        public double StartLateness => 0;
        public bool IsSettled => true;
        public bool IsStalled => Stalled;
        public double? WarmUpSeconds => inner.WarmUpSeconds;
        public void Warm(AudioClip clip) => inner.Warm(clip);
        public void Start(AudioClip clip, long fromFrame) => inner.Start(clip, fromFrame);
        public void Halt() => inner.Halt();
        public void SetVolume(float volume) => inner.SetVolume(volume);
        public void SetLoop(bool loop) => inner.SetLoop(loop);
        public double Update() => inner.Update();
        public void Dispose() => inner.Dispose();
    }

    [Theory]
    [InlineData(BotHands.Keys, "STEER_KEYS")]
    [InlineData(BotHands.Pad, "STEER_PAD")]
    [InlineData(BotHands.Pointer, "STEER_DRAG")]
    public void TheTutorialWaitsForTheFirstSteerWithAHintForTheWayThePlayerStarted(BotHands hands, string hint)
    {
        using var level = NewLevel();
        // The flag must be set before the run starts, as it is what makes the run wait for a first
        // steer.
        TestGame.Create<Configuration>("Configuration").isTutorial = true;
        Vector2 centre = level.Centre;
        if (hands == BotHands.Keys)
            level.Input.TapKey(Key.Space);
        else if (hands == BotHands.Pad)
            level.Input.HoldPad(PadButton.FaceDown, true);
        else
            level.Input.Press(centre);
        level.Game.Frames(1);
        // Releases the button that started the run on the pad; for keys and pointer nothing was
        // held and this changes nothing.
        level.Input.HoldPad(PadButton.FaceDown, false);
        // The intro is over with its run's start.
        Assert.False(Configuration.IntroIsOn());

        UIController screens = UIController.ui!;
        Assert.True(level.RunUntil(() => screens.steerHint!.ActiveSelf, 30), "the run never waited for a steer");
        int score = level.Controller.score;
        // With the score unchanged after three seconds the run is truly waiting, though it still
        // counts as LIVE.
        level.Game.Seconds(3);
        Assert.Equal((GameStatus.LIVE, score, 0f), (level.Controller.game, level.Controller.score, Engine.Time.TimeScale));
        Assert.Equal(hint, screens.steerHintText!.Content);

        // Each way of playing gives its own first steer. The pointer, held since the start, moves
        // one pixel further than DragPixels, just enough to count as a drag.
        if (hands == BotHands.Keys)
            level.Input.HoldKey(Key.Right, true);
        else if (hands == BotHands.Pad)
            level.Input.HoldPad(PadButton.DPadRight, true);
        else
            level.Input.PointerPosition = centre + new Vector2(SteerCoach.DragPixels + 1f, 0f);
        level.Game.Frames(1);
        // The run goes on in the very frame of the steer, with no countdown.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(screens.steerHint!.ActiveSelf);
    }

    [Fact]
    public void ARunOutOfTheTutorialNeverWaitsForASteer()
    {
        using var level = NewLevel();
        TestGame.Create<Configuration>("Configuration");
        StartWithSpace(level);

        // Without any steering the ball runs until it falls; a wait for a steer would keep the
        // game LIVE and time this out.
        Assert.True(level.RunUntil(() => level.Controller.game != GameStatus.LIVE, 30));
        Assert.False(UIController.ui!.steerHint!.ActiveSelf);
    }

    /// <summary>A level with the app-wide back key, as the game's services give it.</summary>
    private static LevelWorld NewLevel(IPreferenceStore? prefs = null)
    {
        // The level comes first, then the back key, which tests need for leaving screens and for
        // the exit question.
        var level = new LevelWorld(prefs: prefs);
        TestGame.Create<BackKey>("BackKey");
        return level;
    }

    /// <summary>
    /// The cast holds because the test levels run on the headless backend; it gives access to
    /// BeforeFrame and the scripted window.
    /// </summary>
    private static HeadlessBackend Backend(LevelWorld level) => (HeadlessBackend)level.Game.Host.Backend;

    private static Platform.Hosting.ScriptedWindow ScriptedWindowOf(LevelWorld level) => Backend(level).Window;

    private static void StartWithSpace(LevelWorld level)
    {
        level.Input.TapKey(Key.Space);
        level.Game.Frames(1);
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
    }

    [Fact]
    public void ThePauseMenusSettingsChangeAVolumeAndTheSteeringSpeedOfTheRunAtOnce()
    {
        using var level = NewLevel();
        StartWithSpace(level);
        level.Input.TapKey(Key.P);
        level.Game.Frames(1);
        TapButton(level, "Settings");
        // The settings list is found from the canvas of its Back button, so the page has to be
        // open by now.
        Platform.Scene.Transform list = Engine.UI.FindButton("Back")!.Rect.Canvas!.Transform.Find(
            "Window/SettingsPage/SettingsList/ScrollView/Content")!;

        TapButton(level, list.Find("MUSIC_VOLUME/Less")!.GameObject.GetComponent<Button>()!);
        TapButton(level, list.Find("KEY_STEER_SPEED/More")!.GameObject.GetComponent<Button>()!);

        // One tap on Less leaves the music at 0.95 and one on More leaves the steering at 21. Both
        // are read while the run is still paused, so the change did not wait for the resume.
        Assert.Equal(0.95f, Engine.Audio.Music.Level, 4);
        Assert.Equal(21f, GameplayServices.Current.Steering.KeySpeed);
    }

    /// <summary>A click on a button of the screen, pressed and released within one frame.</summary>
    private static void TapButton(LevelWorld level, string name) => TapButton(level, Engine.UI.FindButton(name)!);

    /// <summary>
    /// Clicks at the button's centre on the screen instead of calling its handler, so a button that
    /// is hidden or covered makes the test fail.
    /// </summary>
    private static void TapButton(LevelWorld level, Platform.UI.Button button)
    {
        Assert.True(Engine.UI.TryGetScreenCenter(button.Rect, out Vector2 pixel));
        level.Input.Tap(pixel);
        level.Game.Frames(1);
    }

    /// <summary>
    /// Presses back for one frame, releases it and runs another, so that a following call counts as
    /// a new press and not as the same one still held.
    /// </summary>
    private static void Back(LevelWorld level, BotHands hands)
    {
        if (hands == BotHands.Keys)
            level.Input.Back();
        else
            level.Input.HoldPad(PadButton.FaceRight, true);
        level.Game.Frames(1);
        level.Input.HoldPad(PadButton.FaceRight, false);
        level.Game.Frames(1);
    }

    /// <summary>
    /// Names other than "escape" and "p" mean the pad's Start. It is released after a frame, since
    /// the tests press the same key twice and the second has to register anew.
    /// </summary>
    private static void Press(LevelWorld level, string key)
    {
        switch (key)
        {
            case "escape":
                level.Input.Back();
                break;
            case "p":
                level.Input.TapKey(Key.P);
                break;
            default:
                level.Input.HoldPad(PadButton.Start, true);
                break;
        }
        level.Game.Frames(1);
        level.Input.HoldPad(PadButton.Start, false);
        level.Game.Frames(1);
    }

    /// <summary>
    /// Keeps values in memory and counts the calls to Flush on this object; the calls are not
    /// passed on to the inner store.
    /// </summary>
    private sealed class FlushCountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore store = new();

        public int Flushes { get; private set; }

        public int GetInt(string key, int fallback = 0) => store.GetInt(key, fallback);
        public void SetInt(string key, int value) => store.SetInt(key, value);
        public float GetFloat(string key, float fallback = 0f) => store.GetFloat(key, fallback);
        public void SetFloat(string key, float value) => store.SetFloat(key, value);
        public string GetString(string key, string fallback = "") => store.GetString(key, fallback);
        public void SetString(string key, string value) => store.SetString(key, value);
        public bool HasKey(string key) => store.HasKey(key);
        public void DeleteKey(string key) => store.DeleteKey(key);
        public void DeleteAll() => store.DeleteAll();
        public void Flush() => Flushes++;
        public PreferenceGroup Together() => store.Together();
    }
}
