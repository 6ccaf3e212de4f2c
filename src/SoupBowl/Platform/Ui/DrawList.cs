using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>What one draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A filled shape of an image.</summary>
    Shape,

    /// <summary>Lines of a label.</summary>
    Text,

    /// <summary>
    /// The outline of a rounded rectangle, <see cref="DrawCommand.Scale"/> thick inside its edge (the keyboard focus
    /// ring, a text field's edge).
    /// </summary>
    Outline,

    /// <summary>From here on, draw only inside <see cref="DrawCommand.Rect"/>.</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

/// <summary>One command for the renderer, in canvas coordinates (y up).</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Rgba Colour,
    ImageShape Shape = ImageShape.RoundedRect,
    float Radius = 0,
    TextLayout? Layout = null,
    int FirstLine = 0,
    int LastLine = -1,
    float Scale = 1,
    Node? Node = null,
    float Opacity = 1);

/// <summary>
/// Builds the renderer's commands for the shown part of the scene. Only what can be seen is emitted: nothing
/// beneath the topmost node that hides the whole canvas (a full-screen panel, the video), and inside the clips a
/// list yields only its visible entries, a long label only its visible lines. The interaction states are drawn here,
/// once for every control: the hovered one lighter, the pressed one darker and a little smaller, the one with the
/// keyboard focus with a ring, every text field with an edge (thicker and in the scene's field focus colour while it
/// has the caret), a focused field's selection and the text being composed in it. Colours are painted in the scene's
/// palette.
/// </summary>
public sealed class DrawList
{
    /// <summary>How far the focus ring stands outside its control, in the control's units.</summary>
    public const float RingGap = 8;

    /// <summary>How thick the focus ring is, in the control's units.</summary>
    public const float RingWidth = 6;

    /// <summary>How thick a text field's edge is, in the field's units.</summary>
    public const float FieldEdgeWidth = 3;

    /// <summary>How thick a text field's edge is while the field has the caret.</summary>
    public const float FieldFocusWidth = 6;

    private readonly List<VisibleNode> _nodes = [];
    private readonly List<(int Index, bool Push)> _clips = [];
    // The clipping nodes around the node being emitted, innermost on top.
    private readonly Stack<VisibleNode> _open = new();
    private Scene? _scene;
    private DrawCommand? _ring;
    private Node? _ringClip;

    /// <summary>The commands of the last build.</summary>
    public List<DrawCommand> Commands { get; } = [];

    /// <summary>The palette of the last build, for the colours of text runs (null: as built).</summary>
    public Palette? Palette { get; private set; }

    /// <summary>How a colour of the scene is drawn in the palette of the last build.</summary>
    public Rgba Paint(Rgba colour) => Palette?.Paint(colour) ?? colour;

    /// <summary>
    /// Whether the first command of the last build paints every pixel of the canvas with one opaque colour (its
    /// <see cref="DrawCommand.Colour"/>), so that a host may clear to that colour instead of drawing it.
    /// </summary>
    public bool CoversCanvas { get; private set; }

