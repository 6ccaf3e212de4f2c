using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Keeps a label's node exactly as tall as its text, so a scroll view around it shows all of it.</summary>
public sealed class FitToText : Component
{
    private readonly Label _label;

    /// <summary>Fits <paramref name="label"/>'s node when it is first shown.</summary>
    public FitToText(Label label) => _label = label;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        RectLayout r = _label.Node.Rect;
        r.SizeDelta = new Vector2(r.SizeDelta.X, _label.PreferredHeight);
    }
}
