using SoupBowl.Shell;

namespace SoupBowl.Tests.Shell;

public sealed class HeadingLinesTests
{
    public static TheoryData<string, string> Texts => new()
    {
        // No headings: left as it is, blank lines and all.
        { "一、甲\n正文\n\n二、乙\n正文", "一、甲\n正文\n\n二、乙\n正文" },
        // Headings straight after text get a blank line; the first line needs none.
        { "<b>一、甲</b>\n正文\n<b>二、乙</b>\n正文", "<b>一、甲</b>\n正文\n\n<b>二、乙</b>\n正文" },
        // A blank line already there (or one of spaces, or the end of a CRLF line) is not doubled.
        { "<b>一、甲</b>\n正文\n\n<b>二、乙</b>", "<b>一、甲</b>\n正文\n\n<b>二、乙</b>" },
        { "正文\r\n\r\n<b>二、乙</b>\r\n正文", "正文\r\n\r\n<b>二、乙</b>\r\n正文" },
        { "正文\n  \n<b>二、乙</b>", "正文\n  \n<b>二、乙</b>" },
        // Two headings in a row, and one indented.
        { "<b>一</b>\n<b>二</b>", "<b>一</b>\n\n<b>二</b>" },
        { "正文\n  <b>二、乙</b>", "正文\n\n  <b>二、乙</b>" },
        // Bold inside a line is emphasis, not a heading.
        { "正文里<b>要紧</b>的话\n下一行<b>也是</b>", "正文里<b>要紧</b>的话\n下一行<b>也是</b>" },
        // A text that starts with a blank line before its heading.
        { "\n<b>一、甲</b>", "\n<b>一、甲</b>" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryHeading_GetsOneBlankLineAbove(string text, string spaced)
    {
        Assert.Equal(spaced, HeadingLines.Spaced(text));
        Assert.Equal(spaced, HeadingLines.Spaced(spaced));
    }
}
