using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard and text events into the scene's input, in canvas coordinates.
/// Mouse buttons, motion, the wheel, keys and text arrive through an SDL event watch, in the order they
/// happened: a press and release that fall between two frames both count, IME commits keep every character (and the
/// text being composed is shown as it is typed), and a key's auto-repeats are told apart from its first press. Files
/// dropped onto the window come the same way. Of a run of pointer moves only the last counts, and a move with no button
/// held only tells the scene where the pointer rests (its hover), which redraws nothing unless the control under it changes.
/// </summary>
public sealed partial class DesktopInput : IDisposable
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
