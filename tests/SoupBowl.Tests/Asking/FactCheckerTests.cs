/*
 * Checks which faults FactChecker finds when a fact base is held against the catalogue. Most tests
 * spoil the sound doorbell soup by changing a few lines, parse the result and look for the
 * expected message. The change has to leave the block readable where a checker message is wanted,
 * because the parser skips a broken block before the checker can judge it.
 */
using SoupBowl.Asking;

namespace SoupBowl.Tests.Asking;

public sealed class FactCheckerTests
{
    private static IReadOnlyList<string> Check(string text) => FactChecker.Check(AskFixture.Parse(text), AskFixture.Catalogue);

    /// <summary>
    /// Keeps the messages about the doorbell soup in both their forms: a place in the text followed
    /// by (9001), or the bare number first when there is no block. Soup 9002 has its own standing
    /// problem, which would otherwise get in the way.
    /// </summary>
    private static IReadOnlyList<string> ProblemsOf9001(string text) => [.. Check(text).Where(p => p.Contains("(9001)") || p.StartsWith("9001"))];

    [Fact]
    public void TheSoundSoup_HasNoProblem_AndTheShortOne_IsRefusedForItsRuleCount()
    {
        IReadOnlyList<string> problems = Check(AskFixture.Text);
        Assert.Empty(ProblemsOf9001(AskFixture.Text));
        Assert.Equal(["fixture.txt:127 (9002): 6 rules; at least 20 wanted"], problems);
    }

