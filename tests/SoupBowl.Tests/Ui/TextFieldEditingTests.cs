using System.Numerics;
using SoupBowl.Platform.Clipboard;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>A field edited as on a desktop: selection, clipboard, undo, words, lines and the IME's composition.</summary>
public sealed class TextFieldEditingTests
{
    private sealed record Bench(Scene Scene, InputField Field, IClipboard Clipboard)
    {
        public void Keys(string keys)
        {
            foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                KeyModifiers m = KeyModifiers.None;
                string name = k;
                while (name.Contains('+'))
                {
                    m |= Enum.Parse<KeyModifiers>(name[..name.IndexOf('+')]);
                    name = name[(name.IndexOf('+') + 1)..];
                }
                Key key = Enum.Parse<Key>(name);
                Scene.Input.KeyDown(key, modifiers: m);
                Scene.Input.KeyUp(key);
            }
            Scene.Frame();
        }

        public void Type(string text)
        {
            Scene.Input.TextInput(text);
            Scene.Frame();
        }

        public string State
        {
            get
            {
                // The text with the caret as | and the selection in [ ].
                (int start, int end) = Field.Selection;
                string t = Field.Text;
                if (start == end) return t.Insert(Field.Caret, "|");
                return t.Insert(end, "]").Insert(start, "[");
            }
        }
    }

    private static Bench Make(string text = "", bool multiLine = false, float width = 2000)
    {
        Scene scene = Bare.Scene();
        Node node = scene.Root.Add(new Node("field"));
        node.Rect.Fixed(0, 1, width, multiLine ? 400 : 100);
        node.Add(new Image());
        Node textNode = node.Add(new Node("text"));
        textNode.Rect.TopStrip(0);
        Label label = textNode.Add(new Label { FontSize = 40 });
        Label hint = node.Add(new Node("hint")).Add(new Label());
        InputField field = node.Add(new InputField(label, hint, multiLine));
        scene.Load();
        field.Text = text;
        scene.Input.SetFocus(field);
        scene.Frame();
        return new Bench(scene, field, scene.Services.Clipboard);
    }

    public static TheoryData<string, string, string> Keys => new()
    {
        // start text, keys, result (| the caret, [ ] the selection with the caret at its right end unless said)
        { "你好世界", "Shift+Left Shift+Left", "你好[世界]" },
        { "你好世界", "Home Shift+Right Shift+Right", "[你好]世界" },
        { "你好世界", "Shift+Left Shift+Left Left", "你好|世界" },
        { "你好世界", "Shift+Left Shift+Left Right", "你好世界|" },
        { "你好世界", "Ctrl+A", "[你好世界]" },
        { "你好世界", "Ctrl+A Backspace", "|" },
        { "你好世界", "Shift+Home Delete", "|" },
        { "abc def", "Ctrl+Left Ctrl+Left", "|abc def" },
        { "abc def", "Home Ctrl+Right Shift+Ctrl+Right", "abc[ def]" },
        { "a😀b", "Left Shift+Left", "a[😀]b" },
        { "你好世界", "Ctrl+A Ctrl+Z", "[你好世界]" }, // the text the app set is not undone
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void SelectionKeys_MoveTheCaretAndTheSelection(string text, string keys, string expected)
    {
        Bench b = Make(text);
        b.Keys(keys);
        Assert.Equal(expected, b.State);
    }

    [Fact]
    public void Typing_ReplacesTheSelection_AndTheClipboardKeysCopyCutAndPaste()
    {
        Bench b = Make("今天天气很好");
        b.Keys("Shift+Left Shift+Left");
        b.Type("不错");
        Assert.Equal("今天天气不错|", b.State);

        b.Keys("Shift+Home Ctrl+C");
        Assert.Equal(("今天天气不错", "[今天天气不错]"), (b.Clipboard.GetText(), b.State));
        b.Keys("End Shift+Left Ctrl+X");
        Assert.Equal(("错", "今天天气不|"), (b.Clipboard.GetText(), b.State));
        b.Keys("Home Ctrl+V");
        Assert.Equal("错|今天天气不", b.State);

        // A paste that does not fit beside what is kept is cut; what it replaces makes room.
        b.Field.MaxLength = 6;
        b.Clipboard.SetText("一二三四五六七");
        b.Keys("Ctrl+A Ctrl+V");
        Assert.Equal("一二三四五六|", b.State);
    }

    [Fact]
    public void Undo_TakesBackTheLastEdit_ARunOfTypingAsOne_AndCaretMovesEndARun()
    {
        Bench b = Make("汤");
        b.Type("面");
        b.Type("很");
        b.Type("长");
        b.Keys("Left Right");
        b.Type("吗");
        b.Keys("Backspace Backspace");
        Assert.Equal("汤面很|", b.State);
        (string Keys, string State)[] steps =
        [
            ("Ctrl+Z", "汤面很长吗|"), // both deletions, one run
            ("Ctrl+Z", "汤面很长|"),   // the typing after the caret moved
            ("Ctrl+Z", "汤|"),          // the first run of typing
            ("Ctrl+Z", "汤|"),          // nothing more: the text set by the app is not undone
        ];
        foreach ((string keys, string state) in steps)
        {
            b.Keys(keys);
            Assert.Equal(state, b.State);
        }
        // A paste is a step of its own.
        b.Type("和");
        b.Scene.Input.Paste("饭");
        b.Scene.Frame();
        b.Keys("Ctrl+Z");
        Assert.Equal("汤和|", b.State);
    }

    [Fact]
    public void ThePointer_PlacesTheCaretOnThePress_SelectsByDragging_AndADoubleClickSelectsAWordOrAChineseRun()
    {
        Bench b = Make("hello 今天天气，好");
        RectF label = b.Field.TextLabel.Node.WorldRect;
        float y = label.Top - 25;
        // With fixed advances: Latin 20 wide, Chinese 40, starting at the label's left edge.
        Vector2 At(float x) => new(label.X + x, y);

        b.Scene.Input.PointerDown(At(41));
        b.Scene.Frame();
        Assert.Equal("he|llo 今天天气，好", b.State);
        b.Scene.Input.PointerMove(At(99));
        b.Scene.Input.PointerUp(At(99));
        b.Scene.Frame();
        Assert.Equal("he[llo] 今天天气，好", b.State);

        (float X, string State)[] doubles =
        [
            (170, "hello [今天天气]，好"), // a run of Chinese is one word
            (50, "[hello] 今天天气，好"),
            (290, "hello 今天天气[，]好"),  // a mark is a word of its own
        ];
        foreach ((float x, string state) in doubles)
        {
            b.Scene.Input.Tap(At(x));
            b.Scene.Input.Tap(At(x));
            b.Scene.Frame();
            Assert.Equal(state, b.State);
            ((ManualClock)b.Scene.Services.Clock).Advance(TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public void UpAndDown_MoveBetweenTheLinesOfAMultiLineField_KeepingTheColumn()
    {
        // 200 wide: five Chinese characters a line.
        Bench b = Make("一二三四五六七八九十\n短\n甲乙丙丁戊", multiLine: true, width: 200);
        b.Keys("Ctrl+Home Right Right Right");
        Assert.Equal("一二三|四五六七八九十\n短\n甲乙丙丁戊", b.State);
        (string Keys, string State)[] steps =
        [
            ("Down", "一二三四五六七八|九十\n短\n甲乙丙丁戊"),
            ("Down", "一二三四五六七八九十\n短|\n甲乙丙丁戊"),
            ("Down", "一二三四五六七八九十\n短\n甲乙丙|丁戊"),  // back in its column after the short line
            ("Down", "一二三四五六七八九十\n短\n甲乙丙丁戊|"),
            ("Shift+Up", "一二三四五六七八九十\n短[\n甲乙丙丁戊]"),
            ("Home", "一二三四五六七八九十\n|短\n甲乙丙丁戊"),
        ];
        foreach ((string keys, string state) in steps)
        {
            b.Keys(keys);
            Assert.Equal(state, b.State);
        }
    }

    [Fact]
    public void TheImeComposition_IsShownUnderlinedAtTheCaret_WithoutTouchingTheText_UntilItIsCommitted()
    {
        Bench b = Make("我想");
        b.Scene.Input.Composing("chi", 3);
        b.Scene.Frame();
        Assert.Equal(("我想", "我想chi"), (b.Field.Text, b.Field.TextLabel.Text));
        RectF bar = Assert.Single(b.Field.CompositionRects());
        Assert.Equal((80f, 60f), (bar.X - b.Field.TextLabel.Node.LocalRect.X, bar.Width));
        Assert.Equal(80 + 60, b.Field.CaretRect().X - b.Field.TextLabel.Node.LocalRect.X);
        // While composing, the editing keys are the IME's.
        b.Keys("Backspace Left");
        Assert.Equal("我想|", b.State);

        b.Scene.Input.Composing("吃", 1);
        b.Scene.Input.TextInput("吃");
        b.Scene.Frame();
        Assert.Equal(("我想吃|", "我想吃"), (b.State, b.Field.TextLabel.Text));
        Assert.Empty(b.Field.CompositionRects());

        // Composing over a selection replaces it; a composition dropped leaves the text as it was.
        b.Keys("Ctrl+A");
        b.Scene.Input.Composing("fan", 3);
        b.Scene.Input.Composing(string.Empty, 0);
        b.Scene.Frame();
        Assert.Equal(("|", string.Empty), (b.State, b.Field.TextLabel.Text));
    }
}
