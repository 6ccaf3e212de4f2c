namespace SoupBowl.Platform.Ui;

/// <summary>Makes its node tappable: a completed tap on the node (or a child without a button) runs the action.</summary>
public sealed class Button : Component
{
    private readonly Action _onClick;

    /// <summary>A button that runs <paramref name="onClick"/>.</summary>
    public Button(Action onClick) => _onClick = onClick;

    /// <summary>Whether taps are taken; a disabled button swallows them.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Runs the action through the dispatcher, as a tap does.</summary>
    public void Click()
    {
        if (Interactable) Scene.Dispatcher.Run(_onClick);
    }
}
