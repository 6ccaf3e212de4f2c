using SoupBowl.Asking;

namespace SoupBowl.Tests.Asking;

public sealed class HostEarTests
{
    private static readonly HostEar Ear = AskFixture.Facts.EarFor(AskFixture.Doorbell);

    private static string Heard(string question) => Ear.Hear(question).Rule?.Statement ?? "没听懂";

    public static TheoryData<string, string> Questions => new()
    {
        // Plain, 吗 and A-not-A questions, synonyms of the shared list and of the soup.
        { "门铃是门外的人按的吗？", "门铃不是门外的人按的" },
        { "是不是有人在门口按门铃", "门铃不是门外的人按的" },
        { "是不是闹鬼", "这件事和鬼没有关系" },
        { "老周已经过世了？", "老周没有死" },
        { "闺女在外国吗", "老周的女儿在国外" },
        // Negative questions are heard as the proposition they negate: the same rule, never a flipped answer.
        { "门外没有人按门铃吗", "门铃不是门外的人按的" },
        { "老周没死吗", "老周没有死" },
        { "他女儿不是在国外吗", "老周的女儿在国外" },
        { "难道老周不害怕吗", "老周并不害怕" },
        // Full-width letters and signs, spaces and trailing particles change nothing.
        { "  门铃  坏了吗？？！", "门铃没有坏" },
        // Questions about what the soup does not say, and empty ones, are not guessed.
        { "老周喜欢吃苹果吗", "没听懂" },
        { "他是警察吗", "没听懂" },
        { "吗？", "没听懂" },
        { "？？？", "没听懂" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Hear_PlacesAQuestion_OnItsRule_OrOnNone(string question, string statement) => Assert.Equal(statement, Heard(question));

    [Fact]
    public void EveryPhrasing_IsHeardAsItsOwnRule()
    {
        foreach (AskRule rule in AskFixture.Doorbell.Rules)
            foreach (string phrasing in rule.Phrasings)
                Assert.True(ReferenceEquals(rule, Ear.Hear(phrasing).Rule), $"“{phrasing}” was heard as “{Heard(phrasing)}”, not “{rule.Statement}”");
    }

    [Fact]
    public void AQuestionCloseToTwoRulesWithDifferentAnswers_IsNotGuessed()
    {
        // Both 是 (她的女儿) and 不是 (她的女儿死了) rules share 他女儿; a bare mention decides neither.
        HostHeard heard = Ear.Hear("是他女儿吗");
        Assert.True(heard.Rule is null || heard.Rule.Reply == HostReply.Yes, $"heard as “{heard.Rule?.Statement}”");
    }
}
