namespace SoupBowl.Platform.Ui;

/// <summary>The shape an image draws; the app ships no image files, every shape is drawn.</summary>
public enum ImageShape
{
    /// <summary>A rectangle with rounded corners (radius 0: sharp).</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,

    /// <summary>A padlock icon.</summary>
    Lock,

    /// <summary>A left-pointing chevron, for back buttons.</summary>
    BackArrow,

    /// <summary>A plus sign.</summary>
    Plus,

    /// <summary>A right-pointing chevron, for "next".</summary>
    ForwardArrow,

    /// <summary>A magnifying glass, for search.</summary>
    Magnifier,

    /// <summary>The app's mark: a bowl with steam rising from it (the app's icon draws the same).</summary>
    Bowl,

    /// <summary>The colour at the top edge, fading to nothing at the bottom.</summary>
    FadeDown,

    /// <summary>The colour at the bottom edge, fading to nothing at the top.</summary>
    FadeUp,

    /// <summary>A check mark "✓".</summary>
    Check,

    /// <summary>A ring: a circle drawn as its outline.</summary>
    Ring,
}

/// <summary>A coloured, drawn image.</summary>
public sealed class Image : Graphic
{
    private float _pixelsPerUnitMultiplier = 1f;
    private float _cornerRadius;
    private ImageShape _shape;
    private Rgba? _edge;
    private float _edgeWidth = 3;

    /// <summary>Divides the corner radius, as a sliced sprite's pixels-per-unit multiplier does.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set { if (_pixelsPerUnitMultiplier != value) { _pixelsPerUnitMultiplier = value; Invalidate(); } }
    }

    /// <summary>The corner radius in the node's units, before the multiplier.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set { if (_cornerRadius != value) { _cornerRadius = value; Invalidate(); } }
    }

    /// <summary>What is drawn.</summary>
    public ImageShape Shape
    {
        get => _shape;
        set { if (_shape != value) { _shape = value; Invalidate(); } }
    }

    /// <summary>
    /// The colour of an edge drawn along the inside of the shape, over its fill (the boundary of a light control on a
    /// light page, the mark of a chosen one); null for none.
    /// </summary>
    public Rgba? Edge
    {
        get => _edge;
        set { if (_edge != value || _edge?.Role != value?.Role) { _edge = value; Invalidate(); } }
    }

    /// <summary>How thick the edge is, in the node's units.</summary>
    public float EdgeWidth
    {
        get => _edgeWidth;
        set { if (_edgeWidth != value) { _edgeWidth = value; Invalidate(); } }
    }

    /// <summary>The radius as drawn, in the node's units.</summary>
    public float EffectiveRadius => _pixelsPerUnitMultiplier > 0 ? _cornerRadius / _pixelsPerUnitMultiplier : _cornerRadius;
}
