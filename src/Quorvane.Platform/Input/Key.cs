/*
 * Lists keys that bindings store by name, so renaming one voids saved bindings.
 */
namespace Quorvane.Platform.Input;

public enum Key
{
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Tab,
    One,
    Two,
    Three,
    Four,
    Five,
    A,
    D,
    P,
    Escape,
    F11,
    Alt,
    Shift,
    Backspace,
}
