using SoupBowl.Asking;

namespace SoupBowl.Solo;

/// <summary>
/// One round of asking one soup, as the screen plays it: the engine's session, with the hints the screen gives
/// counted, the time kept and the round written to the store after every step. It ends solved (every needed clue
/// found, or the check passed) or given up (看汤底); a solved round offers its result as the soup's best.
/// </summary>
public sealed class AskRound
{
    private readonly HostEar _ear;
    private readonly AskRecord _record;
    private readonly AskClock _clock;
    private readonly IReadOnlyList<string> _hints;

    private AskRound(AskSession session, HostEar ear, AskRecord record, AskClock clock, IReadOnlyList<string> hints)
    {
        Session = session;
        _ear = ear;
        _record = record;
        _clock = clock;
        _hints = hints;
        // Each question the host did not understand counted one hint for its examples; the rest were the soup's own.
        HintsShown = Math.Clamp(session.HintsUsed - session.Log.Count(t => t.Rule is null), 0, hints.Count);
        _clock.Start(session.Elapsed);
        if (Finished) _clock.Stop();
    }

    /// <summary>The round kept for the soup of <paramref name="sheet"/>, taken up again, or else a new one; its time runs unless it is over.</summary>
    public static AskRound Begin(FactSheet sheet, HostEar ear, AskRecord record, AskClock clock, IReadOnlyList<string> hints) =>
        new(record.Resume(sheet, ear) ?? new AskSession(sheet, ear), ear, record, clock, hints);

    /// <summary>A new round of the same soup in place of this one, which is forgotten (再问一次).</summary>
    public AskRound Again()
    {
        _record.Forget();
        return new AskRound(new AskSession(Session.Sheet, _ear), _ear, _record, _clock, _hints);
    }

    /// <summary>The engine's session.</summary>
    public AskSession Session { get; }

    /// <summary>Whether the round is over, solved or given up.</summary>
    public bool Finished => Session.Ended;

    /// <summary>How many of the soup's own hints were given.</summary>
    public int HintsShown { get; private set; }

    /// <summary>The soup's own hints given, in order.</summary>
    public IEnumerable<string> HintsGiven => _hints.Take(HintsShown);

    /// <summary>Whether the soup has hints of its own, and whether one is left.</summary>
    public (bool Any, bool Left) Hints => (_hints.Count > 0, HintsShown < _hints.Count);

    /// <summary>The example questions offered after the newest question, when the host did not understand it.</summary>
    public IReadOnlyList<string> Examples =>
        !Finished && Session.Log.Count > 0 && Session.Log[^1].Rule is null ? Session.Examples(3) : [];

    /// <summary>Whether this round's result became the soup's best when it was solved (this sitting).</summary>
    public bool Improved { get; private set; }

    /// <summary>The best solved result kept for the soup.</summary>
    public AskResult? Best => _record.Best;

    /// <summary>The result of a solved round; null while it runs or once given up.</summary>
    public AskResult? Result => Session.Solved
        ? new AskResult(Session.QuestionsAsked, Session.HintsUsed, (int)Math.Min(int.MaxValue, (long)Session.Elapsed.TotalSeconds))
        : null;

    /// <summary>
    /// Asks a question (not empty). One the host did not understand is answered with examples, and counts as a hint
    /// (always one, so the soup's own hints given can be told from the count again when the round is taken up).
    /// </summary>
    public AskTurn Ask(string question)
    {
        bool before = Finished;
        AskTurn turn = Session.Ask(question);
        if (turn.Rule is null) Session.CountHint();
        Step(before);
        return turn;
    }

    /// <summary>The soup's next hint, now counted; null when none is left.</summary>
    public string? NextHint()
    {
        if (Finished || HintsShown >= _hints.Count) return null;
        Session.CountHint();
        string hint = _hints[HintsShown++];
        Keep();
        return hint;
    }

    /// <summary>Judges the check's choices: how many were wrong (0: the round is solved).</summary>
    public int Check(IReadOnlyList<int> choices)
    {
        IReadOnlyList<CheckQuestion> check = Session.Sheet.Check;
        int wrong = check.Where((q, i) => i >= choices.Count || choices[i] != q.Right).Count();
        bool before = Finished;
        Session.CheckAnswers(choices);
        Step(before);
        return Session.Solved ? 0 : Math.Max(1, wrong);
    }

    /// <summary>Gives up: the whole answer shows; the soup is not solved.</summary>
    public void Reveal()
    {
        if (Finished) return;
        Session.Reveal();
        Step(false);
    }

    /// <summary>Keeps the round as it stands, time and all; a round with nothing in it yet is not worth a key.</summary>
    public void Keep()
    {
        if (!Finished) Session.Elapsed = _clock.Elapsed;
        if (Session.QuestionsAsked > 0 || Session.HintsUsed > 0 || Finished) _record.Keep(Session);
    }

    /// <summary>The screen is left: the time stops, and the round is kept.</summary>
    public void Leave()
    {
        Keep();
        _clock.Stop();
    }

    // After a step: a round that just ended stops its time, and a solved one offers its result; then the round is kept.
    private void Step(bool finishedBefore)
    {
        if (Finished && !finishedBefore)
        {
            Session.Elapsed = _clock.Elapsed;
            _clock.Stop();
            if (Result is { } result) Improved = _record.Offer(result);
        }
        Keep();
    }
}
