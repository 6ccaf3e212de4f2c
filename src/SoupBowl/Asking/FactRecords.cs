namespace SoupBowl.Asking;

/// <summary>A key fact (关键线索) of a soup: a discovery the player makes by asking; some are needed to solve it.</summary>
public sealed record KeyFact(char Id, string Statement, bool Needed);

/// <summary>
/// A question rule: the host's answer to one proposition about the story, the key facts asking it reveals, the
/// proposition as a true statement (shown under the answer) and the ways players ask it.
/// </summary>
public sealed record AskRule(HostReply Reply, IReadOnlyList<char> Facts, string Statement, IReadOnlyList<string> Phrasings);

/// <summary>One piece of the answer (汤底), uncovered when any of its key facts is found.</summary>
public sealed record AnswerPiece(IReadOnlyList<char> Facts, string Text);

/// <summary>One question of the check for a player who says 我知道了: four choices, one of them right.</summary>
public sealed record CheckQuestion(string Prompt, IReadOnlyList<string> Choices, int Right);

/// <summary>
/// What the host made of a question: the rule it answers, or none (没听懂), how sure it was, and whether the rule's
/// answer is turned round because the question asks the negation (座位上没有人吗 against 座位上有人坐吗).
/// </summary>
public sealed record HostHeard(AskRule? Rule, double Confidence, bool Flipped = false)
{
    /// <summary>The word the host says (null when it did not understand); the rule's statement stands beneath it.</summary>
    public HostReply? Reply => Rule is null ? null : Flipped ? HostReplies.Flip(Rule.Reply) : Rule.Reply;
}

/// <summary>
/// One question of a round and what came of it: the rule answered (null: not understood), the facts it newly
/// revealed, and whether the rule's answer was turned round for a negative question.
/// </summary>
public sealed record AskTurn(string Question, AskRule? Rule, IReadOnlyList<char> NewFacts, bool Flipped = false)
{
    /// <summary>The word the host said (null when it did not understand); show this, not the rule's own answer.</summary>
    public HostReply? Reply => Rule is null ? null : Flipped ? HostReplies.Flip(Rule.Reply) : Rule.Reply;
}
