/*
 * Turns fact-base text into FactSheet objects in one pass, holding a single block at a time in
 * mutable fields. Read sorts the lines: a header goes to Open, which resets those fields, an
 * indented line to Indented, and others to Keyword, which dispatches on the first word. A rule or
 * check question stays open in its own field while indented lines are added to it, until EndOpen
 * stores it. Close runs the checks that need the whole block, then adds a sheet or records the
 * number as broken. Problem both reports and marks the block, which is how a bad line reaches
 * Close.
 */
using System.Globalization;

namespace SoupBowl.Asking;

/// <summary>
/// Reads a fact-base file (<c>== NUMBER TITLE</c> blocks of 线索 / 同义 / 问 / 汤底 / 检验 lines). Lenient: every line it
/// cannot read is reported, and a block with such a line, or one that refers to a key fact it does not have, is
/// skipped whole; the other blocks are kept. Nothing here throws on a text.
/// </summary>
internal sealed class FactParser
{
    private readonly string _source;
    private readonly List<string> _problems;
    private readonly List<FactSheet> _sheets = [];

    // The block being read.
    private int _number;
    private string _title = "";
    private int _line;
    private bool _broken;
    private List<KeyFact> _facts = [];
    private List<AskRule> _rules = [];
    private List<AnswerPiece> _pieces = [];
    private List<CheckQuestion> _check = [];
    private List<IReadOnlyList<string>> _synonyms = [];
    /// <summary>
    /// Ids named by 问 and 汤底 lines, checked only in Close, so a 线索 line may come after the lines
    /// that use it.
    /// </summary>
    private List<char> _referenced = [];
    // The open rule or check question, which takes the indented lines below it.
    private (HostReply Reply, char[] Facts, string Statement, List<string> Phrasings)? _rule;
    /// <summary>
    /// Right is the index of the marked choice in Choices, and -1 while none is marked.
    /// </summary>
    private (string Prompt, List<string> Choices, int Right)? _question;
    // After a 问 or 检验 line that could not be read, its indented lines go unread and unreported.
    private bool _skipIndented;

    private FactParser(string source, List<string> problems)
    {
        _source = source;
        _problems = problems;
    }

    /// <summary>The sheets of a file's sound blocks, in file order; the problems go to <paramref name="problems"/>.</summary>
    public static IReadOnlyList<FactSheet> Parse(string source, string text, List<string> problems, ISet<int>? broken = null)
    {
        var parser = new FactParser(source, problems);
        parser.Read(text, broken);
        return parser._sheets;
    }