    /// <summary>Rebuilds the commands from the scene.</summary>
    public void Build(Scene scene)
    {
        _nodes.Clear();
        _clips.Clear();
        _open.Clear();
        Commands.Clear();
        _scene = scene;
        Palette = scene.Palette;
        _ring = null;
        SceneWalker.Walk(scene, _nodes, _clips, pressedLook: !scene.ReducedMotion, onlyInClip: true);
        int cover = CoverIndex(scene.CanvasSize);
        int clip = 0;
        Rgba? veil = null;
        VisibleNode? dimmed = null;
        for (int i = Math.Max(0, cover); i < _nodes.Count; i++)
        {
            VisibleNode v = _nodes[i];
            while (_open.Count > 0 && v.Depth <= _open.Peek().Depth) Close(_open.Pop());
            if (dimmed is { } d && v.Depth <= d.Depth)
            {
                Dim(d, veil!.Value);
                dimmed = null;
            }
            if (v.Node.Get<Veil>() is not null && v.Node.Get<Image>() is { } shade) veil = shade.Color;
            else if (veil is not null && v.Node.Get<DimmedUnderVeils>() is not null) dimmed = v;
            Emit(v);
            // A field with the caret shows its focus by its accent edge; a ring around that as well would be doubled.
            if (v.Node == scene.Input.KeyFocus && v.Node.Get<InputField>() is not { Focused: true })
                Ring(v, _open.Count > 0 ? _open.Peek().Node : null);
            while (clip < _clips.Count && _clips[clip].Index < i) clip++;
            if (clip < _clips.Count && _clips[clip].Index == i && _clips[clip].Push)
            {
                Commands.Add(new DrawCommand(DrawKind.PushClip, v.Clip.Intersect(v.World), default, Node: v.Node));
                _open.Push(v);
            }
        }
        while (_open.Count > 0) Close(_open.Pop());
        if (dimmed is { } last) Dim(last, veil!.Value);
        if (_ring is { } ring) Commands.Add(ring);
        _scene = null;
        CoversCanvas = cover >= 0 && Commands.Count > 0 && Commands[0].Kind == DrawKind.Shape && Commands[0].Node == _nodes[cover].Node;
    }

    // The last node in draw order that hides everything drawn before it: over the whole canvas, inside no clip, with an
    // opaque image of square corners. Nothing before it can be seen; -1 when there is none.
    private int CoverIndex(Vector2 canvas)
    {
        int cover = -1, clip = 0, open = 0;
        for (int i = 0; i < _nodes.Count; i++)
        {
            // A push is recorded at its node, a pop after the last node inside it: both count from the next node on.
            for (; clip < _clips.Count && _clips[clip].Index < i; clip++) open += _clips[clip].Push ? 1 : -1;
            if (open == 0 && Covers(_nodes[i], canvas)) cover = i;
        }
        return cover;
    }

    private static bool Covers(VisibleNode v, Vector2 canvas)
    {
        if (v.Node.Get<Image>() is not { } img || img.Color.A != 255 || img.Shape != ImageShape.RoundedRect || img.EffectiveRadius > 0)
            return false;
        RectF w = v.World;
        return w.X <= 0 && w.Y <= 0 && w.Right >= canvas.X && w.Top >= canvas.Y;
    }

    private void Emit(VisibleNode v)
    {
        foreach (Component c in v.Node.Components)
        {
            switch (c)
            {
                case Image img when img.Color.A > 0 && v.World.Overlaps(v.Clip):
                    Commands.Add(new DrawCommand(DrawKind.Shape, v.World, Look(v.Node, Faded(v.Node, Paint(img.Color))), img.Shape,
                        img.EffectiveRadius * v.Transform.Scale.Y, Node: v.Node));
                    if (img.Edge is { } edge && edge.A > 0)
                        Commands.Add(new DrawCommand(DrawKind.Outline, v.World, Faded(v.Node, Paint(edge)), Radius: img.EffectiveRadius * v.Transform.Scale.Y,
                            Scale: img.EdgeWidth * v.Transform.Scale.Y, Node: v.Node));
                    break;
                case Label label:
                    InputField? field = v.Node.Parent?.Get<InputField>() is { Focused: true } f && f.TextLabel == label ? f : null;
                    if (field is not null) Marks(v, field.SelectionRects(), _scene!.FocusColour.WithAlpha(80));
                    if (label.HighlightColour is { } highlight) EmitHighlights(v, label, highlight);
                    if (label.Color.A > 0 && label.Text.Length > 0) EmitText(v, label);
                    if (field is not null)
                    {
                        Marks(v, field.CompositionRects(), label.Color);
                        Commands.Add(new DrawCommand(DrawKind.Shape, v.Transform.Apply(field.CaretRect()), Paint(label.Color), Node: v.Node));
                    }
                    break;
            }
        }
    }

    private void Marks(VisibleNode v, IEnumerable<RectF> rects, Rgba colour)
    {
        foreach (RectF r in rects)
            Commands.Add(new DrawCommand(DrawKind.Shape, v.Transform.Apply(r), Paint(colour), Node: v.Node));
    }

