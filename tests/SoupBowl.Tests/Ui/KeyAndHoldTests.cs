using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class KeyAndHoldTests
{
    private sealed record Bench(Scene Scene, InputField Field, List<string> Pressed, List<Key> Released);

    private static Bench Make(bool multiLine = false)
    {
        Scene scene = Bare.Scene();
        Node node = scene.Root.Add(new Node("field"));
        Label text = node.Add(new Node("text")).Add(new Label());
        Label hint = node.Add(new Node("hint")).Add(new Label());
        InputField field = node.Add(new InputField(text, hint, multiLine));
        scene.Load();
        var bench = new Bench(scene, field, [], []);
        scene.Input.KeyPressed += (k, m) => bench.Pressed.Add(m == KeyModifiers.None ? $"{k}" : $"{m}+{k}");
        scene.Input.KeyReleased += bench.Released.Add;
        return bench;
    }

    [Fact]
    public void Shortcuts_SeeOnlyPressesNoFieldTook_WithTheirModifiers_AndHeldKeysUntilReleased()
    {
        Bench b = Make();
        InputRouter input = b.Scene.Input;
        input.KeyDown(Key.Y);
        input.KeyDown(Key.Z, modifiers: KeyModifiers.Ctrl | KeyModifiers.Shift);
        input.KeyDown(Key.H);
        input.KeyDown(Key.H, repeat: true);
        b.Scene.Frame();
        Assert.Equal(["Y", "Ctrl, Shift+Z", "H"], b.Pressed);
        Assert.True(input.IsHeld(Key.H));
        input.KeyUp(Key.H);
        input.KeyUp(Key.Y);
        b.Scene.Frame();
        Assert.False(input.IsHeld(Key.H));
        Assert.Equal([Key.H, Key.Y], b.Released);

        // WentDown tells a chord from the bare key, whatever Shift does.
        input.KeyDown(Key.Z, modifiers: KeyModifiers.Ctrl | KeyModifiers.Shift);
        input.Process();
        Assert.True(input.WentDown(Key.Z, KeyModifiers.Ctrl));
        Assert.False(input.WentDown(Key.Z));
        b.Scene.Frame();

        // While the field has the focus, letters and digits are its own, and so is Enter.
        b.Pressed.Clear();
        input.SetFocus(b.Field);
        foreach (Key k in (Key[])[Key.Y, Key.D1, Key.H, Key.Enter]) input.KeyDown(k);
        input.KeyDown(Key.Z, modifiers: KeyModifiers.Ctrl);
        input.KeyUp(Key.H);
        b.Scene.Frame();
        Assert.Empty(b.Pressed);
        Assert.False(input.IsHeld(Key.H));
        Assert.Equal([Key.H, Key.Y], b.Released);
        // A key the field has no use for still reaches the app.
        input.KeyDown(Key.F12);
        b.Scene.Frame();
        Assert.Equal(["F12"], b.Pressed);
    }

    [Theory]
    [InlineData(false, 1, "ab")]
    [InlineData(true, 0, "a\nb")]
    public void Enter_SubmitsASingleLineField_AndBreaksTheLineOfAMultiLineOne(bool multiLine, int submits, string text)
    {
        Bench b = Make(multiLine);
        int submitted = 0;
        b.Field.Submitted += () => submitted++;
        b.Scene.Input.SetFocus(b.Field);
        b.Scene.Input.TextInput("a");
        b.Scene.Input.KeyDown(Key.Enter);
        b.Scene.Input.TextInput("b");
        b.Scene.Frame();
        Assert.Equal((submits, text), (submitted, b.Field.Text));
    }

    [Fact]
    public void AButton_IsHeldFromThePressToTheRelease_AndNotOnceThePressBecomesADrag()
    {
        Scene scene = Bare.Scene();
        Node viewNode = scene.Root.Add(new Node("view"));
        viewNode.Rect.Fixed(0, 0, 600, 600);
        viewNode.Add(new Image());
        var content = new Node("content");
        viewNode.Add(content);
        content.Rect.Fixed(0, 1, 600, 2000);
        viewNode.Add(new ScrollView(content));
        Node node = content.Add(new Node("button"));
        node.Rect.Fixed(0, 1, 300, 200, 0, 0);
        node.Add(new Image());
        int clicks = 0, changes = 0;
        Button button = node.Add(new Button(() => clicks++));
        button.HeldChanged += () => changes++;
        scene.Load();
        Vector2 at = node.WorldRect.Center;

        scene.Input.PointerDown(at);
        scene.Frame();
        Assert.True(button.IsHeld);
        scene.Input.PointerUp(at);
        scene.Frame();
        Assert.Equal((false, 1, 2), (button.IsHeld, clicks, changes));

        scene.Input.PointerDown(at);
        scene.Input.PointerMove(at + new Vector2(0, 100));
        scene.Frame();
        Assert.False(button.IsHeld);
        scene.Input.PointerUp(at + new Vector2(0, 100));
        button.Interactable = false;
        scene.Input.PointerDown(at);
        scene.Frame();
        Assert.Equal((false, 1, 4), (button.IsHeld, clicks, changes));
    }

    [Fact]
    public void ALayoutSwitch_ArrangesOnLoad_AndAfterEveryResize_ByTheCanvasShape()
    {
        Scene scene = Bare.Scene();
        var calls = new List<bool>();
        scene.Root.Add(new Node("screen")).Add(new LayoutSwitch(calls.Add));
        scene.Load();
        scene.ResizeCanvas(new Vector2(3413, 1920));
        scene.ResizeCanvas(new Vector2(2560, 1920));
        scene.ResizeCanvas(new Vector2(1080, 1920));
        Assert.Equal([false, true, true, false], calls);
    }
}