    /// <summary>
    /// Each row is the line to find, its replacement and a part of the expected message; an empty
    /// message means the change must be accepted. Taking the star from A, for example, leaves B and
    /// C needed, and two are enough.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "== 9001 半夜的门铃", "== 9001 半夜门铃", "is not the catalogue's “半夜的门铃”" },
        { "== 9001 半夜的门铃", "== 9003 半夜的门铃", "no soup of this number in the catalogue" },
        { "问 是 E | 门铃是连着手机的智能门铃", "问 是 | 门铃是连着手机的智能门铃", "no rule reveals the key fact E" },
        { "线索 A* 门铃不是门外的人按的，是有人在远处让它响的", "线索 A  门铃不是门外的人按的，是有人在远处让它响的", "" },
        { "问 无关 | 老周住在几楼无关紧要", "问 无关 D | 老周住在几楼无关紧要", "reveals a key fact" },
        { "他心里有数吗", "", "2 phrasings; at least 3 wanted" },
        { "问 无关 | 老周的工作无关紧要", "问 无关 | 老周的工作无关紧要\n  门铃是智能门铃吗", "are heard alike" },
        // A phrasing is answered as asked: 老周没死吗 under 老周没有死 (不是) would say he died.
        { "老周死了吗", "  老周没死吗", "which the answer 不是 denies" },
        { "老周死了吗", "  老周难道没死吗", "" },
        { "他心里有数吗", "  老周不知道是谁让门铃响的吗", "which the answer 是 denies" },
        // 老周不害怕吗 (是) agrees with 老周害怕吗 (不是) under another rule; 老周害怕吗 (是) does not.
        { "他是因为放心才睡的吗", "  老周不害怕吗", "" },
        { "他是因为放心才睡的吗", "  老周害怕吗", "are heard alike" },
        { "汤底 C | 告诉爸爸她平安。", "汤底 C | 告诉爸爸她很平安。", "do not join" },
        { "汤底 C | 告诉爸爸她平安。", "汤底 | 告诉爸爸她平安。", "has no key fact" },
        { "检验 为什么偏偏是半夜十二点？", "检验 多的一问\n  * 甲\n  - 乙\n  - 丙\n  - 丁\n检验 为什么偏偏是半夜十二点？", "4 检验 questions" },
        { "- 老周每天这时下班", "", "has 3 choices" },
        { "问 不是 | 老周并不害怕", "问 是 | 老周并不害怕", "which the answer 是 denies" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void EachRefusal_IsReported(string line, string replacement, string reported)
    {
        string text = AskFixture.With(line, replacement);
        IReadOnlyList<string> problems = Check(text);
        // The positive case looks through the whole list, since a fault may be reported under
        // another number, as when 9001 becomes 9003.
        if (reported.Length == 0) Assert.Empty(ProblemsOf9001(text));
        else Assert.Contains(problems, p => p.Contains(reported));
    }

    [Fact]
    public void TooFewOrTooManyKeyFacts_TooFewNeeded_AndANeededFactWithoutAPiece_AreReported()
    {
        // Of the three needed facts A, B and C only C keeps its star, one below the minimum of
        // two.
        string fewNeeded = AskFixture.With(AskFixture.With("线索 A* 门铃不是门外的人按的，是有人在远处让它响的", "线索 A  门铃不是门外的人按的"),
            "线索 B* 让门铃响的是老周在国外留学的女儿", "线索 B  让门铃响的是老周的女儿");
        Assert.Contains(ProblemsOf9001(fewNeeded), p => p.EndsWith("fewer than 2 key facts are marked needed (*)"));
        string many = AskFixture.With("线索 E  门铃是连着手机的智能门铃", "线索 E  门铃是智能门铃\n线索 F  一\n线索 G  二\n线索 H  三");
        // Ids end at G, so H is already refused by the parser; that is why Problems is read here
        // and not the checker's list.
        Assert.Contains(AskFixture.Parse(many).Problems, p => p.Contains("“H” is no key-fact id"));
        string three = AskFixture.With(AskFixture.With("线索 E  门铃是连着手机的智能门铃", ""), "线索 D  女儿那边正是中午，她吃午饭时按一下", "");
        // With D and E gone, what still names them must point elsewhere, or the parser would skip
        // the block for using a fact not given and the count of 3 would never be reported.
        string threeFacts = three.Replace("问 是 E |", "问 是 |").Replace("问 是 D |", "问 是 |").Replace("汤底 E |", "汤底 A |").Replace("汤底 B,D |", "汤底 B |").Replace("汤底 A,D |", "汤底 A |");
        Assert.Contains(ProblemsOf9001(threeFacts), p => p.EndsWith("3 key facts; 4 to 7 wanted"));
        string swapped = AskFixture.Text.Replace("线索 D  女儿那边正是中午，她吃午饭时按一下\n线索 E  门铃是连着手机的智能门铃",
            "线索 E  门铃是连着手机的智能门铃\n线索 D  女儿那边正是中午，她吃午饭时按一下");
        Assert.Contains(ProblemsOf9001(swapped), p => p.EndsWith("the key fact E is out of order; ids run A, B, C …"));
        // Both pieces of C go to A with their texts unchanged, so the answer still joins and only
        // the needed fact without a piece is left to report.
        string noPiece = AskFixture.Text.Replace("汤底 C | 告诉爸爸她平安。", "汤底 A | 告诉爸爸她平安。").Replace("汤底 C | 老周听见", "汤底 A | 老周听见");
        Assert.Contains(ProblemsOf9001(noPiece), p => p.EndsWith("the needed key fact C uncovers no 汤底 piece"));
    }

    [Fact]
    public void ASoupOfTheCatalogueWithoutABlock_IsReported_UnlessItsBlockWasBroken()
    {
        string noBell = AskFixture.Text[AskFixture.Text.IndexOf("== 9002", StringComparison.Ordinal)..];
        Assert.Contains("9001: the soup has no fact-base block", Check(noBell));
        // 对 is not an answer word, so the block is skipped. That one problem stands for the soup;
        // a second message about a missing block would mislead.
        IReadOnlyList<string> broken = Check(AskFixture.With("问 是 D | 女儿那边正是中午", "问 对 D | 女儿那边正是中午"));
        Assert.Single(broken, p => p.Contains("(9001)"));
        Assert.DoesNotContain(broken, p => p.Contains("no fact-base block"));
    }

    [Fact]
    public void BlocksOutOfNumberOrder_AreReported()
    {
        int cut = AskFixture.Text.IndexOf("== 9002", StringComparison.Ordinal);
        // Puts 9002 and all after it in front of the rest, so the numbers run downwards.
        string swapped = AskFixture.Text[cut..] + "\n" + AskFixture.Text[..cut];
        Assert.Contains(Check(swapped), p => p.Contains("number order"));
    }
}