    // Behind each highlighted span of a label (its links), a rounded pill a little wider than the span (into the space
    // a link label leaves beside its links) and a little lower than its line, so that the pills of two lines stand apart.
    private void EmitHighlights(VisibleNode v, Label label, Rgba colour)
    {
        float pad = label.DrawnFontSize * HighlightPad, inset = label.DrawnFontSize * HighlightInset;
        RectF own = label.Node.LocalRect;
        foreach (RectF box in label.Highlights)
        {
            if (box.IsEmpty) continue;
            // The pill stands a little beyond its span, but not beyond the label, where a scroll view's edge would cut it.
            float left = MathF.Max(box.X - pad, own.X), right = MathF.Min(box.Right + pad, own.Right);
            float height = MathF.Max(box.Height - 2 * inset, box.Height / 2);
            RectF world = v.Transform.Apply(new RectF(left, box.Y + (box.Height - height) / 2, right - left, height));
            if (!world.Overlaps(v.Clip)) continue;
            Commands.Add(new DrawCommand(DrawKind.Shape, world, Paint(colour), Radius: world.Height / 2, Node: v.Node));
        }
    }

    /// <summary>How far a highlight's pill reaches beyond its span at either end, in ems: less than a space.</summary>
    public const float HighlightPad = 0.16f;

    /// <summary>How much a highlight's pill is lower than its line at the top and at the bottom, in ems.</summary>
    public const float HighlightInset = 0.1f;

    /// <summary>How strongly a button that takes no taps is drawn: its fill, edge, signs and captions alike.</summary>
    public const float DisabledOpacity = 0.4f;

    // A button that takes no taps shows it the same way everywhere: all of it, fill, edge, signs and caption, is drawn
    // at less than half its strength, so it reads as switched off on any page and in either look.
    private static Rgba Faded(Node node, Rgba colour) =>
        Disabled(node) ? colour.WithAlpha((byte)MathF.Round(colour.A * DisabledOpacity)) : colour;

