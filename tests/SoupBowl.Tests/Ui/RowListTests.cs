using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>A list of many rows in a scroll view: rows are made for the view and by place, once, in list order.</summary>
public sealed class RowListTests
{
    private const float RowHeight = 100, Spacing = 10, ViewHeight = 500;

    private sealed class Row : Component
    {
        public int Place, Activations;

        protected internal override void OnFirstActivation() => Activations++;
    }

    private static (Scene Scene, ScrollView View, Node Panel, RowList Rows, List<int> Made) Build(int count)
    {
        Scene scene = Bare.Scene();
        Node viewNode = scene.Root.Add(new Node("view"));
        viewNode.Rect.Fixed(0.5f, 0.5f, 800, ViewHeight);
        // Catches the wheel between rows, as the app's scroll views do.
        viewNode.Add(new Image { Color = Rgba.Clear });
        var panel = new Node("panel");
        var rows = panel.Add(new RowList { Spacing = Spacing, PaddingTop = 0 });
        viewNode.Add(panel);
        panel.Rect.TopStrip(count * (RowHeight + Spacing));
        ScrollView view = viewNode.Add(new ScrollView(panel));
        var made = new List<int>();
        rows.SetRows(count, i =>
        {
            made.Add(i);
            Node row = panel.Add(new Node("row"));
            row.Rect.Fixed(0.5f, 1, 700, RowHeight);
            row.Add(new Image());
            row.Add(new Row { Place = i });
            return row;
        });
        scene.Load();
        scene.Frame();
        return (scene, view, panel, rows, made);
    }

    private static int[] Places(Node panel) => [.. panel.Children.Select(c => c.Require<Row>().Place)];

    [Fact]
    public void OnlyTheRowsInView_AreMade_AndShown_InAListOfAHundredThousand()
    {
        (Scene scene, _, Node panel, RowList rows, List<int> made) = Build(100_000);
        Assert.Equal(100_000, rows.Count);
        // Five rows fit the view; one more at the edge.
        Assert.Equal([0, 1, 2, 3, 4, 5], made);
        Assert.All(panel.Children, r => Assert.Equal(1, r.Require<Row>().Activations));
        var walked = new List<VisibleNode>();
        SceneWalker.Walk(scene, walked);
        Assert.Equal([0, 1, 2, 3, 4], walked.Where(v => v.Node.Name == "row").Select(v => v.Node.Require<Row>().Place));
    }

    [Fact]
    public void ARowAskedForByPlace_IsMadeThere_KeptInListOrder_AndScrolledIntoViewByATap()
    {
        (Scene scene, ScrollView view, Node panel, _, List<int> made) = Build(100_000);
        Node far = NodePath.Require(scene, "panel/#76543");
        Assert.Equal(76543, far.Require<Row>().Place);
        Assert.Same(far, NodePath.Require(scene, "panel/#76543"));
        Assert.Null(NodePath.Resolve(scene, "panel/#100000"));
        NodePath.Tap(scene, far);
        scene.Frame();
        Assert.InRange(view.Offset, 76543 * (RowHeight + Spacing) - ViewHeight, 76543 * (RowHeight + Spacing));
        Assert.Equal(1, far.Require<Row>().Activations);
        int[] places = Places(panel);
        Assert.Equal(places.Order(), places);
        Assert.Equal(places.Length, places.Distinct().Count());
        Assert.Equal(made.Count, places.Length);
        Assert.True(made.Count < 30, $"{made.Count} rows made");
    }

    [Fact]
    public void ScrollingAwayAndBack_KeepsEveryRowItsOwnState()
    {
        (Scene scene, ScrollView view, _, _, _) = Build(1000);
        Node row = NodePath.Require(scene, "panel/#2");
        row.Require<Image>().Color = new Rgba(1, 2, 3);
        for (int i = 0; i < 40; i++)
        {
            scene.Input.Wheel(new Vector2(540, 960), -3);
            scene.Frame();
        }
        Assert.True(view.Offset > 10_000);
        view.Offset = 0;
        scene.Frame();
        Assert.Same(row, NodePath.Require(scene, "panel/#2"));
        Assert.Equal(new Rgba(1, 2, 3), row.Require<Image>().Color);
        Assert.Equal(new Rgba(255, 255, 255), NodePath.Require(scene, "panel/#3").Require<Image>().Color);
    }
}
