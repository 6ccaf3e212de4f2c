/*
 * Checks how an asking round's result is stored as text and ranked. Parse and Format are tested as
 * a pair, and Beats is tested in one direction per case.
 */
using SoupBowl.Solo;

namespace SoupBowl.Tests.Solo;

public sealed class AskResultTests
{
    [Theory]
    [InlineData("q=12;h=1;s=340", 12, 1, 340)]
    [InlineData("s=5;q=1;h=0", 1, 0, 5)]
    [InlineData("", -1, 0, 0)]
    [InlineData("q=12;h=1", -1, 0, 0)]
    [InlineData("q=12;h=1;s=340;q=3", -1, 0, 0)]
    [InlineData("q=-1;h=1;s=3", -1, 0, 0)]
    [InlineData("q=1;h=1;s=99999999999", -1, 0, 0)]
    [InlineData("q=1;h=1;t=3", -1, 0, 0)]
    public void AStoredResult_ReadsBack_OrIsIgnored(string text, int questions, int hints, int seconds)
    {
        // Fields are matched by key, not place: "s=5;q=1;h=0" reads as 1, 0, 5. A repeated q gives
        // null instead of letting one value win.
        AskResult? result = AskResult.Parse(text);
        if (questions < 0) Assert.Null(result);
        else Assert.Equal(new AskResult(questions, hints, seconds), result);
        // The round trip compares values, since "s=5;q=1;h=0" need not come back in the same
        // order.
        if (result is not null) Assert.Equal(result, AskResult.Parse(result.Format()));
    }

    [Theory]
    [InlineData(20, 0, 900, 3, 1, 60, true)]   // fewer hints win over everything
    [InlineData(5, 1, 900, 6, 1, 60, true)]    // then fewer questions
    [InlineData(5, 1, 60, 5, 1, 61, true)]     // then less time
    [InlineData(5, 1, 60, 5, 1, 60, false)]    // a tie is no better
    [InlineData(3, 2, 10, 30, 1, 900, false)]
    public void OneResultBeatsAnother_ByHintsThenQuestionsThenTime(int q1, int h1, int s1, int q2, int h2, int s2, bool beats) =>
        Assert.Equal(beats, new AskResult(q1, h1, s1).Beats(new AskResult(q2, h2, s2)));
}
