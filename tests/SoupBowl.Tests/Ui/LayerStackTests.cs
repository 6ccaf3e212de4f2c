using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>What is on top: the layer drawn last among those shown takes the back key, and a modal one the pointer and the focus.</summary>
public sealed class LayerStackTests
{
    private sealed record Fixture(Scene Scene, List<string> Said, Node Page, Node Over, Node Dialog, Node Cover);

    // A page with a button, a second page over it, a modal dialog whose back key passes down (a small card, no veil),
    // and a node drawn after all of them that is no layer (as the video overlay is).
    private static Fixture Make()
    {
        Scene scene = Bare.Scene();
        var said = new List<string>();
        Node Panel(Node parent, string name, float x, float y, float w, float h)
        {
            Node node = parent.Add(new Node(name));
            node.Rect.Fixed(0, 1, w, h, x, -y);
            node.Add(new Image { Color = new Rgba(200, 200, 200) });
            return node;
        }
        Node Button(Node parent, string name, float x, float y)
        {
            Node node = Panel(parent, name, x, y, 200, 100);
            node.Add(new Button(() => said.Add(name)));
            return node;
        }
        Node page = Panel(scene.Root, "page", 0, 0, 1080, 1920);
        page.Add(new Layer(() => said.Add("page back")));
        Button(page, "page_button", 0, 0);
        Node over = Panel(scene.Root, "over", 0, 0, 1080, 1920);
        over.Add(new Layer(() => said.Add("over back")));
        Button(over, "over_button", 0, 0);
        Node dialog = scene.Root.Add(new Node("dialog"));
        dialog.Rect.Fixed(0, 1, 400, 300, 500, -800);
        Node sure = Button(dialog, "dialog_sure", 0, 0);
        dialog.Add(new Layer(back: null, modal: true) { DefaultButton = sure.Require<Button>() });
        Node cover = scene.Root.Add(new Node("cover"));
        cover.Rect.Fixed(0, 1, 1080, 200, 0, -1700);
        Button(cover, "cover_button", 0, 0);
        dialog.Active = false;
        scene.Load();
        scene.Frame();
        return new Fixture(scene, said, page, over, dialog, cover);
    }

    private static void Press(Scene scene, Key key)
    {
        scene.Input.KeyDown(key);
        scene.Input.KeyUp(key);
        scene.Frame();
    }

    private static void Tap(Scene scene, string name)
    {
        scene.Input.Tap(NodePath.Require(scene, name).WorldRect.Center);
        scene.Frame();
    }

    [Theory]
    [InlineData(true, false, "over back")]
    [InlineData(false, false, "page back")]
    // The dialog's back key is not its own: it goes to the page under it.
    [InlineData(true, true, "over back")]
    public void Back_RunsTheWayBackOfTheTopLayerThatHasOne(bool overShown, bool dialogShown, string expected)
    {
        Fixture f = Make();
        f.Over.Active = overShown;
        f.Dialog.Active = dialogShown;
        var shortcuts = new List<Key>();
        f.Scene.Input.KeyPressed += (key, _) => shortcuts.Add(key);
        // The toolkit's own back key, with no app above it: one press, one layer, and no shortcut sees the key a layer
        // took; a held key's repeats are no presses.
        f.Scene.Input.KeyDown(Key.Escape);
        for (int i = 0; i < 5; i++) f.Scene.Input.KeyDown(Key.Escape, repeat: true);
        f.Scene.Frame();
        Assert.Equal([expected], f.Said);
        Assert.Empty(shortcuts);
    }

    [Fact]
    public void TheTopLayer_IsTheOneDrawnLast_NotTheOneMadeLast()
    {
        Fixture f = Make();
        Assert.Same(f.Over, f.Scene.Layers.Top!.Node);
        f.Page.SetSiblingIndex(f.Scene.Root.ChildCount - 1);
        f.Scene.Frame();
        Assert.Same(f.Page, f.Scene.Layers.Top!.Node);
        f.Page.Active = f.Over.Active = false;
        Assert.Null(f.Scene.Layers.Top);
        Assert.False(f.Scene.Layers.GoBack());
    }

    [Fact]
    public void AModalLayer_KeepsThePointerTheFocusAndEnter_ToItselfAndWhatIsDrawnOverIt()
    {
        Fixture f = Make();
        Tap(f.Scene, "over_button");
        f.Dialog.Active = true;
        f.Scene.Frame();
        // Under the dialog's small card nothing takes a tap, though no veil covers it; over it the cover still does.
        Tap(f.Scene, "over_button");
        Tap(f.Scene, "dialog_sure");
        Tap(f.Scene, "cover_button");
        Assert.Equal(["over_button", "dialog_sure", "cover_button"], f.Said);
        Assert.Equal(["dialog_sure", "cover_button"], f.Scene.Input.Navigator.Stops().Select(n => n.Name));

        f.Said.Clear();
        Press(f.Scene, Key.Enter);
        Assert.Equal(["dialog_sure"], f.Said);
        f.Dialog.Active = false;
        f.Scene.Frame();
        Press(f.Scene, Key.Enter);
        Assert.Equal(["dialog_sure"], f.Said);
    }
}
