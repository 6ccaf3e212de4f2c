using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Turns pointer, wheel, key and text events into taps, scrolls, typing and keyboard navigation. The host (or a test)
/// queues events at any time on the UI thread; they are handled in order at the input step of the next frame.
/// A press that moves further than <see cref="DragThreshold"/> becomes a drag of the scroll view under it; a press on
/// a field places its caret at once, and a drag from there selects. The pointer's resting place is not queued: it is
/// looked at once a frame, and the scene is redrawn only when the control under it changes. A button pressed keeps the
/// press until the release, as desktop toolkits do: it is drawn held while the pointer is on it, drops that look when
/// the pointer slides off and takes it again when it slides back; only a release on it clicks it.
/// </summary>
public sealed partial class InputRouter
{
    private static readonly TimeSpan DoubleClickTime = TimeSpan.FromMilliseconds(450);

    private readonly Scene _scene;
    private readonly Queue<Action> _events = new();
    private Node? _pressTarget;
    // The button the press began on, from the press until the release or a drag; held while the pointer is on it.
    private Button? _pressedButton;
    private ScrollView? _pressScroll;
    private InputField? _selecting;
    private Vector2 _pressAt, _lastAt;
    private bool _dragging;
    private Vector2? _hoverAt;
    private bool _hoverDirty;
    private long _hoverVersion = -1;
    private (InputField? Field, Vector2 At, TimeSpan When) _lastFieldPress;

    internal InputRouter(Scene scene)
    {
        _scene = scene;
        Navigator = new FocusNavigator(scene);
    }

    /// <summary>Canvas pixels a press may move and still count as a tap.</summary>
    public float DragThreshold { get; set; } = 24;

    /// <summary>The focused input field, if any.</summary>
    public InputField? Focus { get; private set; }

    /// <summary>Tab, the arrows and the paging keys: the keyboard focus and its ring.</summary>
    public FocusNavigator Navigator { get; }

    /// <summary>The control the keyboard focus is on (drawn with a ring), or null.</summary>
    public Node? KeyFocus => Navigator.Focused;

    /// <summary>The clickable control under the resting pointer (or the one being pressed), drawn in its hover state.</summary>
    public Node? Hovered { get; private set; }

    /// <summary>What the pointer should look like where it rests.</summary>
    public PointerCursor Cursor { get; private set; }

    /// <summary>Where the pointer rests on the canvas, or null while it is off the window (or no pointer was ever seen).</summary>
    public Vector2? PointerAt => _hoverAt;

    /// <summary>Whether events wait for the next frame.</summary>
    public bool HasPending => _events.Count > 0;

    /// <summary>Queues a pointer press at a canvas position.</summary>
    public void PointerDown(Vector2 at) => Queue(() => Down(at));

    /// <summary>Queues a pointer move.</summary>
    public void PointerMove(Vector2 at) => Queue(() => Move(at));

    /// <summary>Queues a pointer release.</summary>
    public void PointerUp(Vector2 at) => Queue(() => Up(at));

    /// <summary>Notes where the pointer rests; the hover state follows at the next frame, without a redraw unless it changes.</summary>
    public void PointerHover(Vector2 at)
    {
        if (_hoverAt == at) return;
        _hoverAt = at;
        _hoverDirty = true;
    }

    /// <summary>The pointer left the window: nothing is hovered.</summary>
    public void PointerLeft()
    {
        _hoverAt = null;
        _hoverDirty = true;
    }

    /// <summary>Queues a wheel turn over a canvas position; positive notches scroll towards the top.</summary>
    public void Wheel(Vector2 at, float notches) => Queue(() => DoWheel(at, notches));

    /// <summary>Queues typed text, such as an IME commit.</summary>
    public void TextInput(string text) => Queue(() => Focus?.Insert(text));

    /// <summary>Queues the IME's text being composed (with its cursor); "" when the composing ended.</summary>
    public void Composing(string text, int cursor) => Queue(() => Focus?.Compose(text, cursor));

