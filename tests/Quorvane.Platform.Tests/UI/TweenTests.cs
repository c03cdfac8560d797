/*
 * Runs tweens on a headless host at 60 frames a second and checks their values, timing and
 * completion callbacks. Each test starts from a window at (5, 820, 0), starts tweens on it and
 * steps frames, so a duration of 0.3 s means 18 frames. Done counts completions in a field, which
 * shows a missing report as well as a repeated one.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class TweenTests : IDisposable
{
    private readonly UiHarness ui = new();
    private readonly Transform window;
    private int completed;

    public TweenTests()
    {
        window = UiFactory.Node(ui.Canvas.Transform, "Window").Transform;
        // X is not zero, so a vertical move that also wrote X would be noticed.
        window.LocalPosition = new Vector3(5f, 820f, 0f);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_slide_follows_its_curve_lands_exactly_and_reports_once()
    {
        Tween.MoveLocalY(window, 0f, 0.3f, Ease.EaseOutExpo).OnComplete(Done);
        ui.Frames(9); // 0.15 s: half way in time, nearly there in distance
        // The curve at half time is 1 - 2^-5 = 0.96875, which leaves about 25.6 of the 820 units.
        Assert.Equal(820f * (1f - 0.96875f), window.LocalPosition.Y, 1);
        Assert.Equal(5f, window.LocalPosition.X);
        // That makes 17 of 18 frames, so nothing may be reported yet; the next frame completes the
        // move.
        ui.Frames(8);
        Assert.Equal(0, completed);
        ui.Frames();
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(5f, 0f, 0f), window.LocalPosition);
        ui.Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Engine.UI.Tweens.Count);
    }

    [Fact]
    public void Cancelled_tweens_and_tweens_of_destroyed_objects_end_without_reporting()
    {
        TweenHandle slide = Tween.MoveLocalY(window, 0f, 0.3f).OnComplete(Done);
        var other = UiFactory.Node(ui.Canvas.Transform, "Other").Transform;
        Tween.Scale(other, Vector3.Zero, 0.3f).OnComplete(Done);
        ui.Frames(3);
        slide.Cancel();
        GameObject.Destroy(other.GameObject);
        float stopped = window.LocalPosition.Y;
        // Well beyond the 18 frames either tween would have needed, so a late report would show.
        // The cancelled slide stays where it stopped and does not jump to its target.
        ui.Frames(30);
        Assert.Equal(0, completed);
        Assert.Equal(stopped, window.LocalPosition.Y);
        Assert.False(slide.IsRunning);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_begins()
    {
        Tween.MoveLocalY(window, 0f, 0.1f).SetDelay(0.2f).OnComplete(Done);
        ui.Frames(6);
        window.LocalPosition = new Vector3(5f, 100f, 0f);
        ui.Frames(9); // the delay ended around frame 12, the move takes 6 more
        Assert.Equal(0, completed);
        Assert.InRange(window.LocalPosition.Y, 1f, 99f);
        ui.Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0f, window.LocalPosition.Y);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_clock_is_stopped()
    {
        Engine.Time.TimeScale = 0f;
        var group = window.GameObject.AddComponent<CanvasGroup>();
        group.FadeTo(0f, 0.2f, unscaledTime: true).OnComplete(Done);
        // Runs on the scaled clock for comparison: with a time scale of 0 it must not move while
        // the fade finishes.
        Tween.MoveLocalY(window, 0f, 0.2f);
        ui.Frames(13);
        Assert.Equal(1, completed);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(820f, window.LocalPosition.Y);
    }

    [Fact]
    public void A_shake_jolts_within_its_strength_and_puts_the_object_back()
    {
        Tween.Shake(window, 0.1f, new Vector3(2f, 2f, 0f)).OnComplete(Done);
        ui.Frames(3);
        Vector3 offset = window.LocalPosition - new Vector3(5f, 820f, 0f);
        Assert.InRange(Math.Abs(offset.X), 0f, 2f);
        Assert.InRange(Math.Abs(offset.Y), 0f, 2f);
        Assert.Equal(0f, offset.Z);
        // Eight frames in all, past the 6 that 0.1 s takes; the object must be back at its exact
        // start.
        ui.Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(5f, 820f, 0f), window.LocalPosition);
    }

    [Fact]
    public void A_finished_handle_does_not_reach_the_tween_that_reuses_its_slot()
    {
        TweenHandle first = Tween.MoveLocalY(window, 0f, 0.05f);
        ui.Frames(5);
        Assert.False(first.IsRunning);

        Image image = window.GameObject.AddComponent<Image>();
        TweenHandle second = Tween.Fade(image, 0f, 0.1f);
        // The handle is stale by now, so neither call may touch the newer tween: Done must not be
        // attached to it, and it must run on to zero alpha.
        first.OnComplete(Done).Cancel();
        Assert.True(second.IsRunning);
        ui.Frames(8);
        Assert.Equal(0, completed);
        Assert.Equal(0, image.Color.A);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween()
    {
        // The second tween is started from within the first one's completion, while tweens are
        // being processed. Twelve frames leave room for both moves of 3 frames.
        Tween.MoveLocalY(window, 0f, 0.05f).OnComplete(() =>
            Tween.MoveLocalX(window, 50f, 0.05f).OnComplete(Done));
        ui.Frames(12);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(50f, 0f, 0f), window.LocalPosition);
    }

    private void Done() => completed++;
}
