/*
 * Builds the rebinding window in code and runs it as a two-state machine: idle, or waiting for one
 * slot, with listenColumn telling which. A slot's click goes to Listen, which locks the buttons;
 * Update then polls the input each frame, and its answer is bound or cleared in Engine.Bindings.
 * Each way out of a wait, Close included, passes through StopListening, which unlocks the buttons,
 * stores the bindings and redraws the labels. Build has to run before Start, because Start writes
 * into the notice and slot texts that Build creates.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The keys and pad buttons of every action: pressing a slot waits for the next key (or pad button), which takes
/// the slot unless another action has it; Escape gives up the wait, Delete empties the slot. Every change is kept
/// at once; a reset brings the defaults back.
/// </summary>
public sealed class ControlsPopup : PopupUI
{
    public const string AssetName = "Controls";
    public const string TitleKey = "CONTROLS";
    public const string HintKey = "CONTROLS_HINT";

    private const float WindowWidth = 680f;
    private const float LineHeight = 88f;
    private const float SlotWidth = 132f;
    private const float FirstLine = 190f;

    /// <summary>
    /// One row per action, in this array's order. BuildLine and Show index the slots by position
    /// here while Listen indexes them by the enum's number, so the two agree only while the enum
    /// counts up from 0 without gaps or duplicates.
    /// </summary>
    private static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    public static ControlsPopup? instance => Slot.Value;

    private static Singleton<ControlsPopup> Slot => UiServices.Current.ControlsPopup;

    /// <summary>Slot labels by action and column: two keys, then the pad button.</summary>
    public readonly Text?[,] slots = new Text?[Actions.Length, InputBindings.Slots + 1];
    /// <summary>
    /// Close mark first, then the slots row by row, then the reset button. A button missing from
    /// this list would stay clickable during a wait.
    /// </summary>
    public readonly List<Button> buttons = new();
    public Text? notice;

    private GameAction listenAction;
    /// <summary>
    /// -1 while idle; values below InputBindings.Slots are key columns, and InputBindings.Slots
    /// itself is the pad column. listenAction means something only while this is 0 or more.
    /// </summary>
    private int listenColumn = -1;

    /// <summary>The slot waiting for a key or button: (action, column), or null.</summary>
    public (GameAction Action, int Column)? Listening => listenColumn < 0 ? null : (listenAction, listenColumn);

    public static void Open() => Util.ShowPopUp(AssetName);

    public static GameObject Build()
    {
        // The rows start FirstLine below the top, and the extra 260 leaves room under them for the
        // notice and the reset button.
        float height = FirstLine + Actions.Length * LineHeight + 260f;
        ControlsPopup popup = PopupLayout.Create<ControlsPopup>(AssetName, new Vector2(WindowWidth, height));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.Title(window, TitleKey);
        popup.buttons.Add(PopupLayout.CloseMark(window));
        popup.buttons[0].OnClick += popup.Close;
        // The column numbers and widths here are written out for two key columns and one pad
        // column, so they must change together with InputBindings.Slots.
        ColumnHead(window, "KEYBOARD", 0, 2f);
        ColumnHead(window, "GAMEPAD", 2, 1f);
        for (int a = 0; a < Actions.Length; a++)
            popup.BuildLine(window, a);
        popup.notice = PopupLayout.Label(window, "Notice", "", 26f, PopupStyle.Gold);
        popup.notice.Rect.Place(new Vector2(0.5f, 0f), new Vector2(WindowWidth - 2f * PopupStyle.Margin, 72f),
            new Vector2(0f, PopupStyle.Margin + PopupStyle.ButtonHeight + 16f));
        Button reset = PopupLayout.Button(window, "Reset", "RESET_CONTROLS", false, 0f, 420f);
        reset.OnClick += popup.ResetToDefaults;
        popup.buttons.Add(reset);
        return popup.GameObject;
    }

    protected override void Start()
    {
        Slot.Set(this);
        notice!.Content = Util.Localized(HintKey);
        Show();
    }

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>Escape while a slot waits gives up the wait; otherwise the popup closes.</summary>
    public override void Close()
    {
        // The first call during a wait only ends the wait, and the next one closes the popup.
        // StopListening has already stored the bindings on this path.
        if (listenColumn >= 0)
        {
            StopListening(null);
            return;
        }
        Engine.Bindings.Store(Engine.Prefs);
        base.Close();
    }

    public void Listen(GameAction action, int column)
    {
        Util.PlayButtonSound();
        listenAction = action;
        listenColumn = column;
        // Keys pressed now are the player's answer, not presses of the buttons here.
        SetButtonsInteractable(false);
        slots[(int)action, column]!.Content = Util.Localized(column < InputBindings.Slots ? "PRESS_KEY" : "PRESS_BUTTON");
        notice!.Content = "";
    }

    public void ResetToDefaults()
    {
        Util.PlayButtonSound();
        Engine.Bindings.ResetToDefaults();
        Engine.Bindings.Store(Engine.Prefs);
        notice!.Content = Util.Localized(HintKey);
        Show();
    }

    protected override void Update()
    {
        // Buttons take their presses after every Update, so the press that opened the wait is gone by the next one.
        // Escape is the back key's, which ends the wait through Close.
        if (listenColumn < 0)
            return;
        InputBindings bindings = Engine.Bindings;
        IInput input = Engine.Input;
        if (listenColumn < InputBindings.Slots)
        {
            // Without a key, or with Escape, the wait goes on untouched; Close is what ends it for
            // Escape.
            if (!input.AnyKeyPressed(out Key key) || key == Key.Escape)
                return;
            if (key == Key.Delete)
            {
                bindings.ClearKey(listenAction, listenColumn);
                StopListening(null);
                return;
            }
            // The owner matters only for a Taken outcome, where the notice names the action that
            // holds the key.
            BindOutcome outcome = bindings.BindKey(listenAction, listenColumn, key, out GameAction owner);
            StopListening(Refusal(outcome, key.ToString(), owner));
            return;
        }
        // The keyboard is still read in the pad column, but only for Delete; other keys leave the
        // wait open. Each action has a single pad binding, hence index 0.
        if (input.AnyKeyPressed(out Key pressed) && pressed == Key.Delete)
        {
            bindings.ClearPad(listenAction, 0);
            StopListening(null);
        }
        else if (input.AnyPadPressed(out PadButton button))
        {
            BindOutcome outcome = bindings.BindPad(listenAction, 0, button, out GameAction owner);
            StopListening(Refusal(outcome, button.ToString(), owner));
        }
    }

    /// <summary>
    /// Null means there is nothing to report, and StopListening then puts the hint back.
    /// </summary>
    private static string? Refusal(BindOutcome outcome, string name, GameAction owner) => outcome switch
    {
        BindOutcome.Taken => string.Format(Util.Localized("BINDING_TAKEN"), name, Util.Localized(ActionKey(owner))),
        BindOutcome.Reserved => string.Format(Util.Localized("BINDING_RESERVED"), name),
        _ => null,
    };

    /// <summary>The pad's buttons as most pads print them.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.DPadLeft => "D-pad L",
        PadButton.DPadRight => "D-pad R",
        PadButton.DPadUp => "D-pad U",
        PadButton.DPadDown => "D-pad D",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.Select => "Back",
        _ => button.ToString(),
    };

    /// <summary>
    /// Derives the text key from the enum member's name, so a member called Jump would need
    /// ACTION_JUMP; renaming a member changes the key it looks up.
    /// </summary>
    public static string ActionKey(GameAction action) => "ACTION_" + action.ToString().ToUpperInvariant();

    private void StopListening(string? refusal)
    {
        // Cleared before the redraw, so the popup is idle again; Show then replaces the "press a
        // key" prompt with the slot's actual binding, even after a refusal.
        listenColumn = -1;
        SetButtonsInteractable(true);
        Engine.Bindings.Store(Engine.Prefs);
        notice!.Content = refusal ?? Util.Localized(HintKey);
        Show();
    }

    private void Show()
    {
        InputBindings bindings = Engine.Bindings;
        for (int a = 0; a < Actions.Length; a++)
        {
            for (int slot = 0; slot < InputBindings.Slots; slot++)
                slots[a, slot]!.Content = bindings.KeyAt(Actions[a], slot)?.ToString() ?? "—";
            slots[a, InputBindings.Slots]!.Content = bindings.PadAt(Actions[a], 0) is { } pad ? PadName(pad) : "—";
        }
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (Button button in buttons)
            button.Interactable = on;
    }

    private void BuildLine(Transform window, int index)
    {
        GameAction action = Actions[index];
        // Offsets run downward from the window's top: row 0 sits at -190, row 1 at -278.
        float y = -FirstLine - index * LineHeight;
        Text label = PopupLayout.Label(window, "Action_" + action, ActionKey(action), 26f, PopupStyle.Ink);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Wrap = false;
        label.ShrinkToFit = true;
        // The label gets what three slots with their 10 gaps and both margins leave: 680 - 426 +
        // 10 = 264, less twice the margin.
        label.Rect.Place(new Vector2(0f, 1f), new Vector2(WindowWidth - 3f * (SlotWidth + 10f) - 2f * PopupStyle.Margin + 10f, 64f),
            new Vector2(PopupStyle.Margin, y));
        for (int column = 0; column <= InputBindings.Slots; column++)
        {
            // The click handler needs its own copy: a for loop shares one variable among its
            // lambdas, so each slot would otherwise pass the value left after the loop, one past
            // the last column.
            int c = column;
            Button slot = UiFactory.Button(window, action + "_" + column, "", PopupStyle.Sunken, PopupStyle.Ink, 22f, 16f);
            slot.Rect.Place(Vector2.One, new Vector2(SlotWidth, 64f), new Vector2(SlotX(column), y));
            Text text = UiFactory.Text(slot.Transform, "Label", "", 22f, PopupStyle.Ink, HorizontalAlignment.Center);
            text.Bold = true;
            text.Wrap = false;
            text.ShrinkToFit = true;
            text.Rect.Stretch(6f, 0f, 6f, 0f);
            slots[index, column] = text;
            slot.OnClick += () => Listen(action, c);
            buttons.Add(slot);
        }
    }

    /// <summary>
    /// Counts back from the right edge: the pad column sits at the margin, and each column to its
    /// left is 142 further in.
    /// </summary>
    private static float SlotX(int column) => -PopupStyle.Margin - (InputBindings.Slots - column) * (SlotWidth + 10f);

    private static void ColumnHead(Transform window, string key, int firstColumn, float columns)
    {
        Text head = PopupLayout.Label(window, "Head_" + key, key, 22f, PopupStyle.Muted);
        head.Bold = true;
        // Spans its columns and the gaps between them, 274 for two and 132 for one, and is placed
        // at its last column's offset, 50 above the first row.
        float width = columns * SlotWidth + (columns - 1f) * 10f;
        head.Rect.Place(Vector2.One, new Vector2(width, 40f), new Vector2(SlotX(firstColumn + (int)columns - 1), -FirstLine + 50f));
    }
}
