using System.Globalization;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Finds nodes by path. "NAME" is the first shown node of that name in tree order, else the first one;
/// "A/B" is a node B anywhere below A (shown first); "#N" is child N of the node before it, as in
/// "panel_easy/#20" (of a row list: its row at place N, whether or not it was made before).
/// </summary>
public static class NodePath
{
    /// <summary>The node at the path, or null.</summary>
    public static Node? Resolve(Scene scene, string path)
    {
        scene.UpdateLayout();
        Node? current = null;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith('#'))
            {
                if (current is null || !int.TryParse(part.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                    return null;
                current = Child(current, index);
                if (current is null) return null;
                continue;
            }
            current = current is null ? scene.Find(part) : Below(current, part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The node at the path; throws with the path when there is none.</summary>
    public static Node Require(Scene scene, string path) =>
        Resolve(scene, path) ?? throw new KeyNotFoundException($"no node at '{path}'");

    // Child N of a node; of a row list, its row at place N, made now if it was not yet.
    private static Node? Child(Node node, int index)
    {
        if (node.Get<RowList>() is { } rows) return index < rows.Count ? rows.Row(index) : null;
        return index < node.ChildCount ? node.GetChild(index) : null;
    }

    private static Node? Below(Node node, string name)
    {
        foreach (Node child in node.Children)
            if (child.FindShown(name) is { } shown) return shown;
        foreach (Node child in node.Children)
            if (child.Find(name) is { } any) return any;
        return null;
    }

    /// <summary>
    /// Queues a tap on the node's centre, as a player would tap it: a node inside a scroll view is
    /// scrolled into view first, and the tap goes through hit testing like any other.
    /// </summary>
    public static void Tap(Scene scene, Node node)
    {
        scene.UpdateLayout();
        for (Node? n = node.Parent; n is not null; n = n.Parent)
            if (n.Get<ScrollView>() is { } view) view.ScrollIntoView(node);
        scene.UpdateLayout();
        RectF world = node.WorldRect;
        RectF visible = world;
        for (Node? n = node.Parent; n is not null; n = n.Parent)
            if (SceneWalker.Clips(n)) visible = visible.Intersect(n.WorldRect);
        if (visible.IsEmpty) visible = world;
        scene.Input.Tap(visible.Center);
    }
}
