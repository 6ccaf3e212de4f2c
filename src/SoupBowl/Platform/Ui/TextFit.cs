using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Sizes something to a label's text: the one way a size follows a text in the scene. It fits when it joins the scene
/// and again whenever the label says that what its text needs changed (<see cref="Label.PreferredSizeChanged"/>: a new
/// text, a new style, another reading size, another width) or, for a font range, when the box the text must fit into
/// changed its size. It sits on the label's node; what it sizes is one of four things:
/// <list type="bullet">
/// <item><see cref="Height"/>: a node (the label's own, or one around it) as tall as the text, plus some room;</item>
/// <item><see cref="Width"/>: a node as wide as the text's widest line, plus some room, up to a widest;</item>
/// <item><see cref="Card"/>: the card around the label's scroll view as tall as the text, between a least and a most
/// height (past which the text scrolls), the label at least as tall as its view;</item>
/// <item><see cref="FontRange"/>: the largest whole font size of a range at which the text fits its scroll view's
/// height (and, if asked, its width line by line); below the smallest the text scrolls.</item>
/// </list>
/// A label that is a scroll view's content goes back to its top with every new text; a new width keeps the place.
/// </summary>
public sealed class TextFit : Component
{
    private enum Kind
    {
        Height,
        Width,
        Card,
        FontRange,
    }

    private readonly Kind _kind;
    private readonly Label _label;
    private readonly Node _target;
    private float _least, _most = float.PositiveInfinity, _min = 40, _max = 40;
    private string? _fittedText;
    private Vector2 _box = new(float.NaN);
    private bool _fitting, _wholeUnits, _centreOneLine, _keepLines;

    private TextFit(Kind kind, Label label, Node target)
    {
        _kind = kind;
        _label = label;
        _target = target;
        label.PreferredSizeChanged += Fit;
    }

    /// <summary>
    /// Keeps <paramref name="node"/> (by default the label's own) as tall as the text plus <paramref name="room"/>:
    /// a node stretched over its parent's height keeps its top edge, any other keeps its pivot's place.
    /// </summary>
    public static TextFit Height(Label label, float room = 0, Node? node = null) =>
        label.Node.Add(new TextFit(Kind.Height, label, node ?? label.Node) { Room = room });

    /// <summary>
    /// Keeps <paramref name="node"/> (by default the label's own) as wide as the text's widest line unwrapped, plus
    /// <paramref name="room"/>, at most <paramref name="widest"/>.
    /// </summary>
    public static TextFit Width(Label label, float room = 0, float widest = float.PositiveInfinity, Node? node = null) =>
        label.Node.Add(new TextFit(Kind.Width, label, node ?? label.Node) { Room = room, _most = widest });

    /// <summary>
    /// Keeps the card around the label (the parent of its scroll view) as tall as the text, from <paramref name="least"/>
    /// to <paramref name="most"/>, plus the card's <paramref name="margins"/> above and below its view.
    /// </summary>
    public static TextFit Card(Label label, float least, float most, float margins) =>
        label.Node.Add(new TextFit(Kind.Card, label, CardOf(label)) { _least = least, _most = most, Room = margins });

    /// <summary>
    /// Keeps the label's font size the largest whole size from <paramref name="min"/> to <paramref name="max"/> at which
    /// the text fits its scroll view's height, the text as tall as the view at least.
    /// </summary>
    public static TextFit FontRange(Label label, float min, float max) =>
        label.Node.Add(new TextFit(Kind.FontRange, label, label.Node) { _min = min, _max = max });

    /// <summary>The room added to the text's size (for a card: its margins above and below its view).</summary>
    public float Room { get; private init; }

    /// <summary>For a card, the least height of its view; for a height, the least height of the node it sizes.</summary>
    public float Least { get => _least; set => Refit(ref _least, value); }

    /// <summary>For a card, the most height of its view; for a width, the widest the node becomes.</summary>
    public float Most { get => _most; set => Refit(ref _most, value); }

    /// <summary>For a font range, the smallest font size; below it the text scrolls.</summary>
    public float MinFontSize { get => _min; set => Refit(ref _min, value); }

    /// <summary>For a font range, the largest font size, taken when the text is short.</summary>
    public float MaxFontSize { get => _max; set => Refit(ref _max, value); }

    /// <summary>Whether a width or a card's height is rounded up to whole units.</summary>
    public bool WholeUnits { get => _wholeUnits; set => Refit(ref _wholeUnits, value); }

