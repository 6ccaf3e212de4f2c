namespace SoupBowl.Platform.Ui;

/// <summary>
/// The keys the app reacts to: editing, caret and paging keys, the back key, Tab and Space, F11 and F12, letters and the
/// digits of the top row.
/// </summary>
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
    F11,
    Tab,
    PageUp,
    PageDown,
    Space,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}
