using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>How the app's text fields read: an edge at rest, the accent edge while one has the caret, a placeholder that reads as one.</summary>
public sealed class TextFieldLookTests
{
    public static TheoryData<string, string[]> Screens => new()
    {
        { "editor", ["bulid_title", "bulid_content", "bulid_result"] },
        { "submission", ["mail_writer", "mail_qq"] },
        { "search", ["search_field"] },
        { "host", ["host_question"] },
    };

    private static TestApp Open(string screen, ContentTexts? content = null)
    {
        var app = new TestApp(content: content);
        app.Tap("OnStartClick");
        switch (screen)
        {
            case "editor":
                app.Tap("OnRankSaveClick");
                app.Tap("OnSaveAddClick");
                break;
            case "submission":
                app.Tap("OnRankSaveClick");
                app.Tap("OnSaveAddClick");
                app.Type("bulid_title", "名");
                app.Type("bulid_content", "面");
                app.Type("bulid_result", "底");
                app.Tap("OnAddSureClick");
                app.Tap("panel_save/#0");
                app.Tap("OnSendClick");
                break;
            case "search":
                app.Tap("OnSearchClick");
                break;
            case "host":
                app.Tap("panel_easy/#0");
                app.Tap("OnHostClick");
                break;
        }
        return app;
    }

    private static List<DrawCommand> Draw(TestApp app)
    {
        var list = new DrawList();
        list.Build(app.Scene);
        return list.Commands;
    }

    private static bool SameLook(Rgba a, Rgba b) => a == b && a.Role == b.Role;

    private static bool Inside(Node node, Node ancestor)
    {
        for (Node? n = node.Parent; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryField_HasACalmEdge_AndTheOneWithTheCaret_AThickerAccentEdge_OverItsText(string screen, string[] fields)
    {
        TestApp app = Open(screen);
        foreach (string focused in fields.Append(""))
        {
            if (focused.Length > 0) app.Tap(focused);
            else app.Scene.Input.SetFocus(null);
            app.Frames();
            List<DrawCommand> commands = Draw(app);
            foreach (string name in fields)
            {
                Node field = app.Node(name);
                bool caret = name == focused;
                Assert.Equal(caret, field.Require<InputField>().Focused);
                int at = commands.FindIndex(c => c.Node == field && c.Kind == DrawKind.Outline);
                Assert.True(at >= 0, $"{screen}: {name} has an edge");
                Assert.Single(commands, c => c.Node == field && c.Kind == DrawKind.Outline);
                DrawCommand edge = commands[at];
                float scale = field.WorldScale.Y;
                Assert.True(SameLook(caret ? Theme.FieldFocus : Theme.FieldEdge, edge.Colour), $"{name}: {edge.Colour}");
                Assert.Equal((caret ? DrawList.FieldFocusWidth : DrawList.FieldEdgeWidth) * scale, edge.Scale, 3);
                Assert.Equal(field.WorldRect, edge.Rect);
                Assert.Equal(field.Require<Image>().EffectiveRadius * scale, edge.Radius, 3);
                // Drawn after the field's clip is closed, over whatever of its text scrolls to the edge.
                int last = commands.FindLastIndex(c => c.Node is { } n && n != field && Inside(n, field));
                Assert.True(at > last && commands[at - 1].Kind == DrawKind.PopClip && commands[at - 1].Node == field, name);
            }
        }
    }

    [Fact]
    public void TheEdges_ArePaintedInTheDarkLook()
    {
        TestApp app = Open("editor");
        app.Tap("bulid_content");
        app.Scene.Palette = Theme.Dark;
        List<DrawCommand> commands = Draw(app);
        DrawCommand Edge(string name) => commands.Single(c => c.Node == app.Node(name) && c.Kind == DrawKind.Outline);
        Assert.Equal(Theme.Dark.Paint(Theme.FieldEdge), Edge("bulid_title").Colour);
        Assert.Equal(Theme.Dark.Paint(Theme.FieldFocus), Edge("bulid_content").Colour);
        Assert.NotEqual(Theme.FieldEdge, Edge("bulid_title").Colour);
        Assert.NotEqual(Theme.FieldFocus, Edge("bulid_content").Colour);
    }

    // The contrast of two opaque colours, as the web's accessibility guidelines measure it (1 to 21).
    private static double Contrast(Rgba a, Rgba b)
    {
        static double Channel(byte v)
        {
            double c = v / 255.0;
            return c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        static double Luminance(Rgba c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // Drawn over the field's fill: a colour that is not opaque is blended into it.
    private static Rgba Over(Rgba colour, Rgba fill)
    {
        byte Mix(byte c, byte f) => (byte)Math.Round(f + (c - f) * colour.A / 255.0);
        return new Rgba(Mix(colour.R, fill.R), Mix(colour.G, fill.G), Mix(colour.B, fill.B));
    }

    [Fact]
    public void EveryFieldsPlaceholder_ReadsLighterThanTypedText_AndStillReads_InBothLooks()
    {
        var app = new TestApp();
        var fields = new List<InputField>();
        void Walk(Node node)
        {
            if (node.Get<InputField>() is { } f) fields.Add(f);
            foreach (Node child in node.Children) Walk(child);
        }
        Walk(app.Scene.Root);
        Assert.Superset(Screens.SelectMany(row => (string[])row[1]).ToHashSet(), fields.Select(f => f.Node.Name).ToHashSet());
        foreach (Palette? palette in new[] { null, Theme.Dark })
        {
            foreach (InputField field in fields)
            {
                Rgba Paint(Rgba c) => palette?.Paint(c) ?? c;
                Rgba fill = Paint(field.Node.Require<Image>().Color);
                Label hint = field.Node.Find("Placeholder")!.Require<Label>();
                double placeholder = Contrast(Over(Paint(hint.Color), fill), fill);
                double typed = Contrast(Over(Paint(field.TextLabel.Color), fill), fill);
                string where = $"{field.Node.Name} ({(palette is null ? "light" : "dark")})";
                Assert.True(placeholder >= 3, $"{where}: placeholder {placeholder:F2} : 1");
                Assert.True(typed >= 2 * placeholder, $"{where}: typed {typed:F2} : 1 against placeholder {placeholder:F2} : 1");
            }
        }
    }

    [Fact]
    public void TheEditorsHints_DoNotRepeatTheCaptionsAboveThem()
    {
        TestApp app = Open("editor", ContentTexts.Load(Path.Combine(AppContext.BaseDirectory, "content"), new Logger()));
        foreach ((string caption, string field) in new[] { ("label_title", "bulid_title"), ("label_content", "bulid_content"), ("label_result", "bulid_result") })
        {
            string hint = app.Node(field + "/Placeholder").Require<Label>().Text;
            string above = app.Text(caption).TrimEnd('：', ':');
            Assert.False(string.IsNullOrWhiteSpace(hint), field);
            Assert.False(hint.StartsWith(above, StringComparison.Ordinal), $"{field}: \"{hint}\" repeats \"{above}\"");
        }
    }

    [Theory]
    [InlineData("bulid_title")]
    [InlineData("bulid_content")]
    public void AnEmptyFieldsCaret_StandsWhereTheFirstCharacterWill(string name)
    {
        TestApp app = Open("editor");
        app.Tap(name);
        InputField field = app.Node(name).Require<InputField>();
        RectF empty = field.CaretRect();
        app.Scene.Input.TextInput("汤");
        app.Frames();
        Assert.Equal("汤", field.Text);
        RectF typed = field.CaretRect();
        Assert.Equal((typed.Y, typed.Height), (empty.Y, empty.Height));
    }
}
