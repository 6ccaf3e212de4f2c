using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>
/// Makes a one-line label's node as wide as its text when it is first shown, so that a row laying it out beside an icon
/// keeps the icon next to the words.
/// </summary>
public sealed class FitWidthToText : Component
{
    private readonly Label _label;

    /// <summary>Fits <paramref name="label"/>'s node to the width of its text.</summary>
    public FitWidthToText(Label label) => _label = label;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        float widest = 0;
        foreach (TextLayout.Line line in _label.Layout.Lines) widest = MathF.Max(widest, line.Width);
        RectLayout r = _label.Node.Rect;
        r.SizeDelta = new Vector2(MathF.Ceiling(widest), r.SizeDelta.Y);
    }
}
