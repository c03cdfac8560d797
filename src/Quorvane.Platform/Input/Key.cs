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
}
