namespace SoupBowl.Platform.Ui;

/// <summary>Makes its node tappable: a completed tap on the node (or a child without a button) runs the action.</summary>
public sealed class Button : Component
{
    private readonly Action _onClick;
    private bool _interactable = true;

    /// <summary>A button that runs <paramref name="onClick"/>.</summary>
    public Button(Action onClick) => _onClick = onClick;

    /// <summary>Whether taps are taken; a disabled button swallows them and is drawn faded.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Whether the button is drawn pressed: from a press on it until the release (or until the press becomes a drag),
    /// while the pointer is on it. A pointer slid off leaves the press held but not this; sliding back brings it back.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>Raised when <see cref="IsHeld"/> changes.</summary>
    public event Action? HeldChanged;

    internal void SetHeld(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        Invalidate();
        HeldChanged?.Invoke();
    }

    /// <summary>Runs the action through the dispatcher, as a tap does.</summary>
    public void Click()
    {
        if (Interactable) Scene.Dispatcher.Run(_onClick);
    }
}
