using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>What a label that does not wrap does with a line wider than itself.</summary>
public enum TextOverflow
{
    /// <summary>The line runs on past the label's edge.</summary>
    Visible,

    /// <summary>The line is cut where it fits and ends with "…".</summary>
    Ellipsis,

    /// <summary>The font shrinks, down to <see cref="Label.MinFontSize"/>, then the line is cut and ends with "…".</summary>
    ShrinkThenEllipsis,
}

/// <summary>
/// A text label: text with colour tags, wrapped to the label's width, aligned inside its rectangle.
/// Its layout is rebuilt only when the text, the style or the width changes; what is derived from the layout
/// and the label's rectangle (link boxes) is rebuilt whenever either changes. Whoever sizes something to the text
/// (a <see cref="TextFit"/>) hears of every change of what it needs through <see cref="PreferredSizeChanged"/>.
/// </summary>
public class Label : Graphic
{
    private const string Ellipsis = "…";

    private string _text = string.Empty;
    private TextStyle _style = new(40, Rgba.Black);
    private TextLayout? _layout;
    private bool _dirty = true;
    private float _builtWidth = float.NaN;
    private TextStyle _builtStyle;
    private RectF _builtRect;
    private TextOverflow _overflow;
    private float _minFontSize;
    private int _maxLines;
    private bool _drawsLeadingSpaces = true;

    private Action? _preferredSizeChanged;
    private bool _following;
    private float _reportedWidth = float.NaN, _reportedFontSize = float.NaN;

    /// <summary>A label; labels do not catch the pointer unless told to.</summary>
    public Label() => RaycastTarget = false;

