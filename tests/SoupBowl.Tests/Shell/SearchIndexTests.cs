using SoupBowl.Shell;

namespace SoupBowl.Tests.Shell;

/// <summary>
/// The search's index: what a text finds in numbers, titles and unlocked riddles (never answers, never a locked
/// riddle), where in the shown text, in list order; and that narrowing by what was typed before finds exactly what a
/// fresh search finds.
/// </summary>
public sealed class SearchIndexTests
{
    private sealed record Record(int Id, string Title, string Body, bool Unlocked);

    private static SearchSection Section(string word, string keyPrefix, bool playerText, params Record[] records) => new()
    {
        Word = word, KeyPrefix = keyPrefix, BodyName = "汤面", PlayerText = playerText, Count = records.Length,
        IdAt = p => records[p].Id,
        PlaceOf = id => Array.FindIndex(records, r => r.Id == id),
        TitleAt = p => records[p].Title,
        BodyAt = p => records[p].Body,
        IsUnlocked = p => records[p].Unlocked,
        WhereAt = _ => word,
        Open = _ => { },
    };

    private static readonly SearchSection Soups = Section("汤号", "", false,
        new Record(1001, "多买的一张票", "苏晴每次坐飞机都要买两个座位。", true),
        new Record(1002, "<color=#cc0000>红</color>伞", "雨夜里有人撑着红伞。", true),
        new Record(1003, "锁着的汤", "海边的灯塔一夜没亮。", false),
        new Record(1010, "Radio Night", "老王整夜开着<b>收音</b>机。", true),
        new Record(2100, "灯塔", "一座灯塔。", true));

    private static readonly SearchSection Own = Section("汤号", "", true, new Record(4001, "<b>我</b>的汤", "Radio 面", true));

    private static readonly SearchSection Logic = Section("题号", "A", false,
        new Record(1001, "逻辑题一", "灯塔上有几级台阶？", true),
        new Record(1002, "逻辑题二", "一百级。", false));

    private static SearchIndex Index() => new([Soups, Own, Logic], () => []);

    private static string Show(SearchHit hit) => $"{hit.Section.NumberAt(hit.Place)} {hit.In} {hit.At}";

    [Theory]
    [InlineData("1001", 2, "汤号1001 Number 2|题号1001 Number 2")]
    [InlineData("汤号100", 4, "汤号1001 Number 2|汤号1002 Number 2|汤号1003 Number 2|汤号2100 Number 3")]
    [InlineData("题号1", 2, "题号1001 Number 2|题号1002 Number 2")]
    [InlineData("汤号", 0, "")]
    [InlineData("10", 7, "汤号1001 Number 2|汤号1002 Number 2|汤号1003 Number 2|汤号1010 Number 2|汤号2100 Number 3|题号1001 Number 2|题号1002 Number 2")]
    // Markup is no part of a catalogue title; a player's title is searched as typed.
    [InlineData("红伞", 1, "汤号1002 Title 0")]
    [InlineData("color", 0, "")]
    [InlineData("<b>", 1, "汤号4001 Title 0")]
    // Case is ignored, in titles and riddles alike.
    [InlineData("radio", 2, "汤号1010 Title 0|汤号4001 Body 0")]
    [InlineData("NIGHT", 1, "汤号1010 Title 6")]
    // Riddles are searched only while unlocked, without their markup; a title before a riddle.
    [InlineData("收音机", 1, "汤号1010 Body 6")]
    [InlineData("灯塔", 2, "汤号2100 Title 0|题号1001 Body 0")]
    [InlineData("锁着", 1, "汤号1003 Title 0")]
    [InlineData("一百级", 0, "")]
    [InlineData("  飞机 ", 1, "汤号1001 Body 5")]
    [InlineData("   ", 0, "")]
    public void AText_FindsItsEntries_InListOrder(string query, int total, string expected)
    {
        (List<SearchHit> hits, int found) = Index().Find(query, 50);
        Assert.Equal(expected, string.Join('|', hits.Select(Show)));
        Assert.Equal(total, found);
    }

    [Fact]
    public void TheLimit_CutsTheHits_NotTheCount()
    {
        (List<SearchHit> hits, int total) = Index().Find("10", 2);
        Assert.Equal(["汤号1001 Number 2", "汤号1002 Number 2"], hits.Select(Show));
        Assert.Equal(7, total);
    }

    // A long list whose texts repeat, so that texts typed one after another find much, then less, then nothing.
    private static SearchSection Long(int count, Func<int, bool> unlocked)
    {
        string[] words = ["灯塔", "收音机", "红伞", "Radio", "汤", "夜里"];
        return Section("汤号", "", false, [.. Enumerable.Range(0, count).Select(i => new Record(1001 + i,
            words[i % 6] + words[i / 6 % 6], i % 7 == 0 ? "<b>" + words[i % 5] + "</b>的夜" : words[(i + 3) % 6] + "的人", unlocked(i)))]);
    }

    [Fact]
    public void TypingOnAndBack_FindsWhatAFreshSearchFinds()
    {
        SearchSection big = Long(9000, i => i % 3 == 0);
        var typed = new SearchIndex([big, Logic], () => Enumerable.Range(0, 9000).Where(i => i % 3 == 0).Select(i => (1001 + i).ToString()));
        string[] steps = ["1", "10", "100", "1001", "100", "10", "汤", "汤号", "汤号1", "汤号12", "汤号1", "汤号", "", "灯", "灯塔",
            "灯塔收", "灯塔", "红", "红伞", "红伞的", "的", "的人", "夜", "夜的", "Ra", "RAD", "radio", "radio汤", "a", "b", "<b>"];
        foreach (string step in steps)
        {
            var fresh = new SearchIndex([big, Logic], () => Enumerable.Range(0, 9000).Where(i => i % 3 == 0).Select(i => (1001 + i).ToString()));
            (List<SearchHit> want, int wantTotal) = fresh.Find(step, 50);
            (List<SearchHit> got, int gotTotal) = typed.Find(step, 50);
            Assert.True(want.SequenceEqual(got) && wantTotal == gotTotal, $"\"{step}\": {gotTotal} found, {wantTotal} wanted");
        }
    }

    [Fact]
    public void ALongList_ReadsWhatIsUnlockedFromTheStoresKeys()
    {
        SearchSection big = Long(5000, i => i is 3 or 4000);
        // "1004" and "5001" are big's; "A1004" is a logic key, "01004" not a key the list writes, "1004汤名" an own text.
        var index = new SearchIndex([big], () => ["1004", "5001", "A1004", "01004", "1004汤名", "isFirstGame"]);
        (List<SearchHit> hits, int total) = index.Find("的", 50);
        Assert.Equal(["汤号1004 Body 2", "汤号5001 Body 3"], hits.Select(Show));
        Assert.Equal(2, total);
    }
}
