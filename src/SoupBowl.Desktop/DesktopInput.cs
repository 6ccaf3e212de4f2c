using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SoupBowl.Platform.Ui;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace SoupBowl.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard and text events into the scene's input, in canvas coordinates.
/// Mouse buttons, motion, the wheel, keys and text arrive through an SDL event watch, in the order they
/// happened: a press and release that fall between two frames both count, IME commits keep every character (and the
/// text being composed is shown as it is typed), and a key's auto-repeats are told apart from its first press. Files
/// dropped onto the window come the same way. Of a run of pointer moves only the last counts, and a move with no button
/// held only tells the scene where the pointer rests (its hover), which redraws nothing unless the control under it changes.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private enum Kind { Down, Move, Up, Wheel, Text, Compose, Back, Expose, Leave, Key, KeyUp, Paste, Drop }

    private readonly record struct RawEvent(Kind Kind, float X = 0, float Y = 0, float Notches = 0, string? Text = null,
        Key Key = default, bool Repeat = false, KeyModifiers Modifiers = KeyModifiers.None);

    private readonly GameWindow _window;
    private readonly ConcurrentQueue<RawEvent> _events = new();
    private readonly bool _watching;
    private float _mouseX, _mouseY;
    private bool _pressOnCanvas;
    private Rectangle _imeRect;

    /// <summary>Listens to <paramref name="window"/> and to SDL's event queue.</summary>
    public DesktopInput(GameWindow window)
    {
        _window = window;
        _watching = Sdl.AddEventWatch(OnSdlEvent);
        // Without the watch MonoGame's own events are the fallback: they drop characters outside the BMP and
        // cannot tell a key's repeats from its press.
        if (!_watching)
        {
            _window.KeyDown += OnKeyDown;
            _window.KeyUp += OnKeyUp;
            _window.TextInput += OnTextInput;
            _window.FileDrop += OnFileDrop;
        }
        Sdl.EnableFileDrops();
        try
        {
            Sdl.StartTextInput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // SDL starts text input by default on desktops; this call only makes sure of it.
        }
    }

    /// <summary>Set when the window needs a full redraw although the scene did not change (exposed, resized).</summary>
    public bool ExposeRequested { get; set; }

    /// <summary>Hands the events gathered since the last call to the scene; true when there were any.</summary>
    public bool Pump(InputRouter input, CanvasViewport viewport)
    {
        bool any = false;
        while (_events.TryDequeue(out RawEvent e))
        {
            switch (e.Kind)
            {
                case Kind.Down:
                    // A press in the bars beside the canvas is no press at all, nor is its release.
                    _pressOnCanvas = viewport.OnCanvas(e.X, e.Y);
                    Rest(input, viewport, e);
                    if (_pressOnCanvas) input.PointerDown(viewport.ToCanvas(e.X, e.Y));
                    break;
                case Kind.Move:
                    if (_events.TryPeek(out RawEvent next) && next.Kind == Kind.Move) continue;
                    Rest(input, viewport, e);
                    if (_pressOnCanvas) input.PointerMove(viewport.ToCanvas(e.X, e.Y));
                    break;
                case Kind.Up:
                    Rest(input, viewport, e);
                    if (_pressOnCanvas) input.PointerUp(viewport.ToCanvas(e.X, e.Y));
                    _pressOnCanvas = false;
                    break;
                case Kind.Leave:
                    input.PointerLeft();
                    break;
                case Kind.Compose:
                    input.Composing(e.Text!, (int)e.X);
                    break;
                case Kind.Wheel:
                    if (viewport.OnCanvas(e.X, e.Y)) input.Wheel(viewport.ToCanvas(e.X, e.Y), e.Notches);
                    break;
                case Kind.Text:
                    input.TextInput(e.Text!);
                    break;
                case Kind.Back:
                    // The mouse's back button is a whole press of the back key; nothing stays held.
                    input.KeyDown(Key.Escape);
                    input.KeyUp(Key.Escape);
                    break;
                case Kind.Expose:
                    ExposeRequested = true;
                    break;
                case Kind.Key:
                    input.KeyDown(e.Key, e.Repeat, e.Modifiers);
                    break;
                case Kind.KeyUp:
                    input.KeyUp(e.Key);
                    break;
                case Kind.Paste:
                    // The clipboard is read here, on the UI thread, not in the event watch.
                    string clip = Sdl.ClipboardText();
                    if (clip.Length > 0) input.Paste(clip);
                    break;
                case Kind.Drop:
                    input.DropFile(e.Text!);
                    break;
            }
            any = true;
        }
        return any;
    }

    private static void Rest(InputRouter input, CanvasViewport viewport, RawEvent e)
    {
        if (viewport.OnCanvas(e.X, e.Y)) input.PointerHover(viewport.ToCanvas(e.X, e.Y));
        else input.PointerLeft();
    }

    /// <summary>Moves the IME's candidate list next to the focused field's caret, when it moved.</summary>
    public void PlaceImeAt(InputField? focus, CanvasViewport viewport)
    {
        if (focus is null || !_watching) return;
        RectF caret = focus.TextLabel.Node.WorldTransform.Apply(focus.CaretRect());
        (float x, float y, float w, float h) = viewport.ToWindow(caret);
        var rect = new Rectangle((int)x, (int)y, Math.Max(1, (int)w), Math.Max(1, (int)h));
        if (rect == _imeRect) return;
        _imeRect = rect;
        Sdl.SetTextInputRect(rect.X, rect.Y, rect.Width, rect.Height);
    }

    /// <summary>Whether events wait to be pumped.</summary>
    public bool HasPending => !_events.IsEmpty;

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

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) _events.Enqueue(new RawEvent(Kind.Text, Text: e.Character.ToString()));
    }

    private void OnFileDrop(object? sender, FileDropEventArgs e)
    {
        foreach (string file in e.Files) _events.Enqueue(new RawEvent(Kind.Drop, Text: file));
    }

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

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _window.TextInput -= OnTextInput;
        _window.FileDrop -= OnFileDrop;
        if (_watching) Sdl.RemoveEventWatch();
    }
}