    /// <summary>Whether <paramref name="node"/> is a button that takes no taps, or a part of one.</summary>
    public static bool Disabled(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n.Get<Button>() is { } button) return !button.Interactable;
        return false;
    }

    // The hovered control is drawn lighter (a white one a shade darker, as if raised), the pressed one darker.
    private Rgba Look(Node node, Rgba colour)
    {
        if (node.Get<Button>() is not { Interactable: true } button) return colour;
        if (button.IsHeld) return InteractionLook.Pressed(colour);
        return _scene!.Input.Hovered == node ? InteractionLook.Hovered(colour) : colour;
    }

    // The focus ring around a control, drawn on top of what shares its clip (the next row of a list included).
    private void Ring(VisibleNode v, Node? clip)
    {
        float s = v.Transform.Scale.Y, gap = RingGap * s;
        RectF w = v.World;
        var rect = new RectF(w.X - gap, w.Y - gap, w.Width + 2 * gap, w.Height + 2 * gap);
        // A round control gets a round ring: its radius is half its shorter side, not its image's corner radius.
        Image? face = v.Node.Get<Image>();
        float radius = (face is { Shape: ImageShape.Ellipse } ? MathF.Min(w.Width, w.Height) / 2 : (face?.EffectiveRadius ?? 0) * s) + gap;
        _ring = new DrawCommand(DrawKind.Outline, rect, Paint(_scene!.FocusColour), Radius: radius, Scale: RingWidth * s, Node: v.Node);
        _ringClip = clip;
    }

    // A field's edge lies over its text (a long text scrolls under it), inside the field's rectangle along its corners.
    private void FieldEdge(VisibleNode v, InputField field)
    {
        if (!v.World.Overlaps(v.Clip)) return;
        float s = v.Transform.Scale.Y;
        bool focused = field.Focused;
        float radius = (v.Node.Get<Image>()?.EffectiveRadius ?? 0) * s;
        Rgba colour = focused ? _scene!.FieldFocusColour : _scene!.FieldEdgeColour;
        Commands.Add(new DrawCommand(DrawKind.Outline, v.World, Paint(colour), Radius: radius,
            Scale: (focused ? FieldFocusWidth : FieldEdgeWidth) * s, Node: v.Node));
    }

    // A strip over the screens, drawn after a shown veil, gets the veil over it too.
    private void Dim(VisibleNode v, Rgba veil) =>
        Commands.Add(new DrawCommand(DrawKind.Shape, v.World.Intersect(v.Clip), Paint(veil), Node: v.Node));

    private void Close(VisibleNode v)
    {
        if (_ring is { } ring && _ringClip == v.Node)
        {
            Commands.Add(ring);
            _ring = null;
        }
        Commands.Add(new DrawCommand(DrawKind.PopClip, default, default, Node: v.Node));
        if (v.Node.Get<InputField>() is { } field) FieldEdge(v, field);
        // Less than a unit to scroll is rounding, not more text: no bar and no fades for it.
        if (v.Node.Get<ScrollView>() is not { } view || view.MaxOffset <= 1) return;
        if (view.FadeColour is { } fade) Fades(v, view, fade);
        // The bar runs just outside the view's right edge, in the margin around it, so it never covers text.
        float content = view.ContentHeight;
        float viewH = v.Node.Size.Y;
        float barH = MathF.Max(60, viewH * viewH / content) * v.Transform.Scale.Y;
        float travel = v.World.Height - barH;
        float y = v.World.Top - barH - travel * (view.Offset / view.MaxOffset);
        var bar = new RectF(v.World.Right + 6 * v.Transform.Scale.X, y, 8 * v.Transform.Scale.X, barH);
        Commands.Add(new DrawCommand(DrawKind.Shape, bar.Intersect(v.Clip), Paint(ScrollBar), Radius: 4 * v.Transform.Scale.X));
    }

    /// <summary>The scroll bar's colour; its role lets a dark palette lighten it.</summary>
    public static readonly Rgba ScrollBar = new Rgba(60, 70, 80, 80).AsRole(Roles.ScrollBar);

    // Where the view has more above or below, its edge fades into the colour behind it over about half a line.
    private void Fades(VisibleNode v, ScrollView view, Rgba colour)
    {
        float band = MathF.Min(44 * v.Transform.Scale.Y, v.World.Height / 4);
        RectF world = v.World.Intersect(v.Clip);
        if (world.IsEmpty) return;
        if (view.Offset > 0.5f)
            Commands.Add(new DrawCommand(DrawKind.Shape, new RectF(world.X, world.Top - band, world.Width, band), Paint(colour), ImageShape.FadeDown, Node: v.Node));
        if (view.Offset < view.MaxOffset - 0.5f)
            Commands.Add(new DrawCommand(DrawKind.Shape, new RectF(world.X, world.Y, world.Width, band), Paint(colour), ImageShape.FadeUp, Node: v.Node));
    }

    private void EmitText(VisibleNode v, Label label)
    {
        TextLayout layout = label.Layout;
        if (layout.Lines.Count == 0) return;
        float scale = v.Transform.Scale.Y;
        float lh = layout.LineHeight * scale;
        if (lh <= 0) return;
        RectF local = v.Node.LocalRect;
        Vector2 origin = v.Transform.Apply(new Vector2(local.X, label.TextTop));
        RectF clip = v.Clip;
        int first = Math.Max(0, (int)MathF.Floor((origin.Y - clip.Top) / lh));
        int last = Math.Min(layout.Lines.Count - 1, (int)MathF.Ceiling((origin.Y - clip.Y) / lh));
        if (last < first) return;
        Commands.Add(new DrawCommand(DrawKind.Text, new RectF(origin.X, origin.Y, local.Width * v.Transform.Scale.X, 0),
            label.Color, Layout: layout, FirstLine: first, LastLine: last, Scale: scale, Node: v.Node,
            Opacity: Disabled(v.Node) ? DisabledOpacity : 1));
    }
}
