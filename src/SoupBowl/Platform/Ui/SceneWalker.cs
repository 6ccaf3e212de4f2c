using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>A shown node as the walk reaches it: where it is on the canvas and what clips it.</summary>
public readonly record struct VisibleNode(Node Node, Transform2 Transform, RectF World, RectF Clip, int Depth);

/// <summary>
/// Walks the shown part of the scene in draw order (parents before children, earlier siblings first),
/// computing each node's canvas rectangle on the way. Scroll views and input fields clip what lies inside
/// them; inside a clip, a row list yields only the rows that overlap it, found by their places, so the walk
/// costs the same for a list of thirty entries as for one of a hundred thousand. A walk for drawing or hit testing
/// also leaves out, inside a clip, the children of a list panel that lie wholly outside it (with what is on them):
/// a long stack of rows of different heights (a log) costs a look at each row's rectangle, not a walk of its nodes.
/// </summary>
public static class SceneWalker
{
    /// <summary>How much smaller a held button is drawn: it gives a little under the pointer.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>
    /// Appends the shown nodes of the scene to <paramref name="into"/>, with clip pushes and pops. With
    /// <paramref name="pressedLook"/>, a held button and what is on it are placed as they are drawn, a little smaller;
    /// hit testing walks without it, so a press never slips off the button it is on. With <paramref name="onlyInClip"/>,
    /// the rows of a list panel wholly outside their clip are left out (the focus walks every row, to reach any).
    /// </summary>
    public static void Walk(Scene scene, List<VisibleNode> into, List<(int Index, bool Push)>? clips = null, bool pressedLook = false,
        bool onlyInClip = false)
    {
        scene.UpdateLayout();
        Node root = scene.Root;
        var canvas = new RectF(0, 0, scene.CanvasSize.X, scene.CanvasSize.Y);
        Visit(root, Transform2.Identity, scene.CanvasSize, Vector2.Zero, canvas, false, 0, into, clips, pressedLook, onlyInClip);
    }

    // How far past its rectangle a row may still show something (a card's shadow), in canvas units.
    private const float RowOverhang = 24;

    /// <summary>Whether a node clips what lies inside it: a scroll view does, and an input field.</summary>
    internal static bool Clips(Node node) => node.Get<ScrollView>() is not null || node.Get<InputField>() is not null;

    private static void Visit(Node node, Transform2 parent, Vector2 parentSize, Vector2 parentPivot, RectF clip,
        bool clipped, int depth, List<VisibleNode> into, List<(int, bool)>? clips, bool pressedLook, bool onlyInClip)
    {
        if (!node.Active) return;
        RectLayout r = node.Rect;
        Vector2 size = r.SizeIn(parentSize);
        Transform2 t = parent.Then(r.PivotIn(parentSize, parentPivot), new Vector2(r.LocalScale.X, r.LocalScale.Y));
        Vector2 min = -size * r.Pivot;
        if (pressedLook && node.Get<Button>() is { IsHeld: true })
        {
            // Scaled about its centre: c + k·(t(p) − c).
            Vector2 c = t.Apply(min + size / 2);
            t = new Transform2(c + (t.Offset - c) * PressedScale, t.Scale * PressedScale);
        }
        RectF world = t.Apply(new RectF(min.X, min.Y, size.X, size.Y));
        into.Add(new VisibleNode(node, t, world, clip, depth));

        bool clips_ = Clips(node);
        RectF inner = clips_ ? clip.Intersect(world) : clip;
        if (clips_) clips?.Add((into.Count - 1, true));
        var children = node.Children;
        RowList? rows = node.Get<RowList>();
        if (rows is not null && (clipped || clips_))
        {
            // The band of the list, measured down from its top edge, that the clip lets through.
            float scaleY = t.Scale.Y;
            if (scaleY > 0 && !inner.IsEmpty)
            {
                float top = world.Top;
                (int first, int last) = rows.RowsIn((top - inner.Top) / scaleY, (top - inner.Y) / scaleY);
                (int from, int to) = rows.ChildrenIn(first, last);
                for (int i = from; i <= to; i++)
                    Visit(children[i], t, size, r.Pivot, inner, true, depth + 1, into, clips, pressedLook, onlyInClip);
            }
        }
        else if (onlyInClip && (clipped || clips_) && node.Get<ListPanel>() is not null)
        {
            // The panel stacks its children downwards: one above the clip is passed over, and after one below it
            // every later one is below it too.
            float overhang = RowOverhang * t.Scale.Y;
            for (int i = 0; i < children.Count; i++)
            {
                Node child = children[i];
                if (!child.Active) continue;
                RectF band = Place(child, t, size, r.Pivot);
                if (band.Top + overhang < inner.Y) break;
                if (band.Y - overhang > inner.Top) continue;
                Visit(child, t, size, r.Pivot, inner, true, depth + 1, into, clips, pressedLook, onlyInClip);
            }
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
                Visit(children[i], t, size, r.Pivot, inner, clipped || clips_, depth + 1, into, clips, pressedLook, onlyInClip);
        }
        if (clips_) clips?.Add((into.Count - 1, false));
    }

    // A node's rectangle on the canvas under a parent placed by t, as Visit computes it.
    private static RectF Place(Node node, Transform2 parent, Vector2 parentSize, Vector2 parentPivot)
    {
        RectLayout r = node.Rect;
        Vector2 size = r.SizeIn(parentSize);
        Transform2 t = parent.Then(r.PivotIn(parentSize, parentPivot), new Vector2(r.LocalScale.X, r.LocalScale.Y));
        Vector2 min = -size * r.Pivot;
        return t.Apply(new RectF(min.X, min.Y, size.X, size.Y));
    }
}
