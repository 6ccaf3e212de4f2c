/*
 * Checks how fact-base text becomes sheets, rules, pieces and check questions, and what happens to
 * text that does not fit. The first test pins down the fixture's contents; the others change a
 * line, feed in stray text or read files from a temporary folder. Faults are expected as entries
 * in Problems and not as exceptions, and a broken block must not take the sound ones with it.
 */
using SoupBowl.Asking;

namespace SoupBowl.Tests.Asking;

public sealed class FactParserTests
{
    [Fact]
    public void Fixture_ReadsEveryPart_OfEveryBlock()
    {
        FactBase facts = AskFixture.Facts;
        Assert.Empty(facts.Problems);
        Assert.Equal([9001, 9002], facts.Sheets.Select(s => s.Number));
        FactSheet bell = AskFixture.Doorbell;
        Assert.Equal("半夜的门铃", bell.Title);
        Assert.Equal("ABCDE", string.Concat(bell.Facts.Select(f => f.Id)));
        Assert.Equal([true, true, true, false, false], bell.Facts.Select(f => f.Needed));
        Assert.Equal(21, bell.Rules.Count);
        AskRule first = bell.Rules[0];
        Assert.Equal((HostReply.No, "门铃不是门外的人按的"), (first.Reply, first.Statement));
        Assert.Equal(['A'], first.Facts);
        Assert.Equal(4, first.Phrasings.Count);
        Assert.Equal("门铃是有人在门外按的吗", first.Phrasings[0]);
        Assert.Equal(5, bell.Pieces.Count);
        Assert.Equal(['A', 'D'], bell.Pieces[2].Facts);
        Assert.Equal(3, bell.Check.Count);
        // Right is the index of the starred choice, counted from zero: 1 is the second of the
        // four.
        Assert.Equal((1, 4), (bell.Check[0].Right, bell.Check[0].Choices.Count));
        Assert.Equal("在国外的女儿", bell.Check[0].Choices[1]);
        Assert.Equal(["门铃", "铃", "铃声", "门铃声"], bell.Synonyms[0]);
        // The sheet's answer has to equal the catalogue's to the character, since it is shown to
        // the player piece by piece.
        Assert.Equal(AskFixture.Catalogue[9001].Answer, bell.Answer);
    }

    /// <summary>
    /// Each row breaks one line of soup 9001. H can never be an id, while F could be one but is not
    /// declared, so the two give different messages. Turning a star into a hyphen leaves no right
    /// choice, and the reverse leaves two; both are refused alike.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLines => new()
    {
        { "问 是 D | 女儿那边正是中午", "问 对 D | 女儿那边正是中午", "“对” is no answer" },
        { "问 是 D | 女儿那边正是中午", "问 是 D 女儿那边正是中午", "without “| STATEMENT”" },
        { "问 是 D | 女儿那边正是中午", "问 是 H | 女儿那边正是中午", "no key-fact ids" },
        { "问 是 D | 女儿那边正是中午", "问 是 F | 女儿那边正是中午", "the key fact F is used but not given" },
        { "线索 D  女儿那边正是中午，她吃午饭时按一下", "线索 DD 女儿那边正是中午", "no key-fact id" },
        { "汤底 C | 告诉爸爸她平安。", "汤底 C 告诉爸爸她平安。", "without “| TEXT”" },
        { "汤底 C | 告诉爸爸她平安。", "提示 这是什么", "no line kind" },
        { "* 在国外的女儿", "  + 在国外的女儿", "a choice must read" },
        { "* 在国外的女儿", "  - 在国外的女儿", "exactly one right choice" },
        { "- 门外的邻居小孩", "  * 门外的邻居小孩", "exactly one right choice" },
        { "== 9001 半夜的门铃", "== 九零零一 半夜的门铃", "no soup number" },
    };

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void ABrokenLine_SkipsItsBlockOnly_AndIsReportedWithItsLine(string line, string replacement, string reported)
    {
        FactBase facts = AskFixture.Parse(AskFixture.With(line, replacement));
        // One fault gives one message, even though the rest of the block is dropped with it.
        string problem = Assert.Single(facts.Problems);
        Assert.Contains(reported, problem);
        Assert.StartsWith("fixture.txt:", problem);
        Assert.Null(facts.Of(9001));
        Assert.NotNull(facts.Of(9002));
    }

