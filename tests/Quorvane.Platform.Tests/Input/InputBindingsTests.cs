/*
 * Exercises the table that maps keys and pad buttons to game actions: binding with its refusals,
 * reading held and pressed input, resetting, and the round trip through a preference store. An
 * action has numbered slots for its keys and pad buttons, and a key may belong to one action at a
 * time. Store writes an action's slots as one text under a prefixed name; Load reads it back and
 * keeps the defaults of an action whose text is not acceptable.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    private readonly EngineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private readonly InputBindings bindings = new();
    private readonly ScriptedInput input = new();

    [Theory]
    [InlineData(GameAction.Pause, Key.A, BindOutcome.Taken, GameAction.SteerLeft)]
    [InlineData(GameAction.Pause, Key.Escape, BindOutcome.Reserved, GameAction.Pause)]
    [InlineData(GameAction.Pause, Key.Tab, BindOutcome.Reserved, GameAction.Pause)]
    [InlineData(GameAction.Screenshot, Key.F11, BindOutcome.Taken, GameAction.Fullscreen)]
    [InlineData(GameAction.SteerLeft, Key.A, BindOutcome.Bound, GameAction.SteerLeft)]
    [InlineData(GameAction.Pause, Key.K, BindOutcome.Bound, GameAction.Pause)]
    public void A_key_belongs_to_one_action_and_the_keys_the_game_keeps_are_refused(GameAction action, Key key,
        BindOutcome outcome, GameAction owner)
    {
        // When the key is taken, the out value names the action that holds it; when bound or
        // reserved, it is the action asked for. SteerLeft may take A because it already owns it.
        Assert.Equal(outcome, bindings.BindKey(action, 0, key, out GameAction found));
        Assert.Equal(owner, found);
        // A refused key must leave the slot as it was, which for fresh bindings is the default.
        Assert.Equal(outcome == BindOutcome.Bound ? key : DefaultFirst(action), bindings.KeyAt(action, 0));
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_only_and_a_reset_brings_the_defaults_back()
    {
        bindings.BindKey(GameAction.SteerLeft, 0, Key.J, out _);
        // A is SteerLeft's second default; left in place, it would still steer after the first
        // slot is rebound.
        bindings.ClearKey(GameAction.SteerLeft, 1);
        bindings.BindPad(GameAction.Pause, 0, PadButton.RightShoulder, out _);

        input.HoldKey(Key.Left, true);
        input.HoldKey(Key.A, true);
        // Read before J goes down, as J would make the action held and hide an old key that still
        // worked.
        bool oldKeysSteer = bindings.Held(input, GameAction.SteerLeft);
        input.HoldKey(Key.J, true);
        input.HoldPad(PadButton.RightShoulder, true);

        Assert.False(oldKeysSteer);
        Assert.True(bindings.Held(input, GameAction.SteerLeft));
        Assert.True(bindings.Pressed(input, GameAction.Pause));
        Assert.False(bindings.Pressed(input, GameAction.Confirm));

        bindings.ResetToDefaults();
        Assert.Equal((Key.Left, Key.A, PadButton.Start), (bindings.KeyAt(GameAction.SteerLeft, 0),
            bindings.KeyAt(GameAction.SteerLeft, 1), bindings.PadAt(GameAction.Pause, 0)));
    }

    [Fact]
    public void Stored_bindings_come_back_even_a_key_moved_to_an_action_that_reads_first()
    {
        var prefs = new MemoryPreferenceStore();
        // Space goes from confirm (read later) to steering left (read first).
        bindings.ClearKey(GameAction.Confirm, 0);
        // Space must be cleared from Confirm first, or the bind would come back as taken.
        Assert.Equal(BindOutcome.Bound, bindings.BindKey(GameAction.SteerLeft, 1, Key.Space, out _));
        bindings.Store(prefs);

        var next = new InputBindings();
        // The new table starts with Space on Confirm, so loading SteerLeft must not be refused
        // because of a default that its own stored text is about to replace.
        next.Load(prefs);

        Assert.Equal(Key.Space, next.KeyAt(GameAction.SteerLeft, 1));
        Assert.Equal((Key.Enter, (Key?)null), (next.KeyAt(GameAction.Confirm, 0), next.KeyAt(GameAction.Confirm, 1)));
        // Keys stand before the bar, parted by spaces, and pad buttons after it.
        Assert.Equal("Left Space|DPadLeft", prefs.GetString(InputBindings.KeyPrefix + "SteerLeft"));
    }

    [Theory]
    [InlineData("Left Nonsense|DPadLeft")]
    [InlineData("Left")]
    [InlineData("Left Escape|")]
    [InlineData("Left A J|")]
    [InlineData("Left P|")]
    public void A_stored_text_that_does_not_read_leaves_its_action_at_the_defaults(string text)
    {
        var prefs = new MemoryPreferenceStore();
        // In order, the texts hold an unknown key name, no bar, a reserved key, three keys for two
        // slots, and a key that belongs to Pause.
        prefs.SetString(InputBindings.KeyPrefix + "SteerLeft", text);

        bindings.Load(prefs);

        Assert.Equal((Key.Left, Key.A), (bindings.KeyAt(GameAction.SteerLeft, 0), bindings.KeyAt(GameAction.SteerLeft, 1)));
        // Matters for the text with P: SteerLeft must not take the key from Pause while its text
        // is being turned down.
        Assert.Equal(Key.P, bindings.KeyAt(GameAction.Pause, 0));
    }

    private static Key? DefaultFirst(GameAction action) => new InputBindings().KeyAt(action, 0);
}
