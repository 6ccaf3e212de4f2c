using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>A long stack of rows of different heights in a scroll view (a log): drawing and hit testing look at the rows in view only.</summary>
public sealed class StackInClipTests
{
    private const float ViewHeight = 600;

    private static (Scene Scene, ScrollView View, Node Panel) Build(int count)
    {
        Scene scene = Bare.Scene();
        Node viewNode = scene.Root.Add(new Node("view"));
        viewNode.Rect.Fixed(0.5f, 0.5f, 800, ViewHeight);
        viewNode.Add(new Image { Color = Rgba.Clear });
        var panel = new Node("panel");
        panel.Add(new ListPanel { Spacing = 10, PaddingTop = 0, ChildrenFillWidth = true, FitsChildren = true });
        viewNode.Add(panel);
        panel.Rect.TopStrip(0);
        ScrollView view = viewNode.Add(new ScrollView(panel));
        scene.Load();
        // Rows come as the log grows, after the scene is up.
        for (int i = 0; i < count; i++)
        {
            Node row = panel.Add(new Node($"row{i}"));
            // Rows of 60 to 200 units, as replies of one to four lines are.
            row.Rect.Fixed(0.5f, 1, 100, 60 + i % 4 * 47);
            row.Add(new Image());
            Node inner = row.Add(new Node("inner"));
            inner.Rect.Stretch(left: 10, bottom: 10, right: 10, top: 10);
            inner.Add(new Button(() => { }));
        }
        scene.Frame();
        return (scene, view, panel);
    }

    private static List<string> Rows(List<VisibleNode> walked) =>
        [.. walked.Where(v => v.Node.Name.StartsWith("row")).Select(v => v.Node.Name)];

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void OnlyTheRowsInView_AreDrawnAndHit_WhileTheFocusReachesEveryRow(float scrolled)
    {
        (Scene scene, ScrollView view, Node panel) = Build(600);
        scene.UpdateLayout();
        view.Offset = view.MaxOffset * scrolled;
        scene.UpdateLayout();
        RectF clip = view.Node.WorldRect;
        var inView = panel.Children.Where(r => r.WorldRect.Overlaps(clip)).Select(r => r.Name).ToList();
        Assert.InRange(inView.Count, 3, 12);

        var drawn = new List<VisibleNode>();
        SceneWalker.Walk(scene, drawn, onlyInClip: true);
        List<string> rows = Rows(drawn);
        // Every row in view is walked, with what is on it; beyond them at most the row on each side.
        Assert.Subset(rows.ToHashSet(), inView.ToHashSet());
        Assert.InRange(rows.Count, inView.Count, inView.Count + 2);
        Assert.Equal(rows.Count, drawn.Count(v => v.Node.Name == "inner"));

        // What is drawn is what the whole walk draws of the rows in view.
        var list = new DrawList();
        list.Build(scene);
        Assert.All(inView, name => Assert.Contains(list.Commands, c => c.Node?.Parent?.Name == name || c.Node?.Name == name));

        // The pointer hits a row in view through the short walk, and the focus still walks them all.
        Node middle = panel.Find(inView[inView.Count / 2])!;
        Assert.Same(middle, HitTester.Hit(scene, middle.WorldRect.Center));
        var all = new List<VisibleNode>();
        SceneWalker.Walk(scene, all);
        Assert.Equal(600, Rows(all).Count);
    }
}