    [Fact]
    public void Variants_FullWidthBars_CommasAndIndentsOfAnyBlank_AreRead()
    {
        // Mixes in a full-width letter, comma and bar, then indents phrasings with a tab and with
        // an ideographic space; the results must be the same as for the plain spelling.
        string text = AskFixture.With("汤底 A,D | 女儿每天吃午饭时在手机上按一下，让家里的门铃响一声，", "汤底 Ａ，D｜女儿每天吃午饭时在手机上按一下，让家里的门铃响一声，")
            .Replace("  门铃是有人在门外按的吗", "\t门铃是有人在门外按的吗").Replace("  门外有人按门铃吗", "\u3000门外有人按门铃吗");
        FactBase facts = AskFixture.Parse(text);
        Assert.Empty(facts.Problems);
        FactSheet bell = facts.Of(9001)!;
        Assert.Equal(['A', 'D'], bell.Pieces[2].Facts);
        Assert.Equal("女儿每天吃午饭时在手机上按一下，让家里的门铃响一声，", bell.Pieces[2].Text);
        Assert.Equal(["门铃是有人在门外按的吗", "门外有人按门铃吗"], bell.Rules[0].Phrasings.Take(2));
    }

    /// <summary>
    /// Empty text, lines outside a block, a heading without a number, a repeated heading with no
    /// rules, and a byte order mark before a comment.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("随便写的一行\n另一行")]
    [InlineData("==\n线索 A* 什么")]
    [InlineData("== 9001 半夜的门铃\n== 9001 半夜的门铃\n  缩进的一行")]
    [InlineData("\uFEFF# 只有注释\n\n")]
    public void AnyText_IsReadWithoutThrowing(string text)
    {
        FactBase facts = AskFixture.Parse(text);
        // Passes when there are no sheets at all; what it rules out is a sheet handed on without
        // rules.
        Assert.All(facts.Sheets, s => Assert.NotEmpty(s.Rules));
    }

    [Fact]
    public void ASecondBlockOfOneSoup_IsReported_AndTheFirstKept()
    {
        FactBase facts = FactBase.Parse([("a.txt", AskFixture.Text), ("b.txt", AskFixture.Text)], AskFixture.Synonyms);
        // The second file repeats both soups, so each of its two blocks is reported once.
        Assert.Equal(2, facts.Problems.Count);
        Assert.All(facts.Problems, p => Assert.StartsWith("b.txt:", p));
        Assert.Equal("a.txt", facts.Of(9001)!.Source);
    }

    [Fact]
    public void Load_FromAFolder_ReadsEveryRankFile_AndReportsAMissingSynonymList()
    {
        string folder = Directory.CreateTempSubdirectory("soupbowl-facts-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "soup_facts_easy.txt"), AskFixture.Text);
            // Not valid UTF-8: E4 B8 opens a three-byte character that 20 cannot finish, and FF
            // occurs in no UTF-8 text.
            File.WriteAllBytes(Path.Combine(folder, "soup_facts_middle.txt"), [0xE4, 0xB8, 0x20, 0xFF]);
            FactBase facts = FactBase.Load(folder);
            Assert.NotNull(facts.Of(9001));
            Assert.Contains(facts.Problems, p => p.Contains("soup_facts_middle.txt is not UTF-8"));
            // No synonym list was written to the folder, yet soup 9001 is still read; the gap is
            // only reported.
            Assert.Contains(facts.Problems, p => p.Contains(FactBase.SynonymsFile));
            // A folder that does not exist gives an empty fact base and no exception.
            Assert.Empty(FactBase.Load(Path.Combine(folder, "none")).Sheets);
        }
        finally
        {
            // In a finally block, so the folder and its files go even when an assertion above
            // fails.
            Directory.Delete(folder, true);
        }
    }
}
