/*
 * Plays rounds of the doorbell soup through AskSession and checks what a round counts, uncovers,
 * suggests, saves and restores. Each round begins fresh from NewRound, so no progress passes
 * between tests, though the parsed fixture behind the rounds is shared. A round moves on through
 * Ask, CheckAnswers, CountHint and Reveal, and its properties are read between those calls, so
 * their order is part of what is checked. Save and Restore are tried with awkward question texts,
 * damaged states and a changed soup.
 */
using SoupBowl.Asking;

namespace SoupBowl.Tests.Asking;

public sealed class AskSessionTests
{
    private static AskSession NewRound() => new(AskFixture.Doorbell, AskFixture.Facts.EarFor(AskFixture.Doorbell));

    [Fact]
    public void Asking_LogsEachTurn_FindsFactsOnce_UncoversPieces_AndSolvesOnTheLastNeededFact()
    {
        AskSession round = NewRound();
        AskTurn first = round.Ask("门外有人按门铃吗");
        Assert.Equal(HostReply.No, first.Rule!.Reply);
        Assert.Equal(['A'], first.NewFacts);
        // Another phrasing of the rule just heard: A is already found, so the turn brings no new
        // fact.
        Assert.Empty(round.Ask("门铃是有人在门外按的吗").NewFacts);
        Assert.Null(round.Ask("老周喜欢吃苹果吗").Rule);
        // The question that no rule matched counts as well: three asked, two of them heard.
        Assert.Equal(3, round.QuestionsAsked);
        // The third piece lists A and D, and only A is found so far: one of a piece's facts is
        // enough to uncover it.
        Assert.Equal([false, false, true, false, false], round.AnswerPieces.Select(p => p.Shown));
        round.Ask("他女儿在国外吗");
        // A, B and C are needed; with A and B found the round stands at 2 of 3 and stays open.
        Assert.Equal((3, 2, false), (round.NeededCount, round.NeededFound, round.Solved));
        round.Ask("门铃响一声是报平安吗");
        Assert.Equal("ABC", string.Concat(round.Found.Select(f => f.Id)));
        Assert.True(round.AllNeededFound && round.Solved && !round.Revealed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n\t")]
    public void AnEmptyQuestion_IsRefused(string question) => Assert.Throws<ArgumentException>(() => NewRound().Ask(question));

    [Fact]
    public void TheCheck_SolvesOnlyWhenAllThreeAreRight_AndAReveal_ShowsAllWithoutSolving()
    {
        AskSession round = NewRound();
        // The right choices are 1, 3 and 0, counted from zero. A list one answer short fails like
        // a wrong one instead of throwing, so two failures are counted.
        Assert.False(round.CheckAnswers([1, 3, 1]));
        Assert.False(round.CheckAnswers([1, 3]));
        Assert.Equal(2, round.ChecksFailed);
        Assert.True(round.CheckAnswers([1, 3, 0]));
        Assert.True(round.Solved);
        Assert.All(round.AnswerPieces, p => Assert.True(p.Shown));

        AskSession gaveUp = NewRound();
        gaveUp.Reveal();
        Assert.All(gaveUp.AnswerPieces, p => Assert.True(p.Shown));
        // Once revealed, right answers still return true and needed facts are still found, but
        // neither makes the round solved.
        Assert.True(gaveUp.CheckAnswers([1, 3, 0]));
        foreach (string q in (string[])["门外有人按门铃吗", "他女儿在国外吗", "门铃响一声是报平安吗"]) gaveUp.Ask(q);
        Assert.True(gaveUp.AllNeededFound);
        Assert.False(gaveUp.Solved);
    }

    [Fact]
    public void Examples_AreUnaskedRules_HeardAsTheirRule_NeededFactsFirst_OneAFact()
    {
        AskSession round = NewRound();
        round.Ask("门外有人按门铃吗");
        IReadOnlyList<string> examples = round.Examples();
        Assert.Equal(3, examples.Count);
        HostEar ear = AskFixture.Facts.EarFor(AskFixture.Doorbell);
        var rules = examples.Select(e => ear.Hear(e).Rule!).ToList();
        Assert.All(rules, r => Assert.NotNull(r));
        Assert.All(rules, r => Assert.DoesNotContain('A', r.Facts));
        // B and C are the needed facts still open. Sorting them means they must fill the first two
        // places but may come in either order.
        Assert.Equal(["B", "C"], rules.Take(2).Select(r => string.Concat(r.Facts)).Order());
        // Asking for examples counts nothing by itself; only the CountHint call below raises
        // HintsUsed.
        Assert.Equal(0, round.HintsUsed);
        round.CountHint();
        Assert.Equal(1, round.HintsUsed);
        round.Ask("他女儿在国外吗");
        Assert.DoesNotContain(round.Examples(), e => ear.Hear(e).Rule!.Facts.Contains('B'));
    }

    [Fact]
    public void Examples_RunOut_WhenEveryRuleWasAsked()
    {
        AskSession round = NewRound();
        // One phrasing of each rule is enough, since examples come from rules not yet asked, not
        // from phrasings not yet used.
        foreach (AskRule rule in AskFixture.Doorbell.Rules) round.Ask(rule.Phrasings[0]);
        Assert.Empty(round.Examples());
    }

    /// <summary>
    /// Several texts hold characters the saved state also uses, such as the semicolon, full stop
    /// and hyphen, so a question written out raw could break the state apart.
    /// </summary>
    public static TheoryData<string> Questions => new()
    {
        "门外有人按门铃吗",
        "a;b;c.1.2.3|分号;句点.和|竖线",
        "12.34.56",
        "换行\n和\r回车\t和制表",
        "表情😀🎉和\u0000空字符",
        "-.-.-",
        new string('长', 3000),
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void SaveAndRestore_KeepTheWholeRound_WhateverTheQuestionsHold(string odd)
    {
        AskSession round = NewRound();
        round.Ask("门外有人按门铃吗");
        round.Ask(odd);
        round.Ask("老周没死吗");
        round.Ask("老周喜欢吃苹果吗");
        round.CountHint();
        round.CheckAnswers([0, 0, 0]);
        round.Elapsed = TimeSpan.FromSeconds(340.25);
        round.Reveal();
        string state = round.Save();
        AskSession back = AskSession.Restore(AskFixture.Doorbell, AskFixture.Facts.EarFor(AskFixture.Doorbell), state)!;
        Assert.NotNull(back);
        // The third turn is the negative question 老周没死吗. Its reply is Yes although the rule
        // answers No, so a restored turn has to give back the reply as asked, not the rule's own.
        Assert.Equal(HostReply.Yes, round.Log[2].Reply);
        // NewFacts is joined to a string so that the tuples compare the ids themselves and not the
        // collection objects.
        Assert.Equal(round.Log.Select(t => (t.Question, t.Rule, t.Reply, string.Concat(t.NewFacts))), back.Log.Select(t => (t.Question, t.Rule, t.Reply, string.Concat(t.NewFacts))));
        Assert.Equal(round.Found, back.Found);
        Assert.Equal((1, 1, true, false, 340250.0), (back.HintsUsed, back.ChecksFailed, back.Revealed, back.Solved, back.Elapsed.TotalMilliseconds));
        Assert.Equal(state, back.Save());
    }

    [Fact]
    public void Restore_KeepsSolvedAndRevealedApart()
    {
        AskSession round = NewRound();
        round.CheckAnswers([1, 3, 0]);
        // The order matters: solving first and revealing afterwards leaves both flags set, while a
        // reveal first would keep Solved false.
        round.Reveal();
        AskSession back = AskSession.Restore(AskFixture.Doorbell, AskFixture.Facts.EarFor(AskFixture.Doorbell), round.Save())!;
        Assert.True(back.Solved && back.Revealed);
    }

    [Fact]
    public void Restore_RefusesStatesThatDoNotFit()
    {
        AskSession round = NewRound();
        round.Ask("门外有人按门铃吗");
        round.Ask("老周喜欢吃苹果吗");
        string state = round.Save();
        HostEar ear = AskFixture.Facts.EarFor(AskFixture.Doorbell);
        // Every Replace has to hit something in the state, or the text would stay valid and the
        // null check below would fail. The twenty-digit number is too large for a 64-bit integer.
        string[] bad =
        [
            "", "ask1", "乱码", state[..^1], state + "x", state.Replace("ask1;", "ask2;"), state.Replace(";2;", ";3;"),
            state.Replace(";0.", ";99.").Replace(";1.", ";99."), state.Replace("-.", "x."), state.Replace(";-;", ";q;"),
            state.Replace(";0;", ";-1;"), state.Replace(";0;", ";99999999999999999999;"), state.Replace("-.", "-!."),
        ];
        foreach (string wrong in bad) Assert.Null(AskSession.Restore(AskFixture.Doorbell, ear, wrong));
        // The same soup in another version: its rules changed, so the saved turns no longer mean what they meant.
        FactSheet changed = AskFixture.Parse(AskFixture.Text.Replace("问 不是 | 门铃没有坏", "问 不是 | 门铃一直好好的")).Of(9001)!;
        // The ear is the unchanged soup's in both calls, so the sheet alone decides: an altered
        // statement is refused, an added # line is not.
        Assert.Null(AskSession.Restore(changed, ear, state));
        Assert.NotNull(AskSession.Restore(AskFixture.Parse(AskFixture.Text + "\n# 新加的注释").Of(9001)!, ear, state));
    }
}
