namespace SoupBowl.Platform.Ui;

/// <summary>
/// Keeps a node as wide as the canvas, centred on the portrait column its parent fills: the backdrop of a panel that
/// takes the whole screen, so a wide canvas shows nothing of the screens beneath it on either side, and the pointer
/// cannot reach them there.
/// </summary>
public sealed class CanvasWidth : Component
{
    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        Scene.CanvasResized += Apply;
        Apply();
    }

    private void Apply()
    {
        float beside = MathF.Max(0, (Scene.CanvasSize.X - Scene.PortraitSize.X) / 2);
        Node.Rect.Stretch(left: -beside, right: -beside);
    }
}
