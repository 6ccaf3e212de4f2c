using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Turns pointer, wheel, key and text events into taps, scrolls and typing. The host (or a test) queues
/// events at any time on the UI thread; they are handled in order at the input step of the next frame.
/// A press that moves further than <see cref="DragThreshold"/> becomes a drag of the scroll view under it.
/// </summary>
public sealed class InputRouter
{
    private readonly Scene _scene;
    private readonly Queue<Action> _events = new();
    private readonly HashSet<(Key Key, KeyModifiers Chord)> _pressed = [];
    private readonly HashSet<Key> _held = [];
    private Node? _pressTarget;
    private Button? _heldButton;
    private ScrollView? _pressScroll;
    private Vector2 _pressAt, _lastAt;
    private bool _dragging;

    internal InputRouter(Scene scene) => _scene = scene;

    /// <summary>Canvas pixels a press may move and still count as a tap.</summary>
    public float DragThreshold { get; set; } = 24;

    /// <summary>The focused input field, if any.</summary>
    public InputField? Focus { get; private set; }

    /// <summary>Whether events wait for the next frame.</summary>
    public bool HasPending => _events.Count > 0;

    /// <summary>Whether the key went down during this frame without Ctrl or Alt (Shift makes no difference).</summary>
    public bool WentDown(Key key) => _pressed.Contains((key, KeyModifiers.None));

    /// <summary>Whether the key went down during this frame with exactly these of Ctrl and Alt (Shift makes no difference).</summary>
    public bool WentDown(Key key, KeyModifiers modifiers) => _pressed.Contains((key, Chord(modifiers)));

    /// <summary>Whether the key is held down: pressed while no field took it, and not released since.</summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>
    /// Raised on the UI thread for every key press that no field took (auto-repeats are no presses), in the order
    /// the presses came, with the modifiers held. Shortcuts listen here, so they never fire while a field is typed in.
    /// </summary>
    public event Action<Key, KeyModifiers>? KeyPressed;

    /// <summary>Raised when a held key (see <see cref="IsHeld"/>) is released.</summary>
    public event Action<Key>? KeyReleased;

    /// <summary>Whether the back key went down during this frame and nothing on top took it.</summary>
    public bool BackPressed => WentDown(Key.Escape);

    /// <summary>
    /// Layers that take the back key before the app sees it, as a full-screen view of another component
    /// would on a phone. Each returns whether it took the press.
    /// </summary>
    public List<Func<bool>> BackInterceptors { get; } = [];

    /// <summary>Queues a pointer press at a canvas position.</summary>
    public void PointerDown(Vector2 at) => Queue(() => Down(at));

    /// <summary>Queues a pointer move.</summary>
    public void PointerMove(Vector2 at) => Queue(() => Move(at));

    /// <summary>Queues a pointer release.</summary>
    public void PointerUp(Vector2 at) => Queue(() => Up(at));

    /// <summary>Queues a wheel turn over a canvas position; positive notches scroll towards the top.</summary>
    public void Wheel(Vector2 at, float notches) => Queue(() => DoWheel(at, notches));

    /// <summary>
    /// Queues a key press. A <paramref name="repeat"/> is the system's auto-repeat of a held key: a held key is one
    /// press, so repeats only reach a focused field (holding Backspace goes on deleting) and never the back key.
    /// Letters and digits pressed while a field has the focus are the field's: their text comes as typed text.
    /// </summary>
    public void KeyDown(Key key, bool repeat = false, KeyModifiers modifiers = KeyModifiers.None) =>
        Queue(() => DoKey(key, repeat, modifiers));

    /// <summary>Queues a key release.</summary>
    public void KeyUp(Key key) => Queue(() => DoKeyUp(key));

    /// <summary>Queues typed text, such as an IME commit.</summary>
    public void TextInput(string text) => Queue(() => Focus?.Insert(text));

    /// <summary>Queues pasted text.</summary>
    public void Paste(string text) => Queue(() => Focus?.Insert(text));

    /// <summary>Raised at the input step for every file dropped onto the window, with the file's full path.</summary>
    public event Action<string>? FileDropped;

    /// <summary>Queues a file dropped onto the window.</summary>
    public void DropFile(string path) => Queue(() => FileDropped?.Invoke(path));

