using System.Runtime.InteropServices;
using System.Text;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>Reading SDL's events as the watch sees them, and the texts and names they carry.</summary>
public sealed partial class DesktopInput
{
    /// <summary>Drops control characters: Enter, Backspace and the like arrive as keys.</summary>
    public static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    // Runs on whichever thread queued the SDL event; it only reads the event and queues a copy.
    private unsafe void OnSdlEvent(IntPtr ev)
    {
        byte* p = (byte*)ev;
        uint type = *(uint*)p;
        switch (type)
        {
            case Sdl.MouseButtonDown:
            case Sdl.MouseButtonUp:
            {
                byte button = p[16];
                float x = *(int*)(p + 20), y = *(int*)(p + 24);
                _mouseX = x;
                _mouseY = y;
                bool down = type == Sdl.MouseButtonDown;
                if (button == Sdl.ButtonLeft)
                {
                    _events.Enqueue(new RawEvent(down ? Kind.Down : Kind.Up, x, y));
                }
                else if (button == Sdl.ButtonX1 && down)
                {
                    _events.Enqueue(new RawEvent(Kind.Back));
                }
                break;
            }
            case Sdl.MouseMotion:
                _mouseX = *(int*)(p + 20);
                _mouseY = *(int*)(p + 24);
                _events.Enqueue(new RawEvent(Kind.Move, _mouseX, _mouseY));
                break;
            case Sdl.MouseWheel:
            {
                int notches = *(int*)(p + 20);
                uint direction = *(uint*)(p + 24);
                if (direction == 1) notches = -notches;
                // SDL's positive y is a turn away from the user, which scrolls towards the top.
                if (notches != 0) _events.Enqueue(new RawEvent(Kind.Wheel, _mouseX, _mouseY, notches));
                break;
            }
            case Sdl.TextInput:
            {
                string text = Printable(Marshal.PtrToStringUTF8((IntPtr)(p + 12)) ?? string.Empty);
                if (text.Length > 0) _events.Enqueue(new RawEvent(Kind.Text, Text: text));
                break;
            }
            case Sdl.TextEditing:
            {
                // The composition so far (cut at 31 bytes by SDL) and the IME's cursor in it, in characters.
                string text = Printable(Marshal.PtrToStringUTF8((IntPtr)(p + 12)) ?? string.Empty);
                int start = *(int*)(p + 44);
                _events.Enqueue(new RawEvent(Kind.Compose, X: Utf16Index(text, start), Text: text));
                break;
            }
            case Sdl.DropFile:
                if (DroppedFile(ev) is string file) _events.Enqueue(new RawEvent(Kind.Drop, Text: file));
                break;
            case Sdl.WindowEvent:
                if (p[12] == Sdl.WindowExposed) _events.Enqueue(new RawEvent(Kind.Expose));
                else if (p[12] == Sdl.WindowLeave) _events.Enqueue(new RawEvent(Kind.Leave));
                break;
            case Sdl.KeyDownEvent:
            {
                bool repeat = p[13] != 0;
                int sym = *(int*)(p + 20);
                ushort mods = *(ushort*)(p + 24);
                bool ctrl = (mods & Sdl.ModCtrl) != 0, shift = (mods & Sdl.ModShift) != 0;
                if (shift && sym == Sdl.SymInsert)
                {
                    if (!repeat) _events.Enqueue(new RawEvent(Kind.Paste));
                }
                else if (MapSdl(sym) is Key key)
                {
                    KeyModifiers modifiers = (ctrl ? KeyModifiers.Ctrl : 0) | (shift ? KeyModifiers.Shift : 0)
                        | ((mods & Sdl.ModAlt) != 0 ? KeyModifiers.Alt : 0);
                    _events.Enqueue(new RawEvent(Kind.Key, Key: key, Repeat: repeat, Modifiers: modifiers));
                }
                break;
            }
            case Sdl.KeyUpEvent:
                // Releases matter for keys held down (a peek lasts as long as its key is held); SDL also sends them
                // for every held key when the window loses the keyboard.
                if (MapSdl(*(int*)(p + 20)) is Key released) _events.Enqueue(new RawEvent(Kind.KeyUp, Key: released));
                break;
        }
    }

    /// <summary>
    /// The file name an SDL_DROPFILE event carries (its char* after type and timestamp), or null. The watch only
    /// reads it: the string belongs to the event, and MonoGame's own poll of that event frees it.
    /// </summary>
    public static unsafe string? DroppedFile(IntPtr ev)
    {
        IntPtr file = *(IntPtr*)((byte*)ev + 8);
        return file == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(file) is { Length: > 0 } name ? name : null;
    }

    /// <summary>The UTF-16 index of code point number <paramref name="codePoints"/> of a text (SDL counts the IME's cursor in those).</summary>
    public static int Utf16Index(string text, int codePoints)
    {
        int i = 0;
        for (int n = 0; n < codePoints && i < text.Length; n++) i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
        return i;
    }
}
