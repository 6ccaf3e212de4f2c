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

/// <summary>What the host made of a question: the rule it answers, or none (没听懂), and how sure it was.</summary>
public sealed record HostHeard(AskRule? Rule, double Confidence);

/// <summary>One question of a round and what came of it: the rule answered (null: not understood) and the facts it newly revealed.</summary>
public sealed record AskTurn(string Question, AskRule? Rule, IReadOnlyList<char> NewFacts);