    /// <summary>A full tap at a canvas position: press and release.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
    }

    /// <summary>Gives the keyboard focus to a field, or takes it away.</summary>
    public void SetFocus(InputField? field)
    {
        if (Focus == field) return;
        Focus = field;
        _scene.Invalidate();
    }

    private void Queue(Action e)
    {
        _events.Enqueue(e);
        _scene.Invalidate();
    }

    internal void Process()
    {
        if (_events.Count == 0) return;
        _scene.UpdateLayout();
        while (_events.Count > 0)
        {
            Action e = _events.Dequeue();
            _scene.Dispatcher.Run(e);
        }
    }

    internal void EndFrame() => _pressed.Clear();

    private void Down(Vector2 at)
    {
        Node? hit = HitTester.Hit(_scene, at);
        _pressTarget = hit is null ? null : ClickableFrom(hit);
        _pressScroll = hit is null ? null : Ancestor<ScrollView>(hit);
        _pressAt = _lastAt = at;
        _dragging = false;
        HoldButton(_pressTarget?.Get<Button>());
        if (Focus is not null && (_pressTarget is null || _pressTarget.Get<InputField>() != Focus)) SetFocus(null);
    }

    private void Move(Vector2 at)
    {
        if (_pressScroll is null) { _lastAt = at; return; }
        if (!_dragging && Vector2.Distance(at, _pressAt) > DragThreshold)
        {
            _dragging = true;
            _pressTarget = null;
            HoldButton(null);
        }
        if (_dragging)
        {
            float scale = _pressScroll.Node.WorldScale.Y;
            if (scale != 0) _pressScroll.Offset += (at.Y - _lastAt.Y) / scale;
        }
        _lastAt = at;
    }

    private void Up(Vector2 at)
    {
        Node? target = _pressTarget;
        bool dragged = _dragging;
        _pressTarget = null;
        _pressScroll = null;
        _dragging = false;
        HoldButton(null);
        if (target is null || dragged) return;
        Node? hit = HitTester.Hit(_scene, at);
        if (hit is null || ClickableFrom(hit) != target) return;
        Click(target, at);
    }

    private void Click(Node target, Vector2 at)
    {
        if (target.Get<InputField>() is { } field)
        {
            SetFocus(field);
            field.PlaceCaret(at);
            return;
        }
        if (target.Get<Button>() is { } button) button.Click();
        foreach (Component c in target.Components)
            if (c is IPointerClickHandler handler) handler.OnPointerClick(at);
    }

    private void DoWheel(Vector2 at, float notches)
    {
        Node? hit = HitTester.Hit(_scene, at);
        for (Node? n = hit; n is not null; n = n.Parent)
        {
            if (n.Get<InputField>() is { MultiLine: true } field) { field.Wheel(notches); return; }
            if (n.Get<ScrollView>() is { } view && view.MaxOffset > 0) { view.Wheel(notches); return; }
        }
    }

    // A button is held from the press on it until the release, or until the press becomes a drag.
    private void HoldButton(Button? button)
    {
        if (button is { Interactable: false }) button = null;
        if (_heldButton == button) return;
        _heldButton?.SetHeld(false);
        _heldButton = button;
        button?.SetHeld(true);
    }

    private void DoKey(Key key, bool repeat, KeyModifiers modifiers)
    {
        InputField? f = Focus;
        if (repeat && (f is null || key == Key.Escape)) return;
        if (key == Key.Escape)
        {
            foreach (Func<bool> intercept in BackInterceptors)
                if (intercept()) return;
            // As a phone's first back press only closes the keyboard, the first Escape only leaves the field.
            if (f is not null)
            {
                SetFocus(null);
                return;
            }
        }
        if (f is not null && IsCharacter(key)) return;
        _pressed.Add((key, Chord(modifiers)));
        if (f is not null && Edit(f, key)) return;
        if (repeat) return;
        _held.Add(key);
        KeyPressed?.Invoke(key, modifiers);
    }

    private void DoKeyUp(Key key)
    {
        if (_held.Remove(key)) KeyReleased?.Invoke(key);
    }

    // The editing keys a focused field takes; true when it took the key.
    private static bool Edit(InputField f, Key key)
    {
        switch (key)
        {
            case Key.Backspace: f.Backspace(); return true;
            case Key.Delete: f.Delete(); return true;
            case Key.Enter:
                if (f.MultiLine) f.Insert("\n");
                else f.Submit();
                return true;
            case Key.Left: f.MoveCaret(-1); return true;
            case Key.Right: f.MoveCaret(1); return true;
            case Key.Home: f.CaretToLineEdge(false); return true;
            case Key.End: f.CaretToLineEdge(true); return true;
            default: return false;
        }
    }

    private static bool IsCharacter(Key key) => key is >= Key.A and <= Key.D9;

    private static KeyModifiers Chord(KeyModifiers modifiers) => modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt);

    private static Node? ClickableFrom(Node hit)
    {
        for (Node? n = hit; n is not null; n = n.Parent)
        {
            if (n.Get<Button>() is not null || n.Get<InputField>() is not null) return n;
            foreach (Component c in n.Components)
                if (c is IPointerClickHandler) return n;
        }
        return null;
    }

    private static T? Ancestor<T>(Node node) where T : class
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n.Get<T>() is { } t) return t;
        return null;
    }
}
