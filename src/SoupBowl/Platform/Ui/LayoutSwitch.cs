namespace SoupBowl.Platform.Ui;

/// <summary>
/// Chooses between a screen's two arrangements of the same nodes by the canvas's shape: the portrait one while the
/// canvas is at most <see cref="WideAspect"/> times as wide as it is tall (by default: at most as wide as tall), the
/// wide one while it is wider. An arrangement re-anchors (or re-parents)
/// the screen's nodes and never builds nodes of its own, so the screen's logic exists once whatever the shape.
/// It runs when the scene loads and after every change of the canvas's size, a change within one shape included, so
/// that whatever the screen sizes by hand (rows fitted to their text) follows the new size as well.
/// </summary>
public sealed class LayoutSwitch : Component
{
    private readonly Action<bool> _arrange;

    /// <summary>A switch that calls <paramref name="arrange"/> with true for the wide arrangement, false for the portrait one.</summary>
    public LayoutSwitch(Action<bool> arrange) => _arrange = arrange;

    /// <summary>How many times wider than tall the canvas must be for the wide arrangement.</summary>
    public float WideAspect { get; init; } = 1;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        Scene.CanvasResized += Apply;
        Apply();
    }

    private void Apply() => _arrange(Scene.CanvasSize.X > Scene.CanvasSize.Y * WideAspect);
}
