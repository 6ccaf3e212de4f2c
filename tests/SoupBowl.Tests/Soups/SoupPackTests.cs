using System.Text;
using SoupBowl.Soups;

namespace SoupBowl.Tests.Soups;

public sealed class SoupPackTests
{
    private static string Pack(string soups, string head = "\"format\": \"soupbowl-pack\", \"version\": 1") =>
        "{" + head + ", \"soups\": [" + soups + "]}";

    private static string Soup(string title = "雨夜", string riddle = "他笑了。", string answer = "他中奖了。") =>
        $"{{\"title\": \"{title}\", \"riddle\": \"{riddle}\", \"answer\": \"{answer}\"}}";

    public static TheoryData<string, string> BadPacks => new()
    {
        { "{\"format\": \"soupbowl-pack\", ", "这不是汤包：内容不是完整的 JSON" },
        { "汤包", "这不是汤包：内容不是完整的 JSON" },
        { "[" + Soup() + "]", "这不是一碗汤的汤包" },
        { Pack(Soup(), "\"format\": \"soupbowl\", \"version\": 1"), "这不是一碗汤的汤包" },
        { Pack(Soup(), "\"version\": 1"), "这不是一碗汤的汤包" },
        { Pack(Soup(), "\"format\": \"soupbowl-pack\", \"version\": 2"), "这个汤包来自更新版本的一碗汤，请先把应用更新到最新版再导入" },
        { Pack(Soup(), "\"format\": \"soupbowl-pack\", \"version\": \"1\""), "汤包的版本号不对" },
        { Pack(Soup(), "\"format\": \"soupbowl-pack\""), "汤包缺少版本号" },
        { Pack(Soup(), "\"format\": \"soupbowl-pack\", \"version\": 0"), "汤包的版本号不对" },
        { "{\"format\": \"soupbowl-pack\", \"version\": 1, \"soups\": {}}", "汤包里没有汤的列表" },
        { Pack(Soup() + ", " + Soup(title: new string('长', 31))), "第 2 碗汤的汤名超过了 30 个字" },
        { Pack(Soup(answer: new string('底', 5001))), "第 1 碗汤的汤底超过了 5000 个字" },
        { Pack(Soup(riddle: "")), "第 1 碗汤的汤面是空的" },
        // Zero-width spaces and joiners, direction marks and isolates, a byte order mark, a soft hyphen, a Hangul filler.
        { Pack(Soup(title: "\\u200b\\u200c\\u200d\\u2060")), "第 1 碗汤的汤名是空的" },
        { Pack(Soup(title: "\\u200e\\u202e\\u2067\\u2069\\u061c")), "第 1 碗汤的汤名是空的" },
        { Pack(Soup(title: "\\ufeff\\u00ad\\u3164")), "第 1 碗汤的汤名是空的" },
        { Pack(Soup(answer: "\\udb40\\udc20\\udb40\\udc7f")), "第 1 碗汤的汤底是空的" }, // tag characters, beyond the BMP
        { Pack("{\"title\": \"雨夜\", \"riddle\": \"面\"}"), "第 1 碗汤缺少汤底" },
        { Pack("{\"title\": 7, \"riddle\": \"面\", \"answer\": \"底\"}"), "第 1 碗汤缺少汤名" },
        { Pack(Soup(title: "两\\n行")), "第 1 碗汤的汤名里有换行或控制字符" },
        { Pack(Soup(riddle: "响铃\\u0007")), "第 1 碗汤的汤面里有不能显示的控制字符" },
        { Pack(Soup(answer: "半个\\ud800")), "第 1 碗汤的汤底里有无效的字符" },
        { Pack("\"不是汤\""), "第 1 碗汤的格式不对" },
        { Pack("{\"title\": \"雨夜\", \"riddle\": \"面\", \"answer\": \"底\", \"author\": 3}"), "第 1 碗汤的作者格式不对" },
        { Pack(string.Join(", ", Enumerable.Repeat(Soup(), 1001))), "汤包里有 1001 碗汤，一个汤包最多 1000 碗" },
        { Pack(Soup(riddle: new string('a', 5000))) + new string(' ', SoupPack.MaxBytes), "汤包太大了：一个汤包最多 5 MB" },
    };

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void ABadPack_IsRefusedWhole_WithItsReason(string text, string reason)
    {
        PackReading reading = SoupPack.Read(text);
        Assert.Equal(reason, reading.Refusal);
        Assert.Empty(reading.Soups);
    }

