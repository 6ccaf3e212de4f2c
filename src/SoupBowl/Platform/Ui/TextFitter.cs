using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Keeps a wrapped label as large as its scroll view lets it be: the largest whole font size from
/// <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> at which the whole text fits the view's height, the text
/// centred in it as the label's alignment says. A text that does not fit even at the smallest size keeps that size
/// and scrolls. The label's node must be the view's content. It refits whenever the text, the view's size or the
/// range changed, looked at once a frame while shown, which costs nothing while none of them changes.
/// </summary>
public sealed class TextFitter : Component
{
    private readonly Label _label;
    private readonly ScrollView _view;
    private float _min = 40, _max = 40;
    private string? _fittedText;
    private Vector2 _fittedBox = new(float.NaN);
    private bool _dirty = true;

    /// <summary>A fitter for <paramref name="label"/>, whose node is the content of <paramref name="view"/>.</summary>
    public TextFitter(Label label, ScrollView view)
    {
        _label = label;
        _view = view;
    }

    /// <summary>The smallest font size; below it the text scrolls.</summary>
    public float MinFontSize
    {
        get => _min;
        set { if (_min != value) { _min = value; _dirty = true; Invalidate(); } }
    }

    /// <summary>The largest font size, taken when the text is short.</summary>
    public float MaxFontSize
    {
        get => _max;
        set { if (_max != value) { _max = value; _dirty = true; Invalidate(); } }
    }

    /// <summary>
    /// Whether the text is set as a paragraph is, flush left, unless it fits on one line, which is centred; otherwise
    /// the label's own alignment stands.
    /// </summary>
    public bool CentreOneLine { get; init; }

    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => Scene.TextScaleChanged += () => _dirty = true;

    /// <inheritdoc />
    protected internal override void OnFirstActivation() => Fit();

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!_dirty && ReferenceEquals(_fittedText, _label.Text) && _view.Node.Size == _fittedBox) return;
        Fit();
    }

    /// <summary>Fits the label now.</summary>
    public void Fit()
    {
        _dirty = false;
        _fittedText = _label.Text;
        Vector2 box = _view.Node.Size;
        _fittedBox = box;
        RectLayout content = _label.Node.Rect;
        // The text is laid out at the view's width; its height decides the size.
        content.SizeDelta = new Vector2(content.SizeDelta.X, box.Y);
        int lo = (int)MathF.Ceiling(_min), hi = (int)MathF.Floor(MathF.Max(_min, _max)), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _label.FontSize = mid;
            if (_label.PreferredHeight <= box.Y) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _label.FontSize = best;
        if (CentreOneLine) _label.HAlign = _label.Layout.Lines.Count <= 1 ? HAlign.Center : HAlign.Left;
        content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(box.Y, _label.PreferredHeight));
        _view.Offset = 0;
    }
}
