namespace SoupBowl.Platform.Ui;

/// <summary>The keys the app reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F12,
}
