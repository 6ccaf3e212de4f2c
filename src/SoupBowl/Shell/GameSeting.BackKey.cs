namespace SoupBowl.Shell;

/// <summary>The back key: closes the layer on top of the screen, one layer per press (see the scene's layer stack).</summary>
public sealed partial class GameSeting
{
    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (Scene.Input.BackPressed) Back();
    }

    /// <summary>
    /// Runs the way back of the layer on top: a page's back button, a dialog's cancel, the start screen's exit
    /// confirmation; nothing when no layer is shown.
    /// </summary>
    public void Back() => Scene.Layers.GoBack();
}
