/*
 * Drives InputActions with a scripted keyboard and pad to check how raw input becomes a steering
 * value or a confirm.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Input;

namespace Quorvane.Platform.Tests.Input;

public sealed class InputActionsTests : IDisposable
{
    private readonly EngineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_is_still_inside_its_dead_zone_and_full_at_its_edge(float raw, float steer)
    {
        // The values fit a dead zone of 0.2 with the rest stretched to full range: (0.6 - 0.2) /
        // 0.8 = 0.5. NaN has to read as no steering.
        Assert.Equal(steer, InputActions.Stick(raw), 4);
    }

    [Fact]
    public void Both_hands_steer_and_opposite_keys_cancel()
    {
        var input = new ScriptedInput();
        input.HoldKey(Key.A, true);
        Assert.Equal(-1f, InputActions.SteerAxis(input));
        input.HoldKey(Key.Right, true);
        Assert.Equal(0f, InputActions.SteerAxis(input));
        input.HoldKey(Key.A, false);
        // Right is still held, so key and stick both push right, yet the axis stays at 1 rather
        // than adding up to 2.
        input.PadStickX = 1f;
        Assert.Equal(1f, InputActions.SteerAxis(input));
    }

    [Fact]
    public void Alt_Enter_is_the_window_s_and_not_a_confirm()
    {
        var input = new ScriptedInput();
        input.HoldKey(Key.Alt, true);
        input.TapKey(Key.Enter);
        Assert.False(InputActions.Confirm(input));
        input.EndFrame();
        // Alt is still down here: it keeps Enter from confirming but not the pad button.
        input.HoldPad(PadButton.FaceDown, true);
        Assert.True(InputActions.Confirm(input));
    }
}
