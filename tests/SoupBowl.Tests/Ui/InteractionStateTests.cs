using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>Hover, pressed and the pointer's look: kept by the toolkit for every control, drawn by the draw list.</summary>
public sealed class InteractionStateTests
{
    private static readonly Rgba Fill = new(58, 140, 132);

    private sealed record Bench(Scene Scene, Node Button, Node Other, Node Field, Node Link);

    private static Bench Make()
    {
        Scene scene = Bare.Scene();
        scene.Root.Add(new Image { Color = new Rgba(240, 240, 240) });
        Node Control(string name, float x, Component behaviour)
        {
            Node node = scene.Root.Add(new Node(name));
            node.Rect.Fixed(0, 0, 200, 100, x, 100);
            node.Add(new Image { Color = Fill, CornerRadius = 20 });
            node.Add(behaviour);
            return node;
        }
        Node button = Control("button", 0, new Button(() => { }));
        Node other = Control("other", 300, new Button(() => { }));
        var text = new Node("text");
        var hint = new Node("hint");
        Node field = Control("field", 600, new InputField(text.Add(new Label()), hint.Add(new Label()), false));
        field.Add(text);
        field.Add(hint);
        Node link = Control("link", 900, new LinkOnLeftHalf());
        scene.Load();
        scene.Frame();
        return new Bench(scene, button, other, field, link);
    }

    // A click handler that does something only on its left half, as a text with one link does.
    private sealed class LinkOnLeftHalf : Component, IPointerClickHandler
    {
        public void OnPointerClick(Vector2 canvasPosition) { }

        public bool TakesClickAt(Vector2 canvasPosition) => canvasPosition.X < Node.WorldRect.Center.X;
    }

    private static Rgba DrawnFill(Scene scene, Node node, out RectF rect)
    {
        var list = new DrawList();
        list.Build(scene);
        DrawCommand c = list.Commands.First(c => c.Kind == DrawKind.Shape && c.Node == node);
        rect = c.Rect;
        return c.Colour;
    }

    [Fact]
    public void RestingPointer_HoversTheControlUnderIt_WithTheHandOrTheIBeam_AndRedrawsOnlyWhenTheControlChanges()
    {
        Bench b = Make();
        InputRouter input = b.Scene.Input;
        Vector2 onButton = b.Button.WorldRect.Center;

        input.PointerHover(onButton);
        b.Scene.Frame();
        Assert.Equal((b.Button, PointerCursor.Hand), (input.Hovered, input.Cursor));

        // Moving within the same control changes nothing that is drawn.
        long version = b.Scene.Version;
        input.PointerHover(onButton + new Vector2(30, 10));
        b.Scene.Frame();
        Assert.Equal(version, b.Scene.Version);

        (Vector2 At, Node? Hovered, PointerCursor Cursor)[] table =
        [
            (b.Other.WorldRect.Center, b.Other, PointerCursor.Hand),
            (b.Field.WorldRect.Center, null, PointerCursor.Text),
            (b.Link.WorldRect.Center - new Vector2(50, 0), null, PointerCursor.Hand),
            (b.Link.WorldRect.Center + new Vector2(50, 0), null, PointerCursor.Arrow),
            (new Vector2(540, 1500), null, PointerCursor.Arrow),
        ];
        foreach ((Vector2 at, Node? hovered, PointerCursor cursor) in table)
        {
            input.PointerHover(at);
            b.Scene.Frame();
            Assert.Equal((hovered, cursor), (input.Hovered, input.Cursor));
        }

        input.PointerHover(onButton);
        b.Scene.Frame();
        input.PointerLeft();
        b.Scene.Frame();
        Assert.Equal((null, PointerCursor.Arrow), (input.Hovered, input.Cursor));

        // A disabled button is no control to hover.
        b.Button.Require<Button>().Interactable = false;
        input.PointerHover(onButton);
        b.Scene.Frame();
        Assert.Null(input.Hovered);
    }

    [Fact]
    public void AHoveredButton_IsDrawnLighter_APressedOne_DarkerAndSmaller_AndTheModelColourStays()
    {
        Bench b = Make();
        InputRouter input = b.Scene.Input;
        Vector2 at = b.Button.WorldRect.Center;
        Rgba plain = DrawnFill(b.Scene, b.Button, out RectF plainRect);
        Assert.Equal(Fill, plain);

        input.PointerHover(at);
        b.Scene.Frame();
        Rgba hovered = DrawnFill(b.Scene, b.Button, out RectF hoverRect);
        Assert.True(hovered.R > Fill.R && hovered.G > Fill.G && hovered.B > Fill.B, $"hovered {hovered}");
        Assert.Equal(plainRect, hoverRect);

        input.PointerDown(at);
        b.Scene.Frame();
        Rgba pressed = DrawnFill(b.Scene, b.Button, out RectF pressedRect);
        Assert.True(pressed.R < Fill.R && pressed.G < Fill.G && pressed.B < Fill.B, $"pressed {pressed}");
        Assert.True(pressedRect.Width < plainRect.Width && pressedRect.Height < plainRect.Height);
        Assert.Equal(plainRect.Center, pressedRect.Center);
        Assert.Equal(Fill, b.Button.Require<Image>().Color);

        // Reduced motion keeps the size; the colour still tells the press.
        b.Scene.ReducedMotion = true;
        Assert.NotEqual(Fill, DrawnFill(b.Scene, b.Button, out RectF stillRect));
        Assert.Equal(plainRect, stillRect);

        input.PointerUp(at);
        b.Scene.Frame();
        Assert.Equal(hovered, DrawnFill(b.Scene, b.Button, out _));
    }