    /// <summary>
    /// Raised when the size the text needs may have changed: a new text, a new style, another reading size (for reading
    /// text) or another width. Text and style changes are told at once; a width or a reading size at the scene's next
    /// layout step, whatever changed it (a resize, a new arrangement, a fit of something around the label).
    /// </summary>
    public event Action? PreferredSizeChanged
    {
        add
        {
            _preferredSizeChanged += value;
            if (Loaded) Follow();
        }
        remove => _preferredSizeChanged -= value;
    }

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        if (_preferredSizeChanged is not null) Follow();
    }

    private void Follow()
    {
        if (_following || Node.Scene is not { } scene) return;
        _following = true;
        Reported();
        scene.FollowSize(Node, CheckPreferredSize);
    }

    // The width and the drawn size that what follows the label last heard of.
    private void Reported()
    {
        _reportedWidth = Node.Size.X;
        _reportedFontSize = DrawnFontSize;
    }

    /// <summary>Tells what follows the label when its width or its drawn font size changed since it last heard.</summary>
    internal void CheckPreferredSize()
    {
        if (_preferredSizeChanged is null || Node.Scene is null) return;
        if (Node.Size.X == _reportedWidth && DrawnFontSize == _reportedFontSize) return;
        Reported();
        _preferredSizeChanged();
    }

    /// <summary>The label's own text, markup included.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value) return;
            _text = value;
            MarkDirty();
        }
    }

    /// <summary>The font size in the node's units.</summary>
    public float FontSize { get => _style.FontSize; set => SetStyle(_style with { FontSize = value }); }

    /// <summary>Whether lines wrap at the label's width.</summary>
    public bool Wrap { get => _style.Wrap; set => SetStyle(_style with { Wrap = value }); }

    /// <summary>Whether colour tags are interpreted.</summary>
    public bool RichText { get => _style.RichText; set => SetStyle(_style with { RichText = value }); }

    /// <summary>Horizontal alignment.</summary>
    public HAlign HAlign { get => _style.HAlign; set => SetStyle(_style with { HAlign = value }); }

    /// <summary>Vertical alignment.</summary>
    public VAlign VAlign { get => _style.VAlign; set => SetStyle(_style with { VAlign = value }); }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get => _style.LineSpacing; set => SetStyle(_style with { LineSpacing = value }); }

    /// <summary>
    /// The ink of bold text ("&lt;b&gt;" … "&lt;/b&gt;") that no colour tag colours, so headings stand out in a colour
    /// of the look (one with a role, which a palette repaints); null: bold text keeps the ink around it.
    /// </summary>
    public Rgba? BoldColour { get => _style.BoldColor; set => SetStyle(_style with { BoldColor = value }); }

    /// <summary>What a line wider than the label does when the label does not wrap.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; MarkDirty(); } }
    }

    /// <summary>
    /// For wrapped text with an <see cref="TextOverflow.Ellipsis"/>, the most lines it takes (0: as many as it needs); a
    /// text that needs more is cut where those lines end, and ends with "…".
    /// </summary>
    public int MaxLines
    {
        get => _maxLines;
        set { if (_maxLines != value) { _maxLines = value; MarkDirty(); } }
    }

    /// <summary>The smallest size <see cref="TextOverflow.ShrinkThenEllipsis"/> shrinks the font to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set { if (_minFontSize != value) { _minFontSize = value; MarkDirty(); } }
    }

    /// <summary>Whether the label is reading text, drawn larger when the player asks for larger text (<see cref="Scene.TextScale"/>).</summary>
    public bool FollowsTextSize
    {
        get => _followsTextSize;
        set { if (_followsTextSize != value) { _followsTextSize = value; MarkDirty(); } }
    }

    private bool _followsTextSize;

    /// <summary>The font size the text is laid out and drawn at: <see cref="FontSize"/>, scaled for reading text.</summary>
    public float DrawnFontSize => _followsTextSize && Node.Scene is { } scene ? _style.FontSize * scene.TextScale : _style.FontSize;

    /// <summary>
    /// The colour of a soft rounded highlight drawn behind the label's <see cref="Highlights"/>; none by default. A link
    /// label uses it to set its links apart from the text around them.
    /// </summary>
    public Rgba? HighlightColour { get; set; }

    /// <summary>The parts of the drawn text that stand on a highlight, in the label's local coordinates.</summary>
    public virtual IEnumerable<RectF> Highlights => [];

    /// <summary>The text that is drawn; a derived label may draw something other than its text.</summary>
    protected virtual string RenderedText => _drawsLeadingSpaces ? _text : _text.TrimStart(' ');

    /// <summary>
    /// Whether the spaces the text begins with are drawn (they are by default). A label whose owner indents every line
    /// of a wrapped text by moving the label instead leaves them out, so the first line is not indented twice.
    /// </summary>
    public bool DrawsLeadingSpaces
    {
        get => _drawsLeadingSpaces;
        set { if (_drawsLeadingSpaces != value) { _drawsLeadingSpaces = value; MarkDirty(); } }
    }

    /// <summary>The layout of the drawn text at the label's current width (shrunk or cut to fit, if it is told to).</summary>
    public TextLayout Layout
    {
        get
        {
            float width = Node.Size.X;
            TextStyle style = StyleWithColour;
            if (_dirty || _layout is null || _builtWidth != width || !_builtStyle.Equals(style) || _builtStyle.Color.Role != style.Color.Role)
            {
                _dirty = false;
                _builtWidth = width;
                _builtStyle = style;
                _layout = Fit(RenderedText, style, width, Measurer);
                _builtRect = Node.LocalRect;
                OnGeometryBuilt(_layout);
            }
            else if (Node.LocalRect != _builtRect)
            {
                // Same lines, but the label moved or changed its height: what hangs on its vertices moves too.
                _builtRect = Node.LocalRect;
                OnGeometryBuilt(_layout);
            }
            return _layout;
        }
    }

    private TextLayout Fit(string text, TextStyle style, float width, ITextMeasurer measurer)
    {
        TextLayout layout = TextLayout.Build(text, style, width, measurer);
        if (style.Wrap && _maxLines > 0 && _overflow == TextOverflow.Ellipsis && width > 0 && layout.Lines.Count > _maxLines)
            return CutToLines(text, layout, style, width, measurer);
        if (_overflow == TextOverflow.Visible || style.Wrap || !(width > 0) || layout.Lines.Count != 1) return layout;
        float used = layout.Lines[0].Width;
        if (used <= width) return layout;
        if (_overflow == TextOverflow.ShrinkThenEllipsis && _minFontSize > 0 && _minFontSize < style.FontSize)
        {
            float size = MathF.Max(_minFontSize, MathF.Floor(style.FontSize * width / used));
            layout = TextLayout.Build(text, style with { FontSize = size }, width, measurer);
            if (layout.Lines[0].Width <= width) return layout;
            style = style with { FontSize = size };
        }
        float room = width - measurer.Advance(Ellipsis[0], style.FontSize);
        float start = layout.Lines[0].Offset;
        int cut = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (layout.IsTag(i) || layout.AdvanceOf(i) == 0) continue;
            if (layout.XOf(i) - start + layout.AdvanceOf(i) > room) break;
            cut = i + 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cut = i + 2;
        }
        return TextLayout.Build(text[..cut].TrimEnd() + Ellipsis, style, width, measurer);
    }

    // The longest start of the text that, followed by "…", still takes no more than MaxLines lines; a cut never falls
    // inside a tag or between the halves of a surrogate pair.
    private TextLayout CutToLines(string text, TextLayout full, TextStyle style, float width, ITextMeasurer measurer)
    {
        var cuts = new List<int>();
        for (int i = 1; i < text.Length; i++)
            if (!full.IsTag(i - 1) && !full.IsTag(i) && !char.IsLowSurrogate(text[i])) cuts.Add(i);
        TextLayout Cut(int at) => TextLayout.Build(text[..at].TrimEnd() + Ellipsis, style, width, measurer);
        int lo = 0, hi = cuts.Count - 1, best = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Cut(cuts[mid]).Lines.Count <= _maxLines) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return Cut(best >= 0 ? cuts[best] : 0);
    }

    /// <summary>The height the text needs at the label's width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>The width of the text's widest line when nothing wraps: how wide the label must be to need no wrapping.</summary>
    public float NaturalWidth
    {
        get
        {
            TextStyle style = StyleWithColour;
            TextLayout layout = style.Wrap ? TextLayout.Build(RenderedText, style with { Wrap = false }, 0, Measurer) : Layout;
            float widest = 0;
            foreach (TextLayout.Line line in layout.Lines) widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    /// <summary>The local y of the first line's top edge, after vertical alignment.</summary>
    public float TextTop => TopOf(Layout.Height);

    // The local y of the top edge of lines this high, placed as the vertical alignment places the label's own.
    internal float TopOf(float height)
    {
        RectF r = Node.LocalRect;
        return _style.VAlign switch
        {
            VAlign.Middle => r.Y + (r.Height + height) / 2,
            VAlign.Bottom => r.Y + height,
            _ => r.Top,
        };
    }

    /// <summary>Four vertices per UTF-16 unit of the drawn text, in the label's local coordinates.</summary>
    public Vector2[] Vertices()
    {
        TextLayout layout = Layout;
        Vector2[] v = layout.Vertices(TextTop);
        float left = Node.LocalRect.X;
        for (int i = 0; i < v.Length; i++) v[i].X += left;
        return v;
    }

    private static readonly ITextMeasurer DefaultMeasurer = new FixedTextMeasurer();

    private ITextMeasurer Measurer => Node.Scene?.Services.Text ?? DefaultMeasurer;

    private TextStyle StyleWithColour => _style with { Color = Color, FontSize = DrawnFontSize };

    /// <summary>Called after the layout was rebuilt.</summary>
    protected virtual void OnGeometryBuilt(TextLayout layout) { }

    /// <summary>Called when the text or the style changed, before the next layout.</summary>
    protected virtual void OnTextChanged() { }

    /// <summary>Forces the layout to be rebuilt.</summary>
    protected void MarkDirty()
    {
        _dirty = true;
        OnTextChanged();
        Invalidate();
        if (_preferredSizeChanged is null) return;
        if (_following) Reported();
        _preferredSizeChanged();
    }

    private void SetStyle(TextStyle style)
    {
        if (_style.Equals(style)) return;
        _style = style;
        MarkDirty();
    }
}
