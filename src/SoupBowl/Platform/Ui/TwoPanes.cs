using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The second arrangement of a list screen's nodes, for a canvas wider than it is tall by more than a third: the list
/// on the left at the width of the portrait column it was built for, and what is opened from it (the reading view) on
/// the right, both shown at once, the pair centred. No node is made or copied: the screen's node spans the canvas, and
/// each node's horizontal anchors are mapped into its pane, so every position and width the portrait layout gives it
/// holds inside the pane. The dialogs that live inside the right pane or the middle column (the modal layers of the
/// scene's <see cref="LayerStack"/> below those nodes) are stretched back over the whole screen, so they stay centred
/// and dim everything; nodes to keep in the middle column (a full-screen form) are mapped there. In the
/// portrait arrangement every anchor is as it was built. A hint fills the right pane while nothing is open in it (nor in the middle column).
/// The arrangement is applied by a <see cref="LayoutSwitch"/> on the screen's node.
/// </summary>
public sealed class TwoPanes : Component
{
    /// <summary>How much wider than tall the canvas must be for two panes.</summary>
    public const float WideAspect = 4f / 3;

    /// <summary>The widest the right pane grows, in canvas units: lines longer than this read badly.</summary>
    public const float MaxDetailWidth = 1560;

    private readonly List<(Node Node, float Min, float Max)> _list = [], _detail = [], _middle = [], _dialogs = [];
    private readonly HashSet<Node> _dialogsSeen = [];
    private readonly List<(Node Node, Vector2 Min, Vector2 Max)> _following = [];
    private Node? _hint;

    /// <summary>
    /// Two panes for the screen this sits on: <paramref name="list"/> on the left, <paramref name="detail"/> on the
    /// right, <paramref name="middle"/> in the middle column, and <paramref name="hint"/> shown in the right pane while
    /// no detail is.
    /// </summary>
    public TwoPanes(Node[] list, Node[] detail, Node[] middle, Node? hint)
    {
        Record(_list, list);
        Record(_detail, detail);
        Record(_middle, middle);
        _hint = hint;
        if (hint is not null) Record(_detail, [hint]);
    }

    /// <summary>Whether the two panes stand side by side now.</summary>
    public bool SideBySide { get; private set; }

    /// <summary>
    /// Where the middle of the header row a notice may stand on lies, in canvas units from the canvas's middle: the list
    /// pane's while the panes stand side by side, else (one pane, or a form open in the middle column) the canvas's own.
    /// </summary>
    public float ListCentre => SideBySide && !AnyOpen(_middle) ? _listCentre : 0;

    private float _listCentre;

    /// <summary>Raised after every arrangement, one pane or two.</summary>
    public event Action? Arranged;

    /// <summary>
    /// A node outside the screen (the banner at the bottom of the portrait column) that goes with the right pane while
    /// the panes stand side by side; it spans the width of its parent when built.
    /// </summary>
    public void AlsoInDetail(Node node) => _following.Add((node, node.Rect.AnchorMin, node.Rect.AnchorMax));

    /// <summary>Puts the wide arrangement (two panes) or the portrait one in place; the layout switch calls it.</summary>
    public void Apply(bool wide)
    {
        SideBySide = wide;
        FindDialogs();
        float canvas = Scene.CanvasSize.X, column = Scene.PortraitSize.X;
        _listCentre = 0;
        if (!wide)
        {
            Node.Rect.Stretch();
            foreach (var group in (List<(Node, float, float)>[])[_list, _detail, _middle, _dialogs])
                foreach ((Node n, float min, float max) in group) SetX(n, min, max);
            foreach ((Node n, Vector2 min, Vector2 max) in _following) { n.Rect.AnchorMin = min; n.Rect.AnchorMax = max; }
        }
        else
        {
            // The screen spans the canvas; its own parent is the portrait column in the middle of it.
            CanvasWidth.Span(Node, Scene);
            float beside = (canvas - column) / 2;
            float detail = MathF.Min(canvas - column, MaxDetailWidth);
            float left = (canvas - column - detail) / 2;
            (float a, float b) listPane = (left / canvas, (left + column) / canvas);
            _listCentre = left + column / 2 - canvas / 2;
            (float a, float b) detailPane = (listPane.b, (left + column + detail) / canvas);
            (float a, float b) middlePane = (beside / canvas, (beside + column) / canvas);
            Map(_list, listPane);
            Map(_detail, detailPane);
            Map(_middle, middlePane);
            foreach ((Node n, float min, float max) in _dialogs)
            {
                (float a, float b) pane = InMiddle(n) ? middlePane : detailPane;
                SetX(n, (min - pane.a) / (pane.b - pane.a), (max - pane.a) / (pane.b - pane.a));
            }
            // The portrait column is the middle part of the canvas: the pane in its units.
            foreach ((Node n, Vector2 min, Vector2 max) in _following)
            {
                n.Rect.AnchorMin = new Vector2((detailPane.a * canvas - beside) / column, min.Y);
                n.Rect.AnchorMax = new Vector2((detailPane.b * canvas - beside) / column, max.Y);
            }
        }
        UpdateHint();
        Arranged?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnChildLayoutChanged() => UpdateHint();

    // The modal layers inside the detail nodes or the middle ones, each noted once with the anchors it was built with.
    private void FindDialogs()
    {
        foreach (Layer layer in Scene.Layers.All)
        {
            if (!layer.Modal || _dialogsSeen.Contains(layer.Node) || !(Inside(layer.Node, _detail) || Inside(layer.Node, _middle))) continue;
            _dialogsSeen.Add(layer.Node);
            Record(_dialogs, [layer.Node]);
        }
    }

    private static bool Inside(Node node, List<(Node Node, float Min, float Max)> group)
    {
        foreach ((Node n, _, _) in group)
            for (Node? p = node.Parent; p is not null; p = p.Parent)
                if (p == n) return true;
        return false;
    }

    private void UpdateHint()
    {
        if (_hint is null) return;
        _hint.Active = SideBySide && !AnyOpen(_detail) && !AnyOpen(_middle);
    }

    // Whether a node of the group other than the hint is shown; asked whenever a child of the screen changes.
    private bool AnyOpen(List<(Node Node, float Min, float Max)> group)
    {
        foreach ((Node n, _, _) in group)
            if (n != _hint && n.Active) return true;
        return false;
    }

    private bool InMiddle(Node dialog) => Inside(dialog, _middle);

    private static void Map(List<(Node Node, float Min, float Max)> group, (float A, float B) pane)
    {
        foreach ((Node n, float min, float max) in group)
            SetX(n, pane.A + min * (pane.B - pane.A), pane.A + max * (pane.B - pane.A));
    }

    private static void SetX(Node n, float min, float max)
    {
        n.Rect.AnchorMin = new Vector2(min, n.Rect.AnchorMin.Y);
        n.Rect.AnchorMax = new Vector2(max, n.Rect.AnchorMax.Y);
    }

    private static void Record(List<(Node, float, float)> into, Node[] nodes)
    {
        foreach (Node n in nodes) into.Add((n, n.Rect.AnchorMin.X, n.Rect.AnchorMax.X));
    }
}
