using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The keyboard's way through the controls: Tab and Shift+Tab move a visible focus through the controls a pointer can
/// reach now (those of the topmost panel: nothing a dialog or a covering panel hides), in the order the screen is built
/// in, which is its reading order; Enter or Space activates the focused one; ↑ and ↓ move between a list's rows (asked
/// of the list by place, so a row not yet made is made) and scroll the row into view; PageUp, PageDown, Home and End
/// page through a list or scroll a scroll view. A list counts as one stop, its focused row or its first one in view.
/// Enter with nothing focused presses the default button of the dialog on top (see <see cref="LayerStack"/>). A press of
/// the pointer hides the focus.
/// </summary>
public sealed class FocusNavigator
{
    private readonly Scene _scene;
    private readonly List<VisibleNode> _walk = [];
    private Node? _focus;
    // A focused control that a dialog covered: it gets the focus back once it can be reached again.
    private Node? _covered;
    // Where Tab starts while nothing has the focus: a control, or the first control inside a panel.
    private Node? _start;
    private long _checkedVersion = -1;

    internal FocusNavigator(Scene scene) => _scene = scene;

    /// <summary>The control with the keyboard focus, drawn with a ring; null while there is none.</summary>
    public Node? Focused => _focus;

    /// <summary>Gives the focus to a control (null: to none), as Tab would.</summary>
    public void Focus(Node? control)
    {
        _start = null;
        if (_focus == control) return;
        _focus = control;
        if (control?.Get<InputField>() is { } field) _scene.Input.SetFocus(field);
        else if (_scene.Input.Focus is not null) _scene.Input.SetFocus(null);
        _scene.Invalidate();
    }

    // A field took or lost the caret: a visible focus goes with it (onto the field, or away from the field it was on).
    internal void FollowField(InputField? field)
    {
        if (_focus is null) return;
        if (field is not null) _focus = field.Node;
        else if (_focus.Get<InputField>() is not null) _focus = null;
    }

    /// <summary>
    /// Where the next Tab starts while nothing has the focus: on <paramref name="place"/> when it is a control Tab stops
    /// at, else on the first such control inside it (Shift+Tab: the last); given the focus, Tab goes on from there.
    /// </summary>
    public void StartAt(Node? place) => _start = place;

    /// <summary>Gives the focus to <paramref name="place"/>, or to the first control inside it that Tab stops at now; false when there is none.</summary>
    public bool FocusIn(Node place)
    {
        _scene.UpdateLayout();
        if (StopFor(Stops(), place, back: false) is not { } stop) return false;
        Focus(stop);
        ScrollIntoView(stop);
        return true;
    }

    // The place itself when Tab stops at it (a row counts when its list is a stop), else the first (last) stop inside it.
    private static Node? StopFor(List<Node> stops, Node place, bool back)
    {
        if (stops.Contains(place)) return place;
        if (place.Shown && RowOf(place) is { } rows && stops.Any(s => RowOf(s) == rows)) return place;
        return back ? stops.LastOrDefault(s => Within(s, place)) : stops.FirstOrDefault(s => Within(s, place));
    }

    /// <summary>Hides the focus (the pointer was used).</summary>
    public void Clear()
    {
        _covered = null;
        _start = null;
        if (_focus is null) return;
        _focus = null;
        _scene.Invalidate();
    }

    /// <summary>The controls Tab stops at now, in order.</summary>
    public List<Node> Stops()
    {
        _walk.Clear();
        SceneWalker.Walk(_scene, _walk);
        var stops = new List<Node>();
        var lists = new HashSet<RowList>();
        for (int i = 0; i < _walk.Count; i++)
        {
            Node node = _walk[i].Node;
            if (!IsControl(node) || !Reachable(i)) continue;
            if (RowOf(node) is { } rows)
            {
                // A list is one stop: its focused row, else its first row in view.
                if (!lists.Add(rows)) { if (node == _focus) stops[stops.FindIndex(s => RowOf(s) == rows)] = node; continue; }
            }
            else if (InsideRow(node)) continue;
            stops.Add(node);
        }
        return stops;
    }

