using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>Tab order, activation, dialogs on top, and ↑/↓ and the paging keys through a list whose rows are made on demand.</summary>
public sealed class KeyboardNavigationTests
{
    private sealed class Screen
    {
        public required Scene Scene { get; init; }
        public required List<string> Clicks { get; init; }
        public required Node Dialog { get; init; }
        public required RowList Rows { get; init; }
        public required ScrollView View { get; init; }

        public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
        {
            Scene.Input.KeyDown(key, modifiers: modifiers);
            Scene.Input.KeyUp(key);
            Scene.Frame();
        }

        public string? Focus => Scene.Input.KeyFocus?.Name;
    }

    // A screen of three buttons (the middle one hidden, one disabled), a field, a list of 200 rows in a scroll view,
    // and a dialog over everything with a cancel and a default confirm.
    private static Screen Make()
    {
        Scene scene = Bare.Scene();
        var clicks = new List<string>();
        Node Button(Node parent, string name, float x, float y)
        {
            Node node = parent.Add(new Node(name));
            node.Rect.Fixed(0, 1, 200, 100, x, -y);
            node.Add(new Image { Color = new Rgba(100, 100, 100) });
            node.Add(new Button(() => clicks.Add(name)));
            return node;
        }
        Button(scene.Root, "first", 0, 0);
        Button(scene.Root, "hidden", 250, 0).Active = false;
        Button(scene.Root, "disabled", 500, 0).Require<Button>().Interactable = false;
        Node field = scene.Root.Add(new Node("field"));
        field.Rect.Fixed(0, 1, 300, 100, 750, 0);
        field.Add(new Image());
        var text = field.Add(new Node("text")).Add(new Label());
        var hint = field.Add(new Node("hint")).Add(new Label());
        field.Add(new InputField(text, hint, false));

        Node viewNode = scene.Root.Add(new Node("view"));
        viewNode.Rect.Fixed(0, 1, 1000, 1000, 0, -200);
        viewNode.Add(new Image { Color = Rgba.Clear });
        var panel = new Node("panel");
        viewNode.Add(panel);
        panel.Rect.TopStrip(200 * 110);
        var rows = panel.Add(new RowList { Spacing = 10, PaddingTop = 0 });
        ScrollView view = viewNode.Add(new ScrollView(panel));
        Button(scene.Root, "last", 0, 1300);

        Node dialog = scene.Root.Add(new Node("dialog"));
        dialog.Rect.Stretch();
        dialog.Add(new Image { Color = new Rgba(0, 0, 0, 120) });
        Button(dialog, "cancel", 100, 600);
        Node confirm = Button(dialog, "confirm", 400, 600);
        dialog.Add(new Layer(() => clicks.Add("back"), modal: true) { DefaultButton = confirm.Require<Button>() });
        dialog.Active = false;
        scene.Load();
        rows.SetRows(200, i =>
        {
            Node row = panel.Add(new Node($"row{i}"));
            row.Rect.Fixed(0.5f, 1, 900, 100);
            row.Add(new Image { Color = Rgba.White });
            row.Add(new Button(() => clicks.Add($"row{i}")));
            Node dot = row.Add(new Node("dot"));
            dot.Rect.Fixed(1, 0.5f, 60, 60, -80);
            dot.Add(new Image());
            dot.Add(new Button(() => clicks.Add($"dot{i}")));
            return row;
        });
        scene.Frame();
        return new Screen { Scene = scene, Clicks = clicks, Dialog = dialog, Rows = rows, View = view };
    }

    [Fact]
    public void Tab_GoesThroughTheReachableControlsInBuildOrder_AListAsOneStop_AndShiftTabBack()
    {
        Screen s = Make();
        var order = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            s.Key(Key.Tab);
            order.Add(s.Focus);
        }
        // Hidden and disabled buttons are skipped, the row's own dot is part of the row, and the order wraps.
        Assert.Equal(["first", "field", "row0", "last", "first"], order);
        Assert.Null(s.Scene.Input.Focus);