    // A button 200 x 100 with a second one beside it, on the page or inside a scroll view (which turns a press moved
    // more than its drag threshold into a scroll); the taps each one takes are counted.
    private static (Scene Scene, Node Button, Node Other, List<string> Clicks) Pair(bool inScroll)
    {
        Scene scene = Bare.Scene();
        scene.Root.Add(new Image { Color = new Rgba(240, 240, 240) });
        Node parent = scene.Root;
        if (inScroll)
        {
            Node view = scene.Root.Add(new Node("view"));
            view.Rect.Fixed(0, 1, 1080, 800);
            view.Add(new Image());
            var content = new Node("content");
            view.Add(content);
            content.Rect.Fixed(0, 1, 1080, 3000);
            view.Add(new ScrollView(content));
            parent = content;
        }
        var clicks = new List<string>();
        Node Control(string name, float x)
        {
            Node node = parent.Add(new Node(name));
            node.Rect.Fixed(0, 1, 200, 100, x, -100);
            node.Add(new Image { Color = Fill, CornerRadius = 20 });
            node.Add(new Button(() => clicks.Add(name)));
            return node;
        }
        Node button = Control("button", 100);
        Node other = Control("other", 310);
        scene.Load();
        scene.Frame();
        return (scene, button, other, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressedButton_LooksPressedOnlyWhileThePointerIsOnIt_AndOnlyAReleaseOnItClicks(bool inScroll)
    {
        (Scene scene, Node node, Node other, List<string> clicks) = Pair(inScroll);
        InputRouter input = scene.Input;
        Button button = node.Require<Button>();
        Rgba plain = DrawnFill(scene, node, out RectF plainRect);
        // Pressed 8 px inside the right end, where the drawn, smaller button no longer reaches: the press holds there.
        // Off it is 5 px beyond that end, in the 10 px gap before the other button, whose near end is 14 px beyond it:
        // slides shorter than the drag threshold, so a scroll view under them does not take them for a drag.
        float y = plainRect.Center.Y;
        Vector2 edge = new(plainRect.Right - 8, y), off = new(plainRect.Right + 5, y), onOther = new(plainRect.Right + 14, y);
        int changes = 0;
        button.HeldChanged += () => changes++;

        void Step(Action a)
        {
            a();
            scene.Frame();
        }
        void Pressed(bool held, string when)
        {
            Rgba fill = DrawnFill(scene, node, out RectF rect);
            Assert.True(held == button.IsHeld, $"{when}: held {button.IsHeld}");
            Assert.True(held == fill.R < Fill.R, $"{when}: drawn {fill}");
            Assert.True(held == rect.Width < plainRect.Width, $"{when}: {rect.Width} wide");
        }

        Step(() => { input.PointerHover(edge); input.PointerDown(edge); });
        Pressed(true, "pressed by its end");
        Step(() => { input.PointerHover(edge); input.PointerMove(edge); });
        Pressed(true, "still at its end");
        Step(() => { input.PointerHover(off); input.PointerMove(off); });
        Pressed(false, "slid off");
        // Off the button it is neither hovered nor pressed: drawn as at rest.
        Assert.Equal(plain, DrawnFill(scene, node, out _));
        Assert.Null(input.Hovered);
        Step(() => { input.PointerHover(edge); input.PointerMove(edge); });
        Pressed(true, "slid back");
        Assert.Same(node, input.Hovered);
        Step(() => { input.PointerHover(off); input.PointerMove(off); });
        Step(() => input.PointerUp(off));
        Pressed(false, "let go off it");
        Assert.Empty(clicks);
        Assert.Equal(4, changes);

        // Let go on the button it slid back to: a click; let go on another control: neither is clicked.
        Step(() => { input.PointerDown(edge); input.PointerMove(off); input.PointerMove(edge); input.PointerUp(edge); });
        Assert.Equal(["button"], clicks);
        Assert.True(other.WorldRect.Contains(onOther));
        Step(() => { input.PointerDown(edge); input.PointerHover(onOther); input.PointerMove(onOther); });
        Assert.False(other.Require<Button>().IsHeld || button.IsHeld);
        Assert.Null(input.Hovered);
        Step(() => { input.PointerHover(edge); input.PointerMove(edge); });
        Pressed(true, "back from the other");
        Step(() => { input.PointerHover(onOther); input.PointerMove(onOther); input.PointerUp(onOther); });
        Assert.Equal(["button"], clicks);
        Pressed(false, "let go on the other");
    }

    [Fact]
    public void APaletteRepaintsColoursByTheirRole_AtTheirOwnAlpha_AndLeavesOthersAlone()
    {
        Scene scene = Bare.Scene();
        Rgba page = new Rgba(247, 243, 236).AsRole(1);
        Node a = scene.Root.Add(new Node("a"));
        a.Add(new Image { Color = page });
        Node b = scene.Root.Add(new Node("b"));
        b.Rect.Fixed(0.5f, 0.5f, 100, 100);
        b.Add(new Image { Color = page.WithAlpha(100) });
        Node fixedColour = scene.Root.Add(new Node("fixed"));
        fixedColour.Rect.Fixed(0.5f, 0.5f, 50, 50);
        fixedColour.Add(new Image { Color = new Rgba(150, 230, 230, 180) });
        scene.Load();

        scene.Palette = new Palette([(1, new Rgba(30, 32, 35))]);
        Assert.Equal(new Rgba(30, 32, 35), DrawnFill(scene, a, out _));
        Assert.Equal(new Rgba(30, 32, 35, 100), DrawnFill(scene, b, out _));
        Assert.Equal(new Rgba(150, 230, 230, 180), DrawnFill(scene, fixedColour, out _));
        // The node keeps the colour it was given; a role takes no part in comparing colours.
        Assert.Equal(new Rgba(247, 243, 236), a.Require<Image>().Color);
    }
}
