using System.Globalization;
using SoupBowl.Asking;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// What a round has brought out so far: the clue board ("已问出 2 / 5 条关键线索", the clues found in the order they were
/// found, a quiet blank for each one still hidden, the ones needed to solve starred; once the round is over, the
/// hidden ones in full) and the answer, its pieces still hidden blanked out, filling in as their clues are found and
/// whole once the round is over.
/// </summary>
public sealed class AskBoard
{
    private readonly AskText _text;
    private readonly Func<string, string> _ui;
    private readonly Label _count, _found, _left, _heading, _answer;
    private readonly Node _clues;

    /// <summary>
    /// The board on its labels: the count line, the clues found and still hidden, the answer's heading and text; its
    /// words from <paramref name="text"/> and the captions <paramref name="ui"/>.
    /// </summary>
    public AskBoard(AskText text, Func<string, string> ui, Label count, Label found, Label left, Node clues, Label heading, Label answer)
    {
        _text = text;
        _ui = ui;
        _count = count;
        _found = found;
        _left = left;
        _clues = clues;
        _heading = heading;
        _answer = answer;
    }

    /// <summary>Sets the type sizes of the clues and of the answer.</summary>
    public void Sizes(float clues, float answer)
    {
        foreach (Label label in _clues.Children.Select(c => c.Get<Label>()).OfType<Label>()) label.FontSize = clues;
        _answer.FontSize = answer;
    }

    /// <summary>Shows where <paramref name="session"/> stands.</summary>
    public void Show(AskSession session)
    {
        IReadOnlyList<KeyFact> facts = session.Sheet.Facts;
        int found = session.Found.Count;
        _count.Text = _text.Clues(session);
        _found.Text = string.Join("\n", session.Found.Select(f => Star(f) + f.Statement));
        _found.Node.Active = found > 0;
        KeyFact[] hidden = facts.Where(f => !session.Found.Contains(f)).ToArray();
        // Once the round is over the clues not found show too, in the quiet ink of what was missed.
        _left.Text = string.Join("\n", hidden.Select(f => Star(f) + (session.Ended ? f.Statement : _ui("ask_clue_hidden"))));
        _left.Node.Active = hidden.Length > 0;

        var pieces = session.AnswerPieces;
        int shown = pieces.Count(p => p.Shown);
        _heading.Text = shown == pieces.Count ? _ui("ask_answer_whole")
            : string.Format(CultureInfo.InvariantCulture, _ui("ask_answer_part"), shown, pieces.Count);
        _answer.Text = _text.Answer(session);
    }

    // The needed clues are starred, the others dotted.
    private static string Star(KeyFact fact) => fact.Needed ? "★ " : "· ";
}
