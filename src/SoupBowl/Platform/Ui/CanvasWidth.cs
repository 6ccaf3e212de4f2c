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

    private void Apply() => Span(Node, Scene);

    /// <summary>Stretches <paramref name="node"/>, which lies in the portrait column, over the canvas's whole width, once.</summary>
    internal static void Span(Node node, Scene scene)
    {
        float beside = MathF.Max(0, (scene.CanvasSize.X - scene.PortraitSize.X) / 2);
        node.Rect.Stretch(left: -beside, right: -beside);
    }
}