    [Fact]
    public void BytesThatAreNotUtf8_AreRefused_AndABomIsNot()
    {
        Assert.Equal("这不是汤包：内容不是 UTF-8 文本", SoupPack.Read([0x7B, 0xFF, 0x7D]).Refusal);
        byte[] withBom = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Pack(Soup()))];
        Assert.Null(SoupPack.Read(withBom).Refusal);
    }

    [Fact]
    public void UnknownMembersAreIgnored_LineBreaksBecomeNewlines_AndAnEmptyOrNullAuthorIsNone()
    {
        string text = "{\"format\": \"soupbowl-pack\", \"version\": 1, \"made\": {\"by\": [1]}, \"soups\": ["
            + "{\"title\": \"一\", \"riddle\": \"a\\r\\nb\\rc\", \"answer\": \"底\", \"author\": null, \"tags\": [\"x\"]},"
            + "{\"title\": \"二\", \"riddle\": \"面\", \"answer\": \"底\", \"author\": \"\"},"
            + "{\"title\": \"三\", \"riddle\": \"面\", \"answer\": \"底\", \"author\": \"小汤\"}]}";
        PackReading reading = SoupPack.Read(text);
        Assert.Null(reading.Refusal);
        Assert.Equal(
            [new PackSoup("一", "a\nb\nc", "底"), new PackSoup("二", "面", "底"), new PackSoup("三", "面", "底", "小汤")],
            reading.Soups);
    }

    [Theory]
    [InlineData("\\u200b雨夜", "\u200b雨夜")] // a mark among shown characters is theirs to keep
    [InlineData("   ", "   ")] // spaces take room: the editor takes them too
    public void ATitleThatShowsSomething_IsTaken(string written, string title)
    {
        PackReading reading = SoupPack.Read(Pack(Soup(title: written)));
        Assert.Null(reading.Refusal);
        Assert.Equal(title, Assert.Single(reading.Soups).Title);
    }

    [Fact]
    public void WhatIsWritten_ReadsBackTheSame()
    {
        PackSoup[] soups =
        [
            new("雨夜/晴天", "第一行\n第二行\t缩进😀 \"引号\" \\ <color=red>红</color>", "答案/😀", "小汤"),
            new(new string('题', 30), new string('面', 5000), new string('底', 5000)),
        ];
        string text = SoupPack.Write(soups);
        Assert.Equal(soups, SoupPack.Read(text).Soups);
        Assert.Contains("雨夜/晴天", text); // readable, not escaped
    }

    [Fact]
    public void TooManySoupsForOnePack_AreSplitIntoPacksThatEachRead()
    {
        var many = Enumerable.Range(0, 2300).Select(i => new PackSoup($"汤{i}", "面", "底")).ToList();
        // Long soups whose emoji are written as escapes: six bytes a character.
        var large = Enumerable.Range(0, 200).Select(i => new PackSoup($"长{i}", string.Concat(Enumerable.Repeat("😀", 2500)), new string('底', 5000))).ToList();
        foreach (List<PackSoup> soups in (List<PackSoup>[])[many, large])
        {
            IReadOnlyList<string> packs = SoupPack.WriteSplit(soups);
            Assert.True(packs.Count > 1);
            var read = packs.Select(SoupPack.Read).ToList();
            Assert.All(read, r => Assert.Null(r.Refusal));
            Assert.All(packs, p => Assert.True(Encoding.UTF8.GetByteCount(p) <= SoupPack.MaxBytes));
            Assert.Equal(soups, read.SelectMany(r => r.Soups));
        }
        Assert.Equal(3, SoupPack.WriteSplit(many).Count);
    }
}