        s.Key(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("last", s.Focus);
        s.Key(Key.Tab, KeyModifiers.Shift);
        s.Key(Key.Tab, KeyModifiers.Shift);
        // A field reached by Tab takes the typing at once, and Tab in it types nothing and moves on.
        Assert.Equal("field", s.Focus);
        Assert.NotNull(s.Scene.Input.Focus);
        s.Scene.Input.TextInput("ab");
        s.Key(Key.Tab);
        Assert.Equal(("row0", "ab"), (s.Focus, s.Scene.Input.Navigator.Stops()[1].Require<InputField>().Text));
        Assert.Null(s.Scene.Input.Focus);

        // A press of the pointer hides the focus.
        s.Scene.Input.Tap(new Vector2(5000, 5000));
        s.Scene.Frame();
        Assert.Null(s.Focus);
    }

    [Fact]
    public void EnterAndSpace_PressTheFocusedControl_AndADialogOnTop_TakesTheFocusAndEnter()
    {
        Screen s = Make();
        s.Key(Key.Tab);
        s.Key(Key.Enter);
        s.Key(Key.Space);
        Assert.Equal(["first", "first"], s.Clicks);

        // With a dialog on top only its buttons are stops; what lies beneath it is out of reach.
        s.Dialog.Active = true;
        s.Scene.Frame();
        Assert.Null(s.Focus);
        Assert.Equal(["cancel", "confirm"], s.Scene.Input.Navigator.Stops().Select(n => n.Name));
        // Enter with nothing focused presses the dialog's default button.
        s.Key(Key.Enter);
        Assert.Equal("confirm", s.Clicks[^1]);
        s.Key(Key.Tab);
        s.Key(Key.Enter);
        Assert.Equal("cancel", s.Clicks[^1]);

        // Once the dialog is gone the control it covered has the focus again; Enter without a dialog does nothing.
        s.Dialog.Active = false;
        s.Scene.Frame();
        s.Scene.Frame();
        Assert.Equal("first", s.Focus);
        s.Scene.Input.Navigator.Clear();
        int clicks = s.Clicks.Count;
        s.Key(Key.Enter);
        Assert.Equal(clicks, s.Clicks.Count);
    }

    [Fact]
    public void ArrowsAndPagingKeys_MoveThroughTheRows_MakingThemByPlace_AndKeepTheFocusedOneInView()
    {
        Screen s = Make();
        // The first arrow press lands on the first row in view.
        s.Key(Key.Down);
        Assert.Equal("row0", s.Focus);
        for (int i = 0; i < 12; i++) s.Key(Key.Down);
        Assert.Equal("row12", s.Focus);
        Assert.True(InView(s, "row12"));
        Assert.True(s.View.Offset > 0);

        s.Key(Key.End);
        Assert.Equal("row199", s.Focus);
        Assert.True(InView(s, "row199"));
        // Rows between were never needed, so never made.
        Assert.True(s.Rows.MadeRows.Count() < 60, $"{s.Rows.MadeRows.Count()} rows made");
        s.Key(Key.PageUp);
        Assert.Equal("row191", s.Focus);
        s.Key(Key.Up);
        s.Key(Key.Home);
        Assert.Equal("row0", s.Focus);
        Assert.Equal(0, s.View.Offset);
        s.Key(Key.Enter);
        Assert.Equal("row0", s.Clicks[^1]);

        // Without a focused row the paging keys scroll the view itself.
        s.Scene.Input.Navigator.Clear();
        s.Key(Key.PageDown);
        Assert.Equal(900, s.View.Offset, 1);
        s.Key(Key.End);
        Assert.Equal(s.View.MaxOffset, s.View.Offset, 1);
    }

    private static bool InView(Screen s, string row)
    {
        RectF view = s.View.Node.WorldRect, r = NodePath.Require(s.Scene, row).WorldRect;
        return r.Y >= view.Y - 0.5f && r.Top <= view.Top + 0.5f;
    }
}
