namespace SoupBowl.Asking;

/// <summary>One soup's fact base: its key facts, question rules, answer pieces, check and own synonyms.</summary>
public sealed class FactSheet
{
    /// <summary>A sheet made of its parts (the parser makes them; tests may too).</summary>
    public FactSheet(int number, string title, IReadOnlyList<KeyFact> facts, IReadOnlyList<AskRule> rules,
        IReadOnlyList<AnswerPiece> pieces, IReadOnlyList<CheckQuestion> check,
        IReadOnlyList<IReadOnlyList<string>>? synonyms = null, string source = "", int line = 0)
    {
        Number = number;
        Title = title;
        Facts = facts;
        Rules = rules;
        Pieces = pieces;
        Check = check;
        Synonyms = synonyms ?? [];
        Source = source;
        Line = line;
    }

    /// <summary>The soup's number (1001…).</summary>
    public int Number { get; }

    /// <summary>The soup's title, as the catalogue writes it.</summary>
    public string Title { get; }

    /// <summary>The key facts, in id order.</summary>
    public IReadOnlyList<KeyFact> Facts { get; }

    /// <summary>The question rules, in file order.</summary>
    public IReadOnlyList<AskRule> Rules { get; }

    /// <summary>The answer's pieces, in order; joined they make the whole answer.</summary>
    public IReadOnlyList<AnswerPiece> Pieces { get; }

    /// <summary>The three questions of the check.</summary>
    public IReadOnlyList<CheckQuestion> Check { get; }

    /// <summary>This soup's own groups of words that mean the same, the canonical word first.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Synonyms { get; }

    /// <summary>The file the sheet was read from, for reports.</summary>
    public string Source { get; }

    /// <summary>The line of its block's header in that file.</summary>
    public int Line { get; }

    /// <summary>The key fact of an id, or null.</summary>
    public KeyFact? Fact(char id)
    {
        foreach (KeyFact fact in Facts)
            if (fact.Id == id) return fact;
        return null;
    }

    /// <summary>The whole answer: the pieces joined.</summary>
    public string Answer => string.Concat(Pieces.Select(p => p.Text));
}
