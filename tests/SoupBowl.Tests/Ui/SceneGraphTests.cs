using System.Numerics;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class SceneGraphTests
{
    private sealed class Probe : Component
    {
        public int Loads, Activations;
        public Action? OnActivate;

        protected internal override void OnSceneLoad() => Loads++;

        protected internal override void OnFirstActivation()
        {
            Activations++;
            OnActivate?.Invoke();
        }
    }

    [Fact]
    public void Shown_FollowsEveryAncestor()
    {
        Scene scene = Bare.Scene();
        Node a = scene.Root.Add(new Node("a"));
        Node b = a.Add(new Node("b"));
        Node c = b.Add(new Node("c"));
        Assert.True(c.Shown);
        a.Hide();
        Assert.True(c.Active);
        Assert.False(c.Shown);
        a.Show();
        b.Hide();
        Assert.False(c.Shown);
        Assert.True(a.Shown);
    }

    [Theory]
    [InlineData(0.5f, 1f, 2f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.25f, 2f, 8f)]
    public void Instantiate_KeepsTheTemplatesScaleOnScreen(float panelWorldScale, float templateScale, float expectedLocal)
    {
        Scene scene = Bare.Scene();
        Node outer = scene.Root.Add(new Node("outer"));
        outer.Rect.LocalScale = new Vector3(panelWorldScale / 2, panelWorldScale / 2, 1);
        Node panel = outer.Add(new Node("panel"));
        panel.Rect.LocalScale = new Vector3(2, 2, 1);
        var template = new NodeTemplate(() =>
        {
            var n = new Node("entry");
            n.Rect.LocalScale = new Vector3(templateScale, templateScale, 1);
            return n;
        });
        Node a = template.Instantiate(panel);
        Node b = template.Instantiate(panel);
        Assert.Equal(expectedLocal, a.Rect.LocalScale.X, 4);
        Assert.Equal(templateScale, a.WorldScale.X, 4);
        Assert.Same(b, panel.GetChild(panel.ChildCount - 1));
    }

    [Fact]
    public void FirstActivation_RunsOnceWhenTheNodeIsFirstShown()
    {
        Scene scene = Bare.Scene();
        Node hidden = scene.Root.Add(new Node("hidden"));
        hidden.Hide();
        Probe probe = hidden.Add(new Node("inner")).Add(new Probe());
        scene.Load();
        scene.Frame();
        Assert.Equal(1, probe.Loads);
        Assert.Equal(0, probe.Activations);
        hidden.Show();
        scene.Frame();
        hidden.Hide();
        hidden.Show();
        scene.Frame();
        Assert.Equal(1, probe.Activations);
    }

    [Fact]
    public void Dispatcher_AnExceptionEndsOnlyThatHandlerAndIsLoggedWithItsStack()
    {
        var log = new Logger();
        var entries = new List<(string Message, string Stack, LogType Type)>();
        log.MessageLogged += (m, s, t) => entries.Add((m, s, t));
        Scene scene = Bare.Scene(log);
        var first = scene.Root.Add(new Node("first")).Add(new Probe { OnActivate = () => throw new InvalidOperationException("boom") });
        var second = scene.Root.Add(new Node("second")).Add(new Probe());
        scene.Load();
        Assert.Equal(1, second.Activations);
        var entry = Assert.Single(entries, e => e.Type == LogType.Exception);
        Assert.Contains("boom", entry.Message);
        Assert.Contains("OnFirstActivation", entry.Stack);
        Assert.Equal(1, first.Activations);
    }

    [Fact]
    public void NodePath_FindsShownNodesFirstAndChildrenByIndex()
    {
        Scene scene = Bare.Scene();
        Node hiddenParent = scene.Root.Add(new Node("p1"));
        hiddenParent.Add(new Node("dup"));
        hiddenParent.Hide();
        Node shownParent = scene.Root.Add(new Node("p2"));
        Node shownDup = shownParent.Add(new Node("dup"));
        shownDup.Add(new Node("x"));
        shownDup.Add(new Node("y"));
        Assert.Same(shownDup, NodePath.Resolve(scene, "dup"));
        Assert.Equal("y", NodePath.Resolve(scene, "p2/dup/#1")!.Name);
        Assert.Same(hiddenParent.GetChild(0), NodePath.Resolve(scene, "p1/dup"));
        Assert.Null(NodePath.Resolve(scene, "p2/dup/#5"));
    }
}
