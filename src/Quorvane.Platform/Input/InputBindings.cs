using Quorvane.Platform.Services;

namespace Quorvane.Platform.Input;

/// <summary>
/// The keys and pad buttons of each action, two of each at most, kept in the preference store one text per action.
/// A key or button belongs to one action only: binding one another action has is refused. Escape stays the back key,
/// Tab moves the focus and the modifiers make chords (Alt+Enter), so none of them can be bound.
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 2;
    public const string KeyPrefix = "binding_";

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly Key?[] keys = new Key?[ActionCount * Slots];
    private readonly PadButton?[] pads = new PadButton?[ActionCount * Slots];

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public static bool IsReserved(Key key) => key is Key.Escape or Key.Tab or Key.Alt or Key.Shift or Key.Control;

    public Key? KeyAt(GameAction action, int slot) => keys[Index(action, slot)];

    public PadButton? PadAt(GameAction action, int slot) => pads[Index(action, slot)];

    public bool Held(IInput input, GameAction action)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (keys[Index(action, slot)] is { } key && input.KeyHeld(key))
                return true;
            if (pads[Index(action, slot)] is { } pad && input.PadHeld(pad))
                return true;
        }
        return false;
    }

    public bool Pressed(IInput input, GameAction action)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (keys[Index(action, slot)] is { } key && input.KeyPressed(key))
                return true;
            if (pads[Index(action, slot)] is { } pad && input.PadPressed(pad))
                return true;
        }
        return false;
    }

    /// <summary>Puts <paramref name="key"/> in the action's slot, unless another action has it (<paramref name="owner"/> says which).</summary>
    public BindOutcome BindKey(GameAction action, int slot, Key key, out GameAction owner)
    {
        owner = action;
        if (IsReserved(key))
            return BindOutcome.Reserved;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key)
            {
                if ((GameAction)(i / Slots) != action)
                {
                    owner = (GameAction)(i / Slots);
                    return BindOutcome.Taken;
                }
                keys[i] = null;
            }
        }
        keys[Index(action, slot)] = key;
        Changed?.Invoke();
        return BindOutcome.Bound;
    }

    /// <summary>Puts <paramref name="button"/> in the action's slot, unless another action has it.</summary>
    public BindOutcome BindPad(GameAction action, int slot, PadButton button, out GameAction owner)
    {
        owner = action;
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i] == button)
            {
                if ((GameAction)(i / Slots) != action)
                {
                    owner = (GameAction)(i / Slots);
                    return BindOutcome.Taken;
                }
                pads[i] = null;
            }
        }
        pads[Index(action, slot)] = button;
        Changed?.Invoke();
        return BindOutcome.Bound;
    }

    public void ClearKey(GameAction action, int slot)
    {
        keys[Index(action, slot)] = null;
        Changed?.Invoke();
    }

    public void ClearPad(GameAction action, int slot)
    {
        pads[Index(action, slot)] = null;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Array.Clear(pads);
        foreach (GameAction action in Enum.GetValues<GameAction>())
            SetDefaults(action);
        Changed?.Invoke();
    }

    /// <summary>Reads each action's stored text; a text that does not read leaves that action at its defaults, with one line.</summary>
    public void Load(IPreferenceStore prefs)
    {
        // Stored actions start empty, so a key moved from one action to another reads in either order.
        foreach (GameAction action in Enum.GetValues<GameAction>())
        {
            if (prefs.HasKey(KeyPrefix + action))
                ClearSlots(action);
        }
        foreach (GameAction action in Enum.GetValues<GameAction>())
        {
            string key = KeyPrefix + action;
            if (!prefs.HasKey(key))
                continue;
            string text = prefs.GetString(key, "");
            if (!TryRead(action, text))
            {
                Log.Warning("Quorvane InputBindings.Load: " + key + " \"" + text
                    + "\" does not read as keys and pad buttons of its own; using the defaults");
                ClearSlots(action);
                SetDefaults(action);
            }
        }
        Changed?.Invoke();
    }

    public void Store(IPreferenceStore prefs)
    {
        foreach (GameAction action in Enum.GetValues<GameAction>())
            prefs.SetString(KeyPrefix + action, Write(action));
    }

    /// <summary>"Left A|DPadLeft": the keys, then the pad buttons, by name; an empty side binds nothing.</summary>
    public string Write(GameAction action)
    {
        var keyNames = new List<string>(Slots);
        var padNames = new List<string>(Slots);
        for (int slot = 0; slot < Slots; slot++)
        {
            if (keys[Index(action, slot)] is { } key)
                keyNames.Add(key.ToString());
            if (pads[Index(action, slot)] is { } pad)
                padNames.Add(pad.ToString());
        }
        return string.Join(' ', keyNames) + "|" + string.Join(' ', padNames);
    }

    private bool TryRead(GameAction action, string text)
    {
        string[] sides = text.Split('|');
        if (sides.Length != 2)
            return false;
        string[] keyNames = sides[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string[] padNames = sides[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (keyNames.Length > Slots || padNames.Length > Slots)
            return false;
        var read = new Key?[Slots];
        var readPads = new PadButton?[Slots];
        for (int i = 0; i < keyNames.Length; i++)
        {
            if (!Enum.TryParse(keyNames[i], false, out Key key) || !Enum.IsDefined(key) || IsReserved(key) || IsElsewhere(key, action))
                return false;
            read[i] = key;
        }
        for (int i = 0; i < padNames.Length; i++)
        {
            if (!Enum.TryParse(padNames[i], false, out PadButton pad) || !Enum.IsDefined(pad) || IsElsewhere(pad, action))
                return false;
            readPads[i] = pad;
        }
        for (int slot = 0; slot < Slots; slot++)
        {
            keys[Index(action, slot)] = read[slot];
            pads[Index(action, slot)] = readPads[slot];
        }
        return true;
    }

    private bool IsElsewhere(Key key, GameAction action)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key && (GameAction)(i / Slots) != action)
                return true;
        }
        return false;
    }

    private bool IsElsewhere(PadButton pad, GameAction action)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i] == pad && (GameAction)(i / Slots) != action)
                return true;
        }
        return false;
    }

    /// <summary>The action's default keys and button, each where no other action has it.</summary>
    private void SetDefaults(GameAction action)
    {
        (Key? first, Key? second, PadButton? pad) = action switch
        {
            GameAction.SteerLeft => ((Key?)Key.Left, (Key?)Key.A, (PadButton?)PadButton.DPadLeft),
            GameAction.SteerRight => (Key.Right, Key.D, PadButton.DPadRight),
            GameAction.Confirm => (Key.Space, Key.Enter, PadButton.FaceDown),
            // Escape is the back key whatever is bound; Backspace would close a tab while the player types.
            GameAction.Back => (null, null, PadButton.FaceRight),
            GameAction.Pause => (Key.P, null, PadButton.Start),
            GameAction.Fullscreen => (Key.F11, null, null),
            _ => (Key.F12, (Key?)null, (PadButton?)PadButton.Select),
        };
        keys[Index(action, 0)] = first is { } f && !IsElsewhere(f, action) ? f : null;
        keys[Index(action, 1)] = second is { } k && !IsElsewhere(k, action) ? k : null;
        pads[Index(action, 0)] = pad is { } p && !IsElsewhere(p, action) ? p : null;
    }

    private void ClearSlots(GameAction action)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            keys[Index(action, slot)] = null;
            pads[Index(action, slot)] = null;
        }
    }

    private static int Index(GameAction action, int slot) => (int)action * Slots + Math.Clamp(slot, 0, Slots - 1);
}