    /// <summary>Queues pasted text.</summary>
    public void Paste(string text) => Queue(() => Focus?.PasteText(text));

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
        Focus?.Compose(string.Empty, 0);
        Focus = field;
        Navigator.FollowField(field);
        _scene.Invalidate();
    }

    private void Queue(Action e)
    {
        _events.Enqueue(e);
        _scene.Invalidate();
    }

    internal void Process()
    {
        if (_events.Count > 0)
        {
            _scene.UpdateLayout();
            while (_events.Count > 0)
            {
                Action e = _events.Dequeue();
                _scene.Dispatcher.Run(e);
            }
            _hoverDirty = true;
        }
        if (_hoverDirty || (_hoverAt is not null && _scene.Version != _hoverVersion)) UpdateHover();
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        Navigator.Validate();
    }

    private void Down(Vector2 at)
    {
        Node? hit = HitTester.Hit(_scene, at);
        _pressTarget = hit is null ? null : ClickableFrom(hit);
        _pressScroll = hit is null ? null : Ancestor<ScrollView>(hit);
        _pressAt = _lastAt = at;
        _dragging = false;
        Navigator.Clear();
        if (_pressTarget?.Get<InputField>() is { } field)
        {
            PressField(field, at);
            return;
        }
        PressButton(_pressTarget?.Get<Button>());
        if (Focus is not null) SetFocus(null);
    }

    // A press on a field takes the focus and places the caret at once; a second press soon after on the same spot
    // selects the word there; a drag from a press selects.
    private void PressField(InputField field, Vector2 at)
    {
        _pressScroll = null;
        SetFocus(field);
        TimeSpan now = _scene.Services.Clock.Now;
        bool second = _lastFieldPress.Field == field && now - _lastFieldPress.When <= DoubleClickTime
            && Vector2.Distance(_lastFieldPress.At, at) <= DragThreshold;
        if (second)
        {
            field.SelectWordAt(at);
            _lastFieldPress = default;
            return;
        }
        field.PlaceCaret(at);
        _selecting = field;
        _lastFieldPress = (field, at, now);
    }

    private void Move(Vector2 at)
    {
        if (_selecting is not null)
        {
            _selecting.PlaceCaret(at, extend: true);
            return;
        }
        if (_pressScroll is null)
        {
            FollowPressed(at);
            _lastAt = at;
            return;
        }
        if (!_dragging && Vector2.Distance(at, _pressAt) > DragThreshold)
        {
            _dragging = true;
            _pressTarget = null;
            PressButton(null);
        }
        if (!_dragging) FollowPressed(at);
        else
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
        PressButton(null);
        if (_selecting is not null)
        {
            _selecting = null;
            return;
        }
        if (target is null || dragged) return;
        Node? hit = HitTester.Hit(_scene, at);
        if (hit is null || ClickableFrom(hit) != target) return;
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

    // The control under the resting pointer and the pointer's look there. While a button is held it stays the hovered
    // one; while a list is dragged or text is selected, nothing is.
    private void UpdateHover()
    {
        _hoverDirty = false;
        Node? over = null;
        PointerCursor cursor = PointerCursor.Arrow;
        if (_selecting is not null) cursor = PointerCursor.Text;
        else if (_hoverAt is Vector2 at && !_dragging)
        {
            Node? control = HitTester.Hit(_scene, at) is { } hit ? ClickableFrom(hit) : null;
            if (_pressedButton is not null) control = control == _pressedButton.Node ? control : null;
            if (control?.Get<Button>() is { Interactable: true }) (over, cursor) = (control, PointerCursor.Hand);
            else if (control?.Get<InputField>() is not null) cursor = PointerCursor.Text;
            else if (control is not null && control.Components.OfType<IPointerClickHandler>().Any(h => h.TakesClickAt(at)))
                cursor = PointerCursor.Hand;
        }
        Cursor = cursor;
        if (over != Hovered)
        {
            Hovered = over;
            _scene.Invalidate();
        }
        _hoverVersion = _scene.Version;
    }

    // A button is pressed from the press on it until the release, or until the press becomes a drag (null: none is).
    private void PressButton(Button? button)
    {
        if (button is { Interactable: false }) button = null;
        if (_pressedButton == button) return;
        _pressedButton?.SetHeld(false);
        _pressedButton = button;
        button?.SetHeld(true);
    }

    // The pressed button is drawn held exactly while the pointer is on it: off it the press stays, the look goes.
    private void FollowPressed(Vector2 at)
    {
        if (_pressedButton is not { } button) return;
        button.SetHeld(HitTester.Hit(_scene, at) is { } hit && ClickableFrom(hit) == button.Node);
    }

    /// <summary>The node a press on <paramref name="hit"/> is for: the nearest one up the tree with a button, a field or a click handler.</summary>
    internal static Node? ClickableFrom(Node hit)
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
