using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>
/// The song list's search field. Typing on the songs tab goes into it wherever the pointer is, Backspace erases,
/// the clear mark (or the back key) empties it; every change filters the list at once.
/// </summary>
public sealed class SearchBox : Behaviour
{
    /// <summary>Longer queries than this find nothing a shorter one would not.</summary>
    public const int MaxLength = 40;

    private const string Caret = "|";

    public Text? text;
    public GameObject? hint;
    public GameObject? clearButton;
    public SongList? list;

    public bool focused;

    public string Value { get; private set; } = "";

    protected override void Update()
    {
        IInput input = Engine.Input;
        string typed = input.TypedText;
        bool erase = input.KeyPressed(Key.Backspace);
        if ((typed.Length != 0 || erase) && TakesKeys())
            Take(typed, erase);
    }

    /// <summary>Keys as the keyboard gives them: one erase, then the typed text.</summary>
    public void Take(string typed, bool erase)
    {
        string next = Value;
        if (erase && next.Length > 0)
            next = next[..^(next.Length > 1 && char.IsLowSurrogate(next[^1]) ? 2 : 1)];
        // Space and Enter also press buttons: alone they start no search.
        if (typed.Length > 0 && (next.Length > 0 || !string.IsNullOrWhiteSpace(typed)))
            next += typed;
        if (next.Length > MaxLength)
            next = next[..(char.IsHighSurrogate(next[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
        focused = true;
        SetValue(next);
    }

    /// <summary>A tap on the field: the caret shows, and typing goes on from there.</summary>
    public void Focus()
    {
        focused = true;
        Show();
    }

    public void Clear()
    {
        Util.PlayButtonSound();
        focused = false;
        SetValue("");
    }

    private void SetValue(string value)
    {
        bool changed = value != Value;
        Value = value;
        Show();
        if (changed)
            list?.Search(value);
    }

    private void Show()
    {
        if (text is not null)
            text.Content = focused ? Value + Caret : Value;
        hint?.SetActive(Value.Length == 0 && !focused);
        clearButton?.SetActive(Value.Length > 0);
    }

    /// <summary>Keys are the field's while the songs tab shows and no popup or scene change takes them.</summary>
    private bool TakesKeys()
    {
        if (!IsActiveAndEnabled || BackKey.FirstOpenPopup() is not null || SceneFader.instance is { isAnimated: true })
            return false;
        return HomeManager.instance is not { } home || home.activeId == HomeManager.HomeTab;
    }
}
