using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Finds the top-most shown node under a canvas point whose graphic catches the pointer. Nothing drawn under the top
/// modal layer (see <see cref="LayerStack.TopModal"/>) is hit: a point there hits nothing.
/// </summary>
public static class HitTester
{
    [ThreadStatic] private static List<VisibleNode>? s_nodes;

    /// <summary>The hit node, or null when the point hits nothing.</summary>
    public static Node? Hit(Scene scene, Vector2 at)
    {
        List<VisibleNode> nodes = s_nodes ??= [];
        nodes.Clear();
        SceneWalker.Walk(scene, nodes, onlyInClip: true);
        return Hit(scene, nodes, at);
    }

    /// <summary>The hit node among the nodes of a walk of <paramref name="scene"/> already made (in draw order), or null.</summary>
    public static Node? Hit(Scene scene, List<VisibleNode> walked, Vector2 at)
    {
        Node? barrier = scene.Layers.TopModal?.Node;
        for (int i = walked.Count - 1; i >= 0; i--)
        {
            VisibleNode v = walked[i];
            if (v.Clip.Contains(at) && v.World.Contains(at))
            {
                foreach (Component c in v.Node.Components)
                    if (c is Graphic { RaycastTarget: true }) return v.Node;
            }
            // What the walk reaches before the modal layer is drawn under it.
            if (v.Node == barrier) return null;
        }
        return null;
    }
}
