namespace SoupBowl.Platform.Ui;

/// <summary>How the scene is drawn for the player: the palette, the reading size, reduced motion, the focus colour.</summary>
public sealed partial class Scene
{
    private Palette? _palette;
    private float _textScale = 1;
    private bool _reducedMotion;

    /// <summary>The palette the scene is drawn in; null draws every colour as it was built.</summary>
    public Palette? Palette
    {
        get => _palette;
        set
        {
            if (_palette == value) return;
            _palette = value;
            Invalidate();
        }
    }

    /// <summary>How much larger than designed the labels that follow the reading size are drawn (1: as designed).</summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            if (_textScale == value) return;
            _textScale = value;
            SizesMayHaveChanged();
            Invalidate();
            TextScaleChanged?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="TextScale"/> changed.</summary>
    public event Action? TextScaleChanged;

    /// <summary>Whether what only moves for show stays still (a pressed button does not shrink, a row does not flash).</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (_reducedMotion == value) return;
            _reducedMotion = value;
            Invalidate();
        }
    }

    /// <summary>The colour of the keyboard focus ring and of selected text's background.</summary>
    public Rgba FocusColour { get; set; } = new(34, 78, 82);

    /// <summary>The colour of every text field's edge (opaque: the edge is drawn in pieces that overlap).</summary>
    public Rgba FieldEdgeColour { get; set; } = new(196, 188, 176);

    /// <summary>The colour of a text field's edge while it has the caret; the edge is thicker then too.</summary>
    public Rgba FieldFocusColour { get; set; } = new(58, 140, 132);
}
