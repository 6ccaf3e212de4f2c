using System.Text;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;
using SoupBowl.Tests.Platform;

namespace SoupBowl.Tests.Catalogue;

/// <summary>Content files far larger than one read: characters cut by a read's end, a byte-order mark, a bad byte late on.</summary>
public sealed class ContentFileTests
{
    // Three-byte characters after a one-byte offset, so reads of any power-of-two size cut characters apart.
    private static readonly string Large = "1" + string.Concat(Enumerable.Range(0, 60_000).Select(i => i % 7 == 0 ? "汤面\n" : "汤"));

    private static (ContentTexts Texts, List<string> Errors) LoadEasy(byte[] bytes)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("texts"));
        File.WriteAllBytes(folder.File("soups_easy.txt"), bytes);
        var log = new Logger();
        var errors = new List<string>();
        log.MessageLogged += (m, _, t) => { if (t == LogType.Error && m.Contains("soups_easy", StringComparison.Ordinal)) errors.Add(m); };
        return (ContentTexts.Load(folder.Path, log), errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALargeFile_IsReadWhole_CharactersCutByReadsIntact_AndAByteOrderMarkLeftOut(bool mark)
    {
        byte[] text = Encoding.UTF8.GetBytes(Large);
        (ContentTexts texts, List<string> errors) = LoadEasy(mark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        Assert.Empty(errors);
        Assert.Equal(Large, texts.SoupsEasy);
    }

    [Fact]
    public void ABadByteLateInALargeFile_LeavesTheFileOut_WithAnError()
    {
        byte[] text = Encoding.UTF8.GetBytes(Large);
        text[^100] = 0xFF;
        (ContentTexts texts, List<string> errors) = LoadEasy(text);
        Assert.Null(texts.SoupsEasy);
        Assert.Contains("not UTF-8", Assert.Single(errors), StringComparison.Ordinal);
    }
}
