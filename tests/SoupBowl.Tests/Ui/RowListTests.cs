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

    // The places of the rows the walk reaches (shown and inside the view), top to bottom, with their tops.
    private static (int Place, float Top)[] Walked(Scene scene)
    {
        var walked = new List<VisibleNode>();
        SceneWalker.Walk(scene, walked);
        return [.. walked.Where(v => v.Node.Name == "row").Select(v => (v.Node.Require<Row>().Place, v.World.Top)).OrderByDescending(r => r.Top)];
    }

    [Fact]
    public void AFilter_ShowsOnlyThePassingRows_StackedWithoutGaps_WhileRowNStaysPlaceN()
    {
        (Scene scene, _, Node panel, RowList rows, List<int> made) = Build(100_000);
        int changes = 0;
        rows.CountChanged += () => changes++;
        // One row in ten thousand passes: the view still shows rows, and making them costs no walk over the gaps.
        rows.Filter = p => p % 10_000 == 7;
        scene.Frame();
        Assert.Equal((100_000, 10), (rows.Count, rows.ShownCount));
        Assert.Equal(1, changes);
        (int Place, float Top)[] shown = Walked(scene);
        Assert.Equal([7, 10_007, 20_007, 30_007, 40_007], shown.Select(r => r.Place));
        // Slot by slot, one row height and the spacing apart, from the top of the list.
        for (int i = 1; i < shown.Length; i++) Assert.Equal(RowHeight + Spacing, shown[i - 1].Top - shown[i].Top, 3);
        Assert.True(made.Count < 20, $"{made.Count} rows made");

        // Row N is still entry N: one the filter leaves out is made hidden, and a tap cannot reach it.
        Node left = NodePath.Require(scene, "panel/#8");
        Assert.Equal(8, left.Require<Row>().Place);
        Assert.False(left.Shown);
        Assert.Equal(7, rows.PlaceOf(NodePath.Require(scene, "panel/#7")));
        Assert.True(rows.Passes(10_007) && !rows.Passes(8));

        // Without the filter every row is back in its own slot, the one hidden too.
        rows.Filter = null;
        scene.Frame();
        Assert.Equal(100_000, rows.ShownCount);
        Assert.Equal(2, changes);
        Assert.True(left.Shown);
        Assert.Equal([0, 1, 2, 3, 4], Walked(scene).Select(r => r.Place));
    }

    [Fact]
    public void AFilter_IsAskedAgainOnlyWhenTold_AndFollowsRowsAddedAndRemoved()
    {
        (Scene scene, _, Node panel, RowList rows, _) = Build(10);
        var passing = new HashSet<int> { 1, 4, 6 };
        rows.Filter = passing.Contains;
        scene.Frame();
        Assert.Equal([1, 4, 6], Walked(scene).Select(r => r.Place));

        // A changed answer shows once the list is refiltered, not before.
        passing.Add(0);
        scene.Frame();
        Assert.Equal(3, rows.ShownCount);
        rows.Refilter();
        scene.Frame();
        Assert.Equal([0, 1, 4, 6], Walked(scene).Select(r => r.Place));

        // A row added is asked about as it comes; a removal moves the later places up by one, shown or not.
        passing.Add(10);
        rows.AddRow();
        scene.Frame();
        Assert.Equal(5, rows.ShownCount);
        rows.RemoveRow(2);
        scene.Frame();
        Assert.Equal(5, rows.ShownCount);
        Assert.True(rows.Passes(3) && rows.Passes(5) && rows.Passes(9) && !rows.Passes(4) && !rows.Passes(6));
        // The rows made for places 4, 6 and 10 (their component keeps the place they were made for) now sit at 3, 5, 9.
        Assert.Equal([0, 1, 4, 6, 10], Walked(scene).Select(r => r.Place));
    }
}
