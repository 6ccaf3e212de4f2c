using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A template that can be instantiated any number of times. The prototype keeps the template's own
/// rectangle and scale; every instance is built afresh and attached as the last child of a panel,
/// keeping the template's scale on screen (local scale = template scale ÷ the panel's world scale).
/// </summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> _build;

    /// <summary>A template whose instances <paramref name="build"/> makes.</summary>
    public NodeTemplate(Func<Node> build)
    {
        _build = build;
        Prototype = build();
    }

    /// <summary>An instance that stays detached, for reading the template's designed rectangle and scale.</summary>
    public Node Prototype { get; }

    /// <summary>Builds an instance and attaches it as the last child of <paramref name="parent"/>.</summary>
    public Node Instantiate(Node parent)
    {
        Node node = _build();
        node.Rect.LocalScale = ScaleUnder(parent);
        parent.Add(node);
        return node;
    }

    /// <summary>The local scale an instance gets under <paramref name="parent"/>: the template's scale ÷ the parent's world scale.</summary>
    public Vector3 ScaleUnder(Node parent)
    {
        Vector2 world = parent.WorldScale;
        float worldZ = 1;
        for (Node? n = parent; n is not null; n = n.Parent) worldZ *= n.Rect.LocalScale.Z;
        Vector3 s = Prototype.Rect.LocalScale;
        return new Vector3(s.X / world.X, s.Y / world.Y, s.Z / worldZ);
    }
}
