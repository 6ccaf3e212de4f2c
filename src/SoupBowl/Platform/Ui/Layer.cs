namespace SoupBowl.Platform.Ui;

/// <summary>
/// Marks its node as one layer of what can be on top of the screen: a page (a screen or a view, with its way back),
/// or a dialog over a veil. The scene's <see cref="LayerStack"/> keeps every layer; the one drawn last among those
/// shown is on top, and the back key, the keyboard's Enter, the focus, hit testing and the two panes all ask it.
/// </summary>
public sealed class Layer : Component
{
    /// <summary>
    /// A layer that <paramref name="back"/> closes when the back key is pressed while it is on top (null: the back key
    /// is not this layer's and goes to the layer under it). A <paramref name="modal"/> layer keeps the pointer and the
    /// focus to itself while it is on top.
    /// </summary>
    public Layer(Action? back, bool modal = false)
    {
        Back = back;
        Modal = modal;
    }

    /// <summary>What the back key runs while this layer is on top, or null when it passes the key down.</summary>
    public Action? Back { get; }

    /// <summary>Whether nothing under this layer takes the pointer or the focus while it is shown.</summary>
    public bool Modal { get; }

    /// <summary>The button Enter presses while this layer is on top and nothing has the keyboard focus, or null.</summary>
    public Button? DefaultButton { get; init; }
}
