using SoupBowl.Asking;

namespace SoupBowl.Tests.Asking;

public sealed class HostEarTests
{
    private static readonly HostEar Ear = AskFixture.Facts.EarFor(AskFixture.Doorbell);

    private static string Heard(string question) => Ear.Hear(question).Rule?.Statement ?? "没听懂";

    // What the host says: the word and, beneath it, the rule's statement.
    private static string Said(string question) =>
        Ear.Hear(question) is { Rule: { } rule, Reply: { } reply } ? $"{HostReplies.Word(reply)} —— {rule.Statement}" : "没听懂";

    public static TheoryData<string, string> Questions => new()
    {
        // Plain, 吗 and A-not-A questions, synonyms of the shared list and of the soup.
        { "门铃是门外的人按的吗？", "门铃不是门外的人按的" },
        { "是不是有人在门口按门铃", "门铃不是门外的人按的" },
        { "是不是闹鬼", "这件事和鬼没有关系" },
        { "老周已经过世了？", "老周没有死" },
        { "闺女在外国吗", "老周的女儿在国外" },
        // Full-width letters and signs, spaces and trailing particles change nothing.
        { "  门铃  坏了吗？？！", "门铃没有坏" },
        // Questions about what the soup does not say, and empty ones, are not guessed.
        { "老周喜欢吃苹果吗", "没听懂" },
        { "他是警察吗", "没听懂" },
        { "吗？", "没听懂" },
        // A text past the longest question is not one question the host can place, whatever it holds.
        { string.Concat(Enumerable.Repeat("门铃坏了吗", 41)), "没听懂" },
        { "？？？", "没听懂" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Hear_PlacesAQuestion_OnItsRule_OrOnNone(string question, string statement) => Assert.Equal(statement, Heard(question));

    // The rule's answers are about its phrasings as asked. A rhetorical negative expects its proposition confirmed and
    // is answered about it as it is; a plain negative question is answered in agreement with the negative statement,
    // the rule's answer turned round (是也不是 and 无关 stay); the statement beneath is always the rule's own.
    public static TheoryData<string, string> Polarity => new()
    {
        { "门外有人按门铃吗", "不是 —— 门铃不是门外的人按的" },
        { "门外没有人按门铃吗", "是 —— 门铃不是门外的人按的" },
        { "是不是没有人在门外按门铃", "是 —— 门铃不是门外的人按的" },
        { "门外没人按门铃吧", "是 —— 门铃不是门外的人按的" },
        { "老周死了吗", "不是 —— 老周没有死" },
        { "老周没死吗", "是 —— 老周没有死" },
        { "老周不会已经死了吧", "是 —— 老周没有死" },
        { "他女儿在国外吗", "是 —— 老周的女儿在国外" },
        { "他女儿不是在国外吗", "是 —— 老周的女儿在国外" },
        { "难道他女儿不在国外吗", "是 —— 老周的女儿在国外" },
        { "他女儿在国外，不是吗？", "是 —— 老周的女儿在国外" },
        { "他女儿不在国外吗", "不是 —— 老周的女儿在国外" },
        { "他女儿没出国吗", "不是 —— 老周的女儿在国外" },
        { "难道老周不害怕吗", "不是 —— 老周并不害怕" },
        { "老周不害怕吗", "是 —— 老周并不害怕" },
        { "门铃是不是坏了", "不是 —— 门铃没有坏" },
        { "门铃没坏吧", "是 —— 门铃没有坏" },
        // V了没有 asks whether it happened: the 没有 at the end negates nothing.
        { "门铃坏了没有", "不是 —— 门铃没有坏" },
        { "老周住在几楼", "无关 —— 老周住在几楼无关紧要" },
        { "老周住的不是高层吗", "无关 —— 老周住在几楼无关紧要" },
        { "老周没住高层吗", "无关 —— 老周住在几楼无关紧要" },
    };

    [Theory]
    [MemberData(nameof(Polarity))]
    public void Hear_AnswersTheQuestionAsAsked_RhetoricalAboutItsProposition_NegativeInAgreement(string question, string said) =>
        Assert.Equal(said, Said(question));

    [Theory]
    [InlineData("座位上没有人吗", true)]
    [InlineData("她没去过吗", true)]
    [InlineData("是不是没有人坐", true)]
    [InlineData("不是她吧", true)]
    [InlineData("她不会游泳吧", true)]
    [InlineData("她不是一个人去的吗", false)]
    [InlineData("难道不是她吗", false)]
    [InlineData("难道她没去过吗", false)]
    [InlineData("不就是一把琴吗", false)]
    [InlineData("她一个人去的，不是吗", false)]
    [InlineData("是不是她", false)]
    [InlineData("有没有人", false)]
    [InlineData("会不会是鬼", false)]
    [InlineData("她去了没有", false)]
    [InlineData("妈妈知道右边没洗吗", false)]
    [InlineData("他是故意不接电话的吗", false)]
    [InlineData("有什么东西不能碰吗", false)]
    [InlineData("是不是没有人知道她不在", true)]
    [InlineData("两个人不同吗", false)]
    [InlineData("他为什么不托运", true)]
    [InlineData("她不用手电是怕打扰观众吗", false)]
    [InlineData("他不回家是因为工作吗", false)]
    [InlineData("他不回家，是吗", true)]
    [InlineData("他是不是不回家", true)]
    public void Reduce_TellsAPlainNegativeQuestion_FromRhetoricalEmbeddedAndANotAForms(string question, bool negated) =>
        Assert.Equal(negated, QuestionText.Reduce(question, Lexicon.Bare).Negated);

    // A word of a synonym group that holds a negation's character (不让 for 禁止, 不舒服 for 生病) is that word, asked
    // positively: "夏令营不让带手机吗" asks whether phones are forbidden, as "夏令营禁止带手机吗" does; a negation beside
    // it still turns the question round.
    [Theory]
    [InlineData("夏令营不让带手机吗", "夏 令 营 禁止 带 手机", false)]
    [InlineData("夏令营禁止带手机吗", "夏 令 营 禁止 带 手机", false)]
    [InlineData("夏令营没有不让带手机吗", "夏 令 营 禁止 带 手机", true)]
    [InlineData("她是不是不舒服", "他 生病", false)]
    [InlineData("她没有不舒服吧", "他 生病", true)]
    public void AGroupWordHoldingANegation_IsOneWord_NotANegation(string question, string words, bool negated)
    {
        Reduced reduced = QuestionText.Reduce(question, new Lexicon(SynonymTable.Parse(AskFixture.Synonyms)));
        Assert.Equal((words, negated), (reduced.Text, reduced.Negated));
    }

    [Fact]
    public void EveryPhrasing_IsHeardAsItsOwnRule_AndAnsweredAsTheRuleAnswers()
    {
        foreach (AskRule rule in AskFixture.Doorbell.Rules)
            foreach (string phrasing in rule.Phrasings)
            {
                HostHeard heard = Ear.Hear(phrasing);
                Assert.True(ReferenceEquals(rule, heard.Rule) && heard.Reply == rule.Reply, $"“{phrasing}” was heard as “{Said(phrasing)}”, not “{rule.Statement}”");
            }
    }

    [Fact]
    public void AQuestionCloseToTwoRulesWithDifferentAnswers_IsNotGuessed()
    {
        // Both 是 (她的女儿) and 不是 (她的女儿死了) rules share 他女儿; a bare mention decides neither.
        HostHeard heard = Ear.Hear("是他女儿吗");
        Assert.True(heard.Rule is null || heard.Reply == HostReply.Yes, $"heard as “{heard.Rule?.Statement}”");
    }
}