    /// <summary>
    /// For a font range, whether the text is set as a paragraph is, flush left, unless it fits on one line, which is
    /// centred; otherwise the label's own alignment stands.
    /// </summary>
    public bool CentreOneLine { get => _centreOneLine; set => Refit(ref _centreOneLine, value); }

    /// <summary>
    /// For a font range, whether each line of the text (between its line breaks) must stay one line: the size is then
    /// also no larger than that at which the widest line fits the width, so a line of short phrases ("是 2 · 不是 1")
    /// is never broken inside one. Below the smallest size lines wrap as they must.
    /// </summary>
    public bool KeepLines { get => _keepLines; set => Refit(ref _keepLines, value); }

    /// <summary>Raised after every fit, for what is placed by the fitted size.</summary>
    public event Action? Fitted;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        // A font range answers its box too: the view around the text may be resized with the text's width unchanged.
        if (_kind == Kind.FontRange) Scene.FollowSize(View.Node, () => { if (View.Node.Size != _box) Fit(); });
        Fit();
    }

    /// <summary>Fits now (it fits by itself whenever the text or its room changes).</summary>
    public void Fit()
    {
        if (_fitting || !Loaded) return;
        _fitting = true;
        try
        {
            bool newText = !ReferenceEquals(_fittedText, _label.Text);
            _fittedText = _label.Text;
            switch (_kind)
            {
                case Kind.Height: SetHeight(_target, MathF.Max(_least, _label.PreferredHeight + Room)); break;
                case Kind.Width: FitWidth(); break;
                case Kind.Card: FitCard(); break;
                case Kind.FontRange: FitFontRange(); break;
            }
            if (newText && _label.Node.Parent?.Get<ScrollView>() is { } view && view.Content == _label.Node) view.Offset = 0;
        }
        finally
        {
            _fitting = false;
        }
        // What this fit resized may have given the label another width: it says so at once, not at the next step.
        _label.CheckPreferredSize();
        Fitted?.Invoke();
    }

    private ScrollView View => _label.Node.Parent?.Get<ScrollView>()
        ?? throw new InvalidOperationException($"'{_label.Node.Name}' is not the content of a scroll view");

    private static Node CardOf(Label label) => label.Node.Parent?.Parent
        ?? throw new InvalidOperationException($"'{label.Node.Name}' is not in a card's scroll view");

    private void FitWidth()
    {
        float width = MathF.Min(_most, Whole(_label.NaturalWidth) + Room);
        RectLayout r = _target.Rect;
        float beyond = r.AnchorMin.X == r.AnchorMax.X ? width : r.SizeDelta.X + width - _target.Size.X;
        r.SizeDelta = new Vector2(beyond, r.SizeDelta.Y);
    }

    private void FitCard()
    {
        float text = _label.PreferredHeight;
        float view = Math.Clamp(Whole(text), _least, MathF.Max(_least, _most));
        SetHeight(_target, view + Room);
        SetHeight(_label.Node, MathF.Max(view, text));
    }

    private void FitFontRange()
    {
        Vector2 box = View.Node.Size;
        _box = box;
        int lo = (int)MathF.Ceiling(_min), hi = (int)MathF.Floor(MathF.Max(_min, _max)), best = lo;
        int lines = _keepLines ? _label.Text.Count(c => c == '\n') + 1 : 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _label.FontSize = mid;
            if (_label.PreferredHeight <= box.Y && (!_keepLines || _label.Layout.Lines.Count <= lines)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _label.FontSize = best;
        if (CentreOneLine) _label.HAlign = _label.Layout.Lines.Count <= 1 ? HAlign.Center : HAlign.Left;
        SetHeight(_label.Node, MathF.Max(box.Y, _label.PreferredHeight));
        View.Offset = 0;
    }

    private float Whole(float size) => WholeUnits ? MathF.Ceiling(size) : size;

    // A node stretched over its parent's height keeps its top edge; any other keeps its pivot where it is.
    private static void SetHeight(Node node, float height)
    {
        RectLayout r = node.Rect;
        if (r.AnchorMin.Y == r.AnchorMax.Y)
        {
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
            return;
        }
        float span = (node.Parent?.Size.Y ?? 0) * (r.AnchorMax.Y - r.AnchorMin.Y);
        r.OffsetMin = new Vector2(r.OffsetMin.X, r.OffsetMax.Y - (height - span));
    }

    private void Refit<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Fit();
    }
}
