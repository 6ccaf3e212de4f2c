using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A text label: text with colour tags, wrapped to the label's width, aligned inside its rectangle.
/// Its layout is rebuilt only when the text, the style or the width changes.
/// </summary>
public class Label : Graphic
{
    private string _text = string.Empty;
    private TextStyle _style = new(40, Rgba.Black);
    private TextLayout? _layout;
    private bool _dirty = true;
    private RectF _geometryRect;

    /// <summary>A label; labels do not catch the pointer unless told to.</summary>
    public Label() => RaycastTarget = false;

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

    /// <summary>The text that is drawn; a derived label may draw something other than its text.</summary>
    protected virtual string RenderedText => _text;

    /// <summary>The layout of the drawn text at the label's current width.</summary>
    public TextLayout Layout
    {
        get
        {
            float width = Node.Size.X;
            if (_dirty || _layout is null || _layout.Width != width || !_layout.Style.Equals(StyleWithColour))
            {
                _dirty = false;
                _layout = TextLayout.Build(RenderedText, StyleWithColour, width, Node.Scene?.Services.Text ?? DefaultMeasurer);
                _geometryRect = Node.LocalRect;
                OnGeometryBuilt(_layout);
            }
            else if (Node.LocalRect != _geometryRect)
            {
                // Same lines, but the rectangle moved under them (a label fitted to its text gets a new height): what is
                // derived from the vertices, such as link boxes, is derived again.
                _geometryRect = Node.LocalRect;
                OnGeometryBuilt(_layout);
            }
            return _layout;
        }
    }

    /// <summary>The height the text needs at the label's width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>The local y of the first line's top edge, after vertical alignment.</summary>
    public float TextTop
    {
        get
        {
            RectF r = Node.LocalRect;
            float h = Layout.Height;
            return _style.VAlign switch
            {
                VAlign.Middle => r.Y + (r.Height + h) / 2,
                VAlign.Bottom => r.Y + h,
                _ => r.Top,
            };
        }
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

    private TextStyle StyleWithColour => _style with { Color = Color };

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
    }

    private void SetStyle(TextStyle style)
    {
        if (_style.Equals(style)) return;
        _style = style;
        MarkDirty();
    }
}
