using SoupBowl.Platform.Ui;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace SoupBowl.Desktop;

/// <summary>Which window keys and SDL key codes the app hears, and as what.</summary>
public sealed partial class DesktopInput
{
    /// <summary>The app's key for a window key, or null for keys the app ignores.</summary>
    public static Key? Map(XnaKeys key) => key switch
    {
        XnaKeys.Escape => Key.Escape,
        XnaKeys.Enter => Key.Enter,
        XnaKeys.Back => Key.Backspace,
        XnaKeys.Delete => Key.Delete,
        XnaKeys.Left => Key.Left,
        XnaKeys.Right => Key.Right,
        XnaKeys.Up => Key.Up,
        XnaKeys.Down => Key.Down,
        XnaKeys.Home => Key.Home,
        XnaKeys.End => Key.End,
        XnaKeys.F12 => Key.F12,
        XnaKeys.F11 => Key.F11,
        XnaKeys.Tab => Key.Tab,
        XnaKeys.Space => Key.Space,
        XnaKeys.PageUp => Key.PageUp,
        XnaKeys.PageDown => Key.PageDown,
        >= XnaKeys.A and <= XnaKeys.Z => Key.A + (key - XnaKeys.A),
        >= XnaKeys.D0 and <= XnaKeys.D9 => Key.D0 + (key - XnaKeys.D0),
        >= XnaKeys.NumPad0 and <= XnaKeys.NumPad9 => Key.D0 + (key - XnaKeys.NumPad0),
        _ => null,
    };

    /// <summary>The app's key for an SDL key code, or null for keys the app ignores.</summary>
    public static Key? MapSdl(int sym) => sym switch
    {
        27 => Key.Escape,
        13 or Sdl.SymKeypadEnter => Key.Enter,
        8 => Key.Backspace,
        127 => Key.Delete,
        Sdl.SymRight => Key.Right,
        Sdl.SymLeft => Key.Left,
        Sdl.SymDown => Key.Down,
        Sdl.SymUp => Key.Up,
        Sdl.SymHome => Key.Home,
        Sdl.SymEnd => Key.End,
        Sdl.SymF12 => Key.F12,
        Sdl.SymF11 => Key.F11,
        9 => Key.Tab,
        32 => Key.Space,
        Sdl.SymPageUp => Key.PageUp,
        Sdl.SymPageDown => Key.PageDown,
        >= 'a' and <= 'z' => Key.A + (sym - 'a'),
        >= '0' and <= '9' => Key.D0 + (sym - '0'),
        >= Sdl.SymKeypad1 and < Sdl.SymKeypad0 => Key.D1 + (sym - Sdl.SymKeypad1),
        Sdl.SymKeypad0 => Key.D0,
        _ => null,
    };
}
