using SoupBowl.Asking;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// The log of a round: one row a question, oldest first, the newest scrolled into view. A row says the question as
/// typed, the reply with the statement the host understood ("是 —— 她是乐团的大提琴手"), and the clues it brought out;
/// a mark in the colour of the answer stands beside the reply. While the newest question was not understood, three
/// example questions follow it, each a button that puts its question into the field. Rows and examples are as tall as
/// their lines at the log's width (their fits answer every change of text, width or size).
/// </summary>
public sealed class AskLog
{
    /// <summary>The type sizes of the log: the question, the reply, the clue line and the examples.</summary>
    public readonly record struct TextSizes(float Question, float Reply, float Fact, float Examples);

    private readonly AskText _text;
    private readonly Func<string, string> _ui;
    private readonly Node _panel;
    private readonly ScrollView _view;
    private readonly NodeTemplate _row;
    private readonly Node _examples;
    private readonly Label _examplesHeading;
    private readonly Node[] _exampleSlots;
    private readonly Node _empty;
    private readonly Rgba[] _replyInk;
    private readonly Rgba _notHeardInk;
    private readonly List<Node> _rows = [];
    private readonly List<string> _shownExamples = [];
    private TextSizes _sizes = new(32, 38, 32, 34);

    /// <summary>
    /// The log on <paramref name="panel"/> (a stacking list panel inside <paramref name="view"/>), its rows made from
    /// <paramref name="row"/>, the examples block <paramref name="examples"/> (a child of the panel, its heading and the
    /// slots of its three buttons), and the hint shown while nothing was asked; <paramref name="replyInk"/> colours the
    /// mark by reply, in the order of <see cref="HostReply"/>.
    /// </summary>
    public AskLog(AskText text, Func<string, string> ui, Node panel, ScrollView view, NodeTemplate row, Node examples,
        Label examplesHeading, Node[] exampleSlots, Node empty, Rgba[] replyInk, Rgba notHeardInk)
    {
        _text = text;
        _ui = ui;
        _panel = panel;
        _view = view;
        _row = row;
        _examples = examples;
        _examplesHeading = examplesHeading;
        _exampleSlots = exampleSlots;
        _empty = empty;
        _replyInk = replyInk;
        _notHeardInk = notHeardInk;
    }

    /// <summary>The type sizes; the arrangement sets them.</summary>
    public TextSizes Sizes
    {
        get => _sizes;
        set
        {
            _sizes = value;
            foreach (Node row in _rows) Size(row);
            _examplesHeading.FontSize = value.Examples;
            foreach (Node slot in _exampleSlots) Caption(slot).FontSize = value.Examples;
        }
    }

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
        Size(row);
        Text(row, "ask_row_question").Text = _ui("ask_row_question") + turn.Question;
        Text(row, "ask_row_reply").Text = _text.Reply(turn);
        row.Find("ask_row_fact")!.Active = turn.NewFacts.Count > 0;
        Text(row, "ask_row_fact").Text = string.Join("\n", turn.NewFacts.Select(sheet.Fact).OfType<KeyFact>()
            .Select(f => _ui(f.Needed ? "ask_row_needed" : "ask_row_clue") + f.Statement));
        row.Find("ask_row_mark")!.Require<Image>().Color = turn.Reply is { } said ? _replyInk[(int)said] : _notHeardInk;
        _examples.SetSiblingIndex(_panel.ChildCount - 1);
        _empty.Active = false;
    }

    /// <summary>Shows <paramref name="examples"/> under the newest row (at most as many as there are buttons); none hides the block.</summary>
    public void ShowExamples(IReadOnlyList<string> examples)
    {
        _shownExamples.Clear();
        _shownExamples.AddRange(examples.Take(_exampleSlots.Length));
        _examples.Active = _shownExamples.Count > 0;
        for (int i = 0; i < _exampleSlots.Length; i++)
        {
            _exampleSlots[i].Active = i < _shownExamples.Count;
            Caption(_exampleSlots[i]).Text = i < _shownExamples.Count ? _shownExamples[i] : string.Empty;
        }
    }

    /// <summary>Takes the examples away.</summary>
    public void HideExamples() => ShowExamples([]);

    /// <summary>Scrolls the newest row (and the examples under it) into view, once the log is laid out anew.</summary>
    public void ScrollToEnd()
    {
        _panel.Scene?.UpdateLayout();
        _view.Offset = _view.MaxOffset;
    }

    // The label of a line of a row: the line's node holds it first.
    private static Label Text(Node row, string line) => row.Find(line)!.GetChild(0).Require<Label>();

    private static Label Caption(Node slot) => slot.GetChild(0).Find("caption")!.Require<Label>();

    private void Size(Node row)
    {
        Text(row, "ask_row_question").FontSize = _sizes.Question;
        Text(row, "ask_row_reply").FontSize = _sizes.Reply;
        Text(row, "ask_row_fact").FontSize = _sizes.Fact;
    }
}
