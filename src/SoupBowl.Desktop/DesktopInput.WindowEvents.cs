using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SoupBowl.Platform.Ui;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace SoupBowl.Desktop;

/// <summary>MonoGame's own window events: the fallback where SDL's event watch could not be added.</summary>
public sealed partial class DesktopInput
{
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        KeyboardState state = Keyboard.GetState();
        bool ctrl = state.IsKeyDown(XnaKeys.LeftControl) || state.IsKeyDown(XnaKeys.RightControl);
        bool shift = state.IsKeyDown(XnaKeys.LeftShift) || state.IsKeyDown(XnaKeys.RightShift);
        if (shift && e.Key == XnaKeys.Insert)
        {
            _events.Enqueue(new RawEvent(Kind.Paste));
            return;
        }
        KeyModifiers mods = (ctrl ? KeyModifiers.Ctrl : 0) | (shift ? KeyModifiers.Shift : 0)
            | (state.IsKeyDown(XnaKeys.LeftAlt) || state.IsKeyDown(XnaKeys.RightAlt) ? KeyModifiers.Alt : 0);
        if (Map(e.Key) is Key key) _events.Enqueue(new RawEvent(Kind.Key, Key: key, Modifiers: mods));
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (Map(e.Key) is Key key) _events.Enqueue(new RawEvent(Kind.KeyUp, Key: key));
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) _events.Enqueue(new RawEvent(Kind.Text, Text: e.Character.ToString()));
    }

    private void OnFileDrop(object? sender, FileDropEventArgs e)
    {
        foreach (string file in e.Files) _events.Enqueue(new RawEvent(Kind.Drop, Text: file));
    }
}
