namespace SoupBowl.Asking;

/// <summary>
/// The ear's judgement on a question: the best rule (index, or -1), its score, the best score of another answer,
/// whether it answers, and whether the rule's answer is turned round for a question of the other polarity.
/// </summary>
internal readonly record struct Hearing(int Best, double Score, double Rival, bool Answered, bool Flipped);

/// <summary>
/// The ear's settings: the least score it answers, how far ahead of a different answer it must be, the share of
/// a rule's score that comes from all its phrasings together, and how much a feature unheard in the soup weighs
/// beside the rarest one it knows, and how much more score an answer turned round for a negative question needs (it
/// rests on one more judgement: what the negation falls on), and whether the characters of a longer word are heard
/// too. Chosen on the fact bases' own phrasings, each left out in turn, and on the two dev sets: fewest wrong answers
/// first (the lead of 0.16 keeps the wrong share where it was before the wider synonyms), then most answered.
/// </summary>
internal sealed record EarTuning(double Threshold, double Margin, double CentroidShare, double UnknownWeight, double TurnedExtra = 0.1, bool Characters = true)
{
    /// <summary>The settings the app hears with.</summary>
    public static EarTuning Default { get; } = new(0.2, 0.16, 0.7, 1.5);
}
