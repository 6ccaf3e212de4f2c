namespace SoupBowl.Platform.Ui;

/// <summary>
/// Key presses: the focused field's, then the keyboard navigation's, then the app's shortcuts. The back key (Escape,
/// or the mouse's back button) first leaves a focused field, else closes the layer on top (see <see cref="LayerStack"/>).
/// </summary>
public sealed partial class InputRouter
{
    private readonly HashSet<(Key Key, KeyModifiers Chord)> _pressed = [];
    private readonly HashSet<Key> _held = [];

    /// <summary>Whether the key went down during this frame without Ctrl or Alt (Shift makes no difference).</summary>
    public bool WentDown(Key key) => _pressed.Contains((key, KeyModifiers.None));

    /// <summary>Whether the key went down during this frame with exactly these of Ctrl and Alt (Shift makes no difference).</summary>
    public bool WentDown(Key key, KeyModifiers modifiers) => _pressed.Contains((key, Chord(modifiers)));

    /// <summary>Whether the key is held down: pressed while no field took it, and not released since.</summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>
    /// Raised on the UI thread for every key press that neither a field nor the keyboard navigation took (auto-repeats
    /// are no presses), in the order the presses came, with the modifiers held. Shortcuts listen here, so they never
    /// fire while a field is typed in.
    /// </summary>
    public event Action<Key, KeyModifiers>? KeyPressed;

    /// <summary>Raised when a held key (see <see cref="IsHeld"/>) is released.</summary>
    public event Action<Key>? KeyReleased;

    /// <summary>
    /// Queues a key press. A <paramref name="repeat"/> is the system's auto-repeat of a held key: a held key is one
    /// press, so repeats only reach a focused field (holding Backspace goes on deleting) and the keyboard navigation
    /// (holding ↓ goes on down a list), never the back key or a shortcut. Letters, digits and Space pressed while a field
    /// has the focus are the field's (their text comes as typed text), unless Ctrl is held with them.
    /// </summary>
    public void KeyDown(Key key, bool repeat = false, KeyModifiers modifiers = KeyModifiers.None) =>
        Queue(() => DoKey(key, repeat, modifiers));

    /// <summary>Queues a key release.</summary>
    public void KeyUp(Key key) => Queue(() => DoKeyUp(key));

    private void DoKey(Key key, bool repeat, KeyModifiers modifiers)
    {
        InputField? f = Focus;
        if (key == Key.Escape)
        {
            if (repeat) return;
            // As a phone's first back press only closes the keyboard, the first Escape only leaves the field.
            if (f is not null)
            {
                SetFocus(null);
                return;
            }
            if (_scene.Layers.GoBack()) return;
        }
        bool ctrl = (modifiers & KeyModifiers.Ctrl) != 0;
        if (f is not null)
        {
            // Tab goes on to the next field or control; it types nothing.
            if (key == Key.Tab && !ctrl) { Navigator.Handle(key, modifiers, repeat); return; }
            if (IsCharacter(key) && !ctrl) return;
            _pressed.Add((key, Chord(modifiers)));
            if (f.HandleKey(key, modifiers)) return;
        }
        else
        {
            if (Navigator.Handle(key, modifiers, repeat)) return;
            if (repeat) return;
            _pressed.Add((key, Chord(modifiers)));
        }
        if (repeat) return;
        _held.Add(key);
        KeyPressed?.Invoke(key, modifiers);
    }

    private void DoKeyUp(Key key)
    {
        if (_held.Remove(key)) KeyReleased?.Invoke(key);
    }

    private static bool IsCharacter(Key key) => key is Key.Space or (>= Key.A and <= Key.D9);

    private static KeyModifiers Chord(KeyModifiers modifiers) => modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt);
}
