using System.Numerics;
using SoupBowl.Asking;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// The log of a round: one row a question, oldest first, the newest scrolled into view. A row says the question as
/// typed, the reply with the statement the host understood ("是 —— 她是乐团的大提琴手"), and the clues it brought out;
/// a coloured mark at its side tells the reply at a glance. While the newest question was not understood, three
/// example questions follow it, each a button that puts its question into the field.
/// </summary>
public sealed class AskLog
{
    /// <summary>The type sizes of the log: the question, the reply, the clue line and the examples.</summary>
    public readonly record struct TextSizes(float Question, float Reply, float Fact, float Examples);

    private const float RowPad = 18, RowGap = 6;

    private readonly AskText _text;
    private readonly Func<string, string> _ui;
    private readonly Node _panel;
    private readonly ScrollView _view;
    private readonly NodeTemplate _row;
    private readonly Node _examples;
    private readonly Label _examplesHeading;
    private readonly Node[] _exampleButtons;
    private readonly Node _empty;
    private readonly Rgba[] _replyInk;
    private readonly Rgba _notHeardInk;
    private readonly List<Node> _rows = [];
    private readonly List<string> _shownExamples = [];

    /// <summary>
    /// The log on <paramref name="panel"/> (a list panel inside <paramref name="view"/>), its rows made from
    /// <paramref name="row"/>, the examples block <paramref name="examples"/> (a child of the panel), and the hint shown
    /// while nothing was asked; <paramref name="replyInk"/> colours the mark by reply, in the order of <see cref="HostReply"/>.
    /// </summary>
    public AskLog(AskText text, Func<string, string> ui, Node panel, ScrollView view, NodeTemplate row, Node examples,
        Label examplesHeading, Node[] exampleButtons, Node empty, Rgba[] replyInk, Rgba notHeardInk)
    {
        _text = text;
        _ui = ui;
        _panel = panel;
        _view = view;
        _row = row;
        _examples = examples;
        _examplesHeading = examplesHeading;
        _exampleButtons = exampleButtons;
        _empty = empty;
        _replyInk = replyInk;
        _notHeardInk = notHeardInk;
    }

    /// <summary>The type sizes; the arrangement sets them, and the rows are fitted again.</summary>
    public TextSizes Sizes { get; set; } = new(32, 38, 32, 34);

    /// <summary>How many rows the log shows.</summary>
    public int Count => _rows.Count;

    /// <summary>The example questions shown now, in order; empty while none are.</summary>
    public IReadOnlyList<string> Examples => _shownExamples;

    /// <summary>Empties the log.</summary>
    public void Clear()
    {
        foreach (Node row in _rows) _panel.Remove(row);
        _rows.Clear();
        HideExamples();
        _empty.Active = true;
    }

    /// <summary>Adds the row of <paramref name="turn"/> at the foot of the log; the facts of <paramref name="sheet"/> name its clues.</summary>
    public void Add(AskTurn turn, FactSheet sheet)
    {
        Node row = _row.Instantiate(_panel);
        _rows.Add(row);
        Text(row, "ask_row_question").Text = _ui("ask_row_question") + turn.Question;
        Text(row, "ask_row_reply").Text = _text.Reply(turn);
        Label fact = Text(row, "ask_row_fact");
        fact.Node.Active = turn.NewFacts.Count > 0;
        fact.Text = turn.NewFacts.Count == 0 ? string.Empty : string.Join("\n",
            turn.NewFacts.Select(id => sheet.Facts.First(f => f.Id == id)).Select(f => _ui(f.Needed ? "ask_row_needed" : "ask_row_clue") + f.Statement));
        row.Find("ask_row_mark")!.Require<Image>().Color = turn.Rule is { } rule ? _replyInk[(int)rule.Reply] : _notHeardInk;
        _examples.SetSiblingIndex(_panel.ChildCount - 1);
        _empty.Active = false;
        FitRow(row);
        FitPanel();
    }

    /// <summary>Shows <paramref name="examples"/> under the newest row (at most as many as there are buttons).</summary>
    public void ShowExamples(IReadOnlyList<string> examples)
    {
        _shownExamples.Clear();
        _shownExamples.AddRange(examples.Take(_exampleButtons.Length));
        _examples.Active = _shownExamples.Count > 0;
        for (int i = 0; i < _exampleButtons.Length; i++)
        {
            _exampleButtons[i].Active = i < _shownExamples.Count;
            Caption(_exampleButtons[i]).Text = i < _shownExamples.Count ? _shownExamples[i] : string.Empty;
        }
        FitExamples();
        FitPanel();
    }

    /// <summary>Takes the examples away.</summary>
    public void HideExamples()
    {
        _shownExamples.Clear();
        _examples.Active = false;
        FitPanel();
    }

    /// <summary>Fits every row again: the width or the type changed.</summary>
    public void Refit()
    {
        foreach (Node row in _rows) FitRow(row);
        FitExamples();
        FitPanel();
    }

    /// <summary>Scrolls the newest row (and the examples under it) into view.</summary>
    public void ScrollToEnd()
    {
        _panel.Scene?.UpdateLayout();
        _view.Offset = _view.MaxOffset;
    }

    private static Label Text(Node row, string name) => row.Find(name)!.Require<Label>();

    private static Label Caption(Node button) => button.Find("caption")!.Require<Label>();

    private float Width => _panel.Size.X;

    private void FitRow(Node row)
    {
        row.Rect.SizeDelta = new Vector2(Width, row.Rect.SizeDelta.Y);
        Text(row, "ask_row_question").FontSize = Sizes.Question;
        Text(row, "ask_row_reply").FontSize = Sizes.Reply;
        Text(row, "ask_row_fact").FontSize = Sizes.Fact;
        TextStack.Fit(row, RowPad, RowGap, RowPad);
    }

    // The heading, then the buttons one under another, each as tall as its question.
    private void FitExamples()
    {
        if (!_examples.Active) return;
        _examples.Rect.SizeDelta = new Vector2(Width, _examples.Rect.SizeDelta.Y);
        _examplesHeading.FontSize = Sizes.Examples;
        float y = RowPad;
        _examplesHeading.Node.Rect.TopStrip(1, y, 32, 32);
        float heading = MathF.Ceiling(_examplesHeading.PreferredHeight);
        _examplesHeading.Node.Rect.TopStrip(heading, y, 32, 32);
        y += heading + 10;
        foreach (Node button in _exampleButtons)
        {
            if (!button.Active) continue;
            Label caption = Caption(button);
            caption.FontSize = Sizes.Examples;
            button.Rect.TopStrip(1, y, 24, 24);
            float height = MathF.Max(MathF.Ceiling(caption.PreferredHeight) + 24, Sizes.Examples * 2.2f);
            button.Rect.TopStrip(height, y, 24, 24);
            y += height + 12;
        }
        _examples.Rect.SizeDelta = new Vector2(Width, y - 12 + RowPad);
    }

    private void FitPanel()
    {
        ListPanel list = _panel.Require<ListPanel>();
        float height = list.PaddingTop;
        foreach (Node child in _panel.Children)
            if (child.Active) height += child.Rect.SizeDelta.Y + list.Spacing;
        _panel.Rect.SizeDelta = new Vector2(_panel.Rect.SizeDelta.X, height);
    }
}