    private void Read(string text, ISet<int>? broken)
    {
        string[] lines = text.Split('\n');
        bool inBlock = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i].TrimEnd('\r');
            // A byte order mark is not white space to Trim, so left in place it would keep a
            // header on the first line from being seen as "==".
            if (i == 0) raw = raw.TrimStart('\uFEFF');
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("==", StringComparison.Ordinal))
            {
                // A block has no end mark: the next header closes it, and the call after the loop
                // closes the last one.
                if (inBlock) Close(broken);
                inBlock = true;
                Open(line, i + 1);
                continue;
            }
            if (!inBlock)
            {
                // Reported directly rather than through Problem, since there is no block yet to
                // mark as broken.
                _problems.Add($"{_source}:{i + 1}: a line before the first == block");
                continue;
            }
            // Tests the raw line, because trimming has already taken the indentation off the other
            // one.
            if (FactLines.IsIndented(raw)) Indented(line, i + 1);
            else Keyword(line, i + 1);
        }
        if (inBlock) Close(broken);
    }

    private void Open(string line, int number)
    {
        _line = number;
        _broken = false;
        // New lists, not cleared ones: Close hands these same lists to the FactSheet, so clearing
        // them would empty the sheets already kept.
        _facts = [];
        _rules = [];
        _pieces = [];
        _check = [];
        _synonyms = [];
        _referenced = [];
        _rule = null;
        _question = null;
        (string head, string title) = FactLines.Head(line[2..].Trim());
        _title = title;
        // NumberStyles.None takes digits only, with no sign or inner blanks. Zero is refused too,
        // because _number 0 stands for a block without a usable number.
        if (!int.TryParse(QuestionText.Fold(head), NumberStyles.None, CultureInfo.InvariantCulture, out _number) || _number <= 0)
        {
            _number = 0;
            Problem(number, $"the block header “{line}” has no soup number");
        }
        else if (_sheets.Any(s => s.Number == _number)) Problem(number, "a second block for this soup");
        else if (title.Length == 0) Problem(number, "the block header has no title");
    }

    private void Keyword(string line, int number)
    {
        // Comes before the switch, so that any unindented line, even an unknown one, ends the open
        // rule or question before a new one can replace it.
        EndOpen();
        _skipIndented = false;
        (string head, string rest) = FactLines.Head(line);
        switch (head)
        {
            case "线索": Fact(rest, number); break;
            case "同义":
                string[] words = FactLines.Words(rest);
                if (words.Length < 2) Problem(number, "a 同义 line needs at least two words");
                else _synonyms.Add(words);
                break;
            case "问": Rule(rest, number); break;
            case "汤底": Piece(rest, number); break;
            case "检验":
                if (rest.Length == 0) Problem(number, "a 检验 without its question");
                else _question = (rest, [], -1);
                break;
            default: Problem(number, $"“{head}” is no line kind (线索, 同义, 问, 汤底, 检验; phrasings and choices are indented)"); break;
        }
    }

    private void Fact(string rest, int number)
    {
        (string id, string statement) = FactLines.Head(rest);
        id = QuestionText.Fold(id).ToUpperInvariant();
        // The star must touch the id: "A* text" gives a needed fact A, while "A * text" gives a
        // plain A whose statement starts with the star.
        bool needed = id.EndsWith('*');
        if (needed) id = id[..^1];
        if (id.Length != 1 || id[0] < 'A' || id[0] > 'G') Problem(number, $"“{id}” is no key-fact id (A to G, * after it when needed)");
        else if (statement.Length == 0) Problem(number, "a 线索 without its statement");
        else if (_facts.Any(f => f.Id == id[0])) Problem(number, $"the key fact {id} is given twice");
        else _facts.Add(new KeyFact(id[0], statement, needed));
    }

    private void Rule(string rest, int number)
    {
        if (FactLines.Bar(rest) is not { } bar) { Problem(number, "a 问 line without “| STATEMENT”"); return; }
        (string left, string statement) = bar;
        (string word, string ids) = FactLines.Head(left);
        if (!HostReplies.TryParse(word, out HostReply reply)) { Problem(number, $"“{word}” is no answer (是, 不是, 是也不是, 无关)"); return; }
        // Empty text yields an empty array, not null, so a rule that reveals no key fact passes.
        if (FactLines.Ids(ids) is not { } facts) { Problem(number, $"“{ids}” are no key-fact ids"); return; }
        if (statement.Length == 0) { Problem(number, "a 问 line without its statement"); return; }
        _referenced.AddRange(facts);
        _rule = (reply, facts, statement, []);
    }

    private void Piece(string rest, int number)
    {
        if (FactLines.Bar(rest) is not { } bar) { Problem(number, "a 汤底 line without “| TEXT”"); return; }
        (string ids, string text) = bar;
        if (FactLines.Ids(ids) is not { } facts) { Problem(number, $"“{ids}” are no key-fact ids"); return; }
        if (text.Length == 0) { Problem(number, "a 汤底 line without its text"); return; }
        _referenced.AddRange(facts);
        // Bar has trimmed the text, so blanks at the edges of a piece do not reach the joined
        // answer.
        _pieces.Add(new AnswerPiece(facts, text));
    }

    private void Indented(string line, int number)
    {
        if (_skipIndented) return;
        // The pattern copies the tuple but not its list, so the phrasing added here is the one
        // EndOpen later stores.
        if (_rule is { } rule) rule.Phrasings.Add(line);
        else if (_question is { } question)
        {
            char mark = QuestionText.Fold(line[..1])[0];
            string choice = line[1..].Trim();
            if (mark is not ('*' or '-') || choice.Length == 0) Problem(number, "a choice must read “* TEXT” (right) or “- TEXT”");
            else
            {
                // The tuple is a copy, so the field must be assigned anew. This runs before the
                // choice is added, when the count equals the index it will take: a first star
                // after two choices gives 2.
                if (mark == '*') _question = (question.Prompt, question.Choices, question.Right < 0 ? question.Choices.Count : -2);
                question.Choices.Add(choice);
            }
        }
        else Problem(number, "an indented line under neither a 问 nor a 检验");
    }

    // Ends the open rule or check question: it takes no more indented lines.
    private void EndOpen()
    {
        if (_rule is { } rule) _rules.Add(new AskRule(rule.Reply, rule.Facts, rule.Statement, rule.Phrasings));
        if (_question is { } question) _check.Add(new CheckQuestion(question.Prompt, question.Choices, question.Right));
        _rule = null;
        _question = null;
    }

    private void Close(ISet<int>? broken)
    {
        // The last rule or question of a block has no keyword line after it to store it.
        EndOpen();
        // Stops before the whole-block checks, so an unreadable 线索 line does not also bring
        // reports that its id is missing.
        if (_broken || _number == 0)
        {
            if (_number != 0) broken?.Add(_number);
            return;
        }
        foreach (char id in _referenced.Distinct())
            if (!_facts.Any(f => f.Id == id)) Problem(_line, $"the key fact {id} is used but not given");
        if (_rules.Count == 0) Problem(_line, "no 问 rules");
        foreach (CheckQuestion question in _check)
            if (question.Right < 0) Problem(_line, $"the 检验 “{question.Prompt}” needs exactly one right choice (*)");
        // Tested again because the checks above may have called Problem, which sets the flag.
        if (_broken)
        {
            broken?.Add(_number);
            return;
        }
        _sheets.Add(new FactSheet(_number, _title, _facts, _rules, _pieces, _check, _synonyms, _source, _line));
    }

    private void Problem(int line, string message)
    {
        // A 问 line that fails opens no rule; without this, each phrasing below it would be
        // reported as standing under nothing.
        _skipIndented = true;
        string soup = _number > 0 ? $" ({_number})" : "";
        _problems.Add($"{_source}:{line}{soup}: {message}");
        // Reading goes on after this, so later faults in the block are reported too; only Close
        // acts on the flag.
        _broken = true;
    }
}