    /// <summary>A navigation key while no field has the focus (or Tab in any case); true when it was used.</summary>
    internal bool Handle(Key key, KeyModifiers modifiers, bool repeat)
    {
        bool plain = (modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt)) == 0;
        // Holding Enter or Space presses once.
        if (!plain || (repeat && key is Key.Enter or Key.Space)) return false;
        switch (key)
        {
            case Key.Tab: return Tab((modifiers & KeyModifiers.Shift) != 0);
            case Key.Enter or Key.Space: return Activate(key == Key.Enter);
            case Key.Down: return StepRow(1);
            case Key.Up: return StepRow(-1);
            case Key.PageDown: return Page(1);
            case Key.PageUp: return Page(-1);
            case Key.End: return Page(int.MaxValue);
            case Key.Home: return Page(int.MinValue);
            default: return false;
        }
    }

    private bool Tab(bool back)
    {
        List<Node> stops = Stops();
        if (stops.Count == 0) return true;
        Node? from = _focus ?? _scene.Input.Focus?.Node;
        if (from is null && _start is { } start && start.Scene == _scene && StopFor(stops, start, back) is { } begin)
        {
            Focus(begin);
            ScrollIntoView(begin);
            return true;
        }
        int at = from is null ? -1 : stops.IndexOf(from);
        if (at < 0 && from is not null && RowOf(from) is { } rows) at = stops.FindIndex(s => RowOf(s) == rows);
        int next = at < 0 ? (back ? stops.Count - 1 : 0) : (at + (back ? -1 : 1) + stops.Count) % stops.Count;
        Focus(stops[next]);
        ScrollIntoView(stops[next]);
        return true;
    }

    private bool Activate(bool enter)
    {
        if (_focus is { } focus && focus.Shown)
        {
            if (focus.Get<Button>() is { } button) button.Click();
            else if (focus.Get<InputField>() is { } field) _scene.Input.SetFocus(field);
            return true;
        }
        return enter && _scene.Layers.PressDefault();
    }

    private bool StepRow(int by)
    {
        if (_focus is { } focus && RowOf(focus) is { } rows && rows.PlaceOf(focus) is int place and >= 0)
        {
            FocusRow(rows, Math.Clamp(place + by, 0, rows.Count - 1));
            return true;
        }
        // Nothing focused in a list: the first arrow press lands on the first row in view.
        if (Stops().FirstOrDefault(s => RowOf(s) is not null) is not { } first) return false;
        Focus(first);
        ScrollIntoView(first);
        return true;
    }

    private bool Page(int by)
    {
        if (_focus is { } focus && RowOf(focus) is { } rows && rows.PlaceOf(focus) is int place and >= 0)
        {
            ScrollView? around = ViewAround(focus);
            int perPage = around is null ? 10 : Math.Max(1, (int)(around.Node.Size.Y / Math.Max(1, rows.Slot)) - 1);
            long target = by switch { int.MaxValue => rows.Count - 1, int.MinValue => 0, _ => place + (long)by * perPage };
            FocusRow(rows, (int)Math.Clamp(target, 0, rows.Count - 1));
            return true;
        }
        if (ScrollTarget() is not { } view) return false;
        view.Offset = by switch
        {
            int.MaxValue => view.MaxOffset,
            int.MinValue => 0,
            _ => view.Offset + by * view.Node.Size.Y * 0.9f,
        };
        return true;
    }

    private void FocusRow(RowList rows, int place)
    {
        Node row = rows.Row(place);
        _scene.UpdateLayout();
        Focus(row);
        ScrollIntoView(row);
    }

    private void ScrollIntoView(Node node)
    {
        ViewAround(node)?.ScrollIntoView(node, margin: DrawList.RingGap + DrawList.RingWidth);
        _scene.UpdateLayout();
    }

    // The scroll view paging keys scroll: the one around the focus, else the one under the pointer, else the largest
    // one in reach that can scroll.
    private ScrollView? ScrollTarget()
    {
        if (_focus is not null && ViewAround(_focus) is { MaxOffset: > 0 } around) return around;
        if (_scene.Input.PointerAt is Vector2 at && HitTester.Hit(_scene, at) is { } hit && ViewAround(hit) is { MaxOffset: > 0 } under)
            return under;
        ScrollView? best = null;
        float area = 0;
        _walk.Clear();
        SceneWalker.Walk(_scene, _walk);
        for (int i = 0; i < _walk.Count; i++)
        {
            if (_walk[i].Node.Get<ScrollView>() is not { MaxOffset: > 0 } view || !Reachable(i, inside: true)) continue;
            RectF r = _walk[i].World.Intersect(_walk[i].Clip);
            if (r.Width * r.Height > area) (best, area) = (view, r.Width * r.Height);
        }
        return best;
    }

    /// <summary>Drops the focus once its control is hidden; hides it while a dialog covers it and brings it back after.</summary>
    internal void Validate()
    {
        if (_focus is null && _covered is null) return;
        if (_scene.Version == _checkedVersion) return;
        _checkedVersion = _scene.Version;
        if (_focus is { } focus && (focus.Scene != _scene || !focus.Shown))
        {
            _focus = null;
            _scene.Invalidate();
        }
        if (_covered is { } covered && (covered.Scene != _scene || !covered.Shown)) _covered = null;
        if (_focus is null)
        {
            // The dialog that covered the focus is gone: the focus comes back to where it was.
            if (_covered is { } back && ReachableNow(back))
            {
                _focus = back;
                _covered = null;
                _scene.Invalidate();
            }
            return;
        }
        if (!ReachableNow(_focus))
        {
            _covered ??= _focus;
            _focus = null;
            _scene.Invalidate();
        }
    }

    /// <summary>Whether the pointer can reach a control now: it is shown, and nothing lies over its middle.</summary>
    public bool CanReach(Node control)
    {
        _scene.UpdateLayout();
        return control.Shown && ReachableNow(control);
    }

    private bool ReachableNow(Node control)
    {
        RectF world = control.WorldRect;
        Node? hit = HitTester.Hit(_scene, world.Center);
        return hit is not null && InputRouter.ClickableFrom(hit) == control;
    }

    // Whether the pointer would reach walked node i at the middle of its visible part (with inside, anything in it).
    private bool Reachable(int i, bool inside = false)
    {
        VisibleNode v = _walk[i];
        RectF seen = v.World.Intersect(v.Clip);
        if (seen.IsEmpty) return false;
        if (HitTester.Hit(_scene, _walk, seen.Center) is not { } hit) return false;
        return inside ? Within(hit, v.Node) : InputRouter.ClickableFrom(hit) == v.Node;
    }

    private static bool Within(Node node, Node ancestor)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static bool IsControl(Node node) =>
        node.Get<Button>() is { Interactable: true } || node.Get<InputField>() is not null;

    private static RowList? RowOf(Node node) => node.Parent?.Get<RowList>();

    private static bool InsideRow(Node node)
    {
        for (Node? n = node.Parent; n is not null; n = n.Parent)
            if (RowOf(n) is not null) return true;
        return false;
    }

    private static ScrollView? ViewAround(Node node)
    {
        for (Node? n = node.Parent; n is not null; n = n.Parent)
            if (n.Get<ScrollView>() is { } view) return view;
        return null;
    }
}
