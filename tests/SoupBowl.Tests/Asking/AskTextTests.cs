/*
 * Checks the sentences AskText makes from a round, using the interface texts of the real content
 * folder. Rounds are played on the doorbell soup, and the reply, clue count, summary and answer
 * are compared with the exact wording, so a changed content text can fail these tests too.
 */
using SoupBowl.Asking;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;

namespace SoupBowl.Tests.Asking;

public sealed class AskTextTests
{
    /// <summary>
    /// Must stand above Text: static fields are initialised in the order written, and Text takes
    /// its wording from Content.
    /// </summary>
    private static readonly ContentTexts Content = ContentTexts.Load(Path.Combine(AppContext.BaseDirectory, "content"), new Logger());
    private static readonly AskText Text = new(Content.Ui);

    [Fact]
    public void TheReply_ShowsTheAnswerAndTheStatementHeard_OrThatTheHostDidNotUnderstand()
    {
        var round = new AskSession(AskFixture.Doorbell, AskFixture.Facts.EarFor(AskFixture.Doorbell));
        Assert.Equal("不是 —— 门铃不是门外的人按的", Text.Reply(round.Ask("门外有人按门铃吗")));
        // A negative question: the word agrees with it, the statement beneath stays the rule's true one.
        Assert.Equal("是 —— 门铃不是门外的人按的", Text.Reply(round.Ask("门外没有人按门铃吗")));
        Assert.Equal("汤主没听懂，换个问法？", Text.Reply(round.Ask("老周喜欢吃苹果吗")));
        // The count runs over all five key facts, not just the three needed ones; two questions on
        // the same rule gave one fact.
        Assert.Equal("已问出 1 / 5 条关键线索", Text.Clues(round));
        round.Elapsed = TimeSpan.FromSeconds(340);
        round.CountHint();
        // The question that was not understood is among the 3, and 340 seconds are 5 × 60 + 40.
        Assert.Equal("问了 3 个问题 · 用了 1 次提示 · 用时 5 分 40 秒", Text.Summary(round));
    }

    /// <summary>
    /// Parts of a second are cut off, not rounded, and from an hour on the seconds are dropped:
    /// 3725 is 1 hour, 2 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0 秒")]
    [InlineData(59.9, "59 秒")]
    [InlineData(60, "1 分 0 秒")]
    [InlineData(3725, "1 小时 2 分")]
    public void Durations_ReadAsAPlayerSaysThem(double seconds, string text) => Assert.Equal(text, Text.Duration(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void TheAnswer_BlanksEveryPieceNotUncovered()
    {
        var round = new AskSession(AskFixture.Doorbell, AskFixture.Facts.EarFor(AskFixture.Doorbell));
        Assert.DoesNotContain("老周", Text.Answer(round));
        round.Ask("门铃响一声是报平安吗");
        string answer = Text.Answer(round);
        // Fact C uncovers the last two pieces, so the text opens with a blank and ends with both
        // of them joined.
        Assert.StartsWith("＿＿＿＿", answer);
        Assert.EndsWith("告诉爸爸她平安。老周听见铃声，知道女儿一切都好，就安心睡了。", answer);
        round.Reveal();
        Assert.Equal(AskFixture.Doorbell.Answer, Text.Answer(round));
    }
}
