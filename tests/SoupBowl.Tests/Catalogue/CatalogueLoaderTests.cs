using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Catalogue;

public sealed class CatalogueLoaderTests
{
    private static TestApp Load(string? easy, string? middle = "2001/中/面/底", string? difficulty = "3001/难/面/底",
        string? logic = null, string? brain = null, string? jokes = null) =>
        new(content: ContentTexts.FromStrings(easy, middle, difficulty, logic ?? TestApp.Logic, brain ?? TestApp.Brain, jokes ?? TestApp.Jokes));

    [Fact]
    public void SoupText_YieldsRecordsInTextOrder_AllRankedEasy()
    {
        var app = Load("1001/A/B/C；1002/D/E/F", "2001/M/N/O", "\n3001/X/Y/Z；\n3002/P/Q/R");
        SoupsInfo s = app.Catalogues.Soups;
        Assert.Equal(new[] { 1001, 1002 }, s.soupsInfoDict_easy.Keys);
        SoupInfo first = s.soupsInfoDict_easy[1001];
        Assert.Equal(("A", "B", "C"), (first.title, first.content, first.result));
        Assert.Equal(new[] { 3001, 3002 }, s.soupsInfoDict_difficulty.Keys);
        Assert.All(s.soupsInfoDict_middle.Values.Concat(s.soupsInfoDict_difficulty.Values), r => Assert.Equal(Rank.easy, r.rank));
        Assert.Empty(app.Exceptions);
    }

    [Theory]
    [InlineData("1001/T/R/A/extra", 1001, "R", "A")]
    [InlineData("1001/T/汤面有/斜杠/答案", 1001, "汤面有", "斜杠")]
    [InlineData(" +1001 /T/R/A", 1001, "R", "A")]
    [InlineData("abc/T/R/A", 0, "R", "A")]
    [InlineData("99999999999/T/R/A", 0, "R", "A")]
    [InlineData("1001/T/\n换行/A", 1001, "\n换行", "A")]
    public void SoupPiece_FieldsAreTakenAsTheyStand(string easy, int id, string riddle, string answer)
    {
        var app = Load(easy);
        SoupInfo soup = app.Catalogues.Soups.soupsInfoDict_easy.Values.Single();
        Assert.Equal((id, riddle, answer), (soup.id, soup.content, soup.result));
    }

    [Theory]
    [InlineData("1001/A/B/C；", 1)]
    [InlineData("1001/A/B/C；1001/D/E/F", 1)]
    [InlineData("1001/A/B", 0)]
    [InlineData(null, 0)]
    public void MalformedSoupText_LoadsUpToTheFault_LogsIt_AndTheOtherRanksLoadAsUsual(string? easy, int easyCount)
    {
        var app = Load(easy);
        Assert.Equal(easyCount, app.Catalogues.Soups.soupsInfoDict_easy.Count);
        Assert.Single(app.Catalogues.Soups.soupsInfoDict_middle);
        Assert.Single(app.Catalogues.Soups.soupsInfoDict_difficulty);
        Assert.Contains(app.Entries, e => e.Type == LogType.Exception && e.Message.Contains("soups_easy"));
        Assert.True(app.Shown("start"));
    }

    [Fact]
    public void MiddleSoupMayReuseAnEasyNumber()
    {
        var app = Load("1001/A/B/C", "1001/M/N/O");
        Assert.Equal(1001, app.Catalogues.Soups.soupsInfoDict_middle.Keys.Single());
    }

    [Fact]
    public void OtherTexts_ReadTheirFieldsPerKind()
    {
        var app = Load("1001/A/B/C", logic: "1001/T1/C1/R1/ignored|\n1002/T2/C2/R2",
            brain: "1001/问题/答案\n；\n1002/题二/答/丢掉", jokes: "1001/前面/笑点；1002/二/三");
        OtherInfo o = app.Catalogues.Others;
        Assert.Equal(new[] { 1001, 1002 }, o.logicInfoDict.Keys);
        Assert.Equal(new LogicInfo(1001, "T1", "C1", "R1"), o.logicInfoDict[1001]);
        Assert.Equal("答案\n", o.brainInfoDict[1001].result);
        Assert.Equal("答", o.brainInfoDict[1002].result);
        Assert.Equal(new JokeInfo(1001, "前面", "笑点"), o.jokeInfoDict[1001]);
    }

    [Theory]
    [InlineData("1001/T/C/R|")]
    [InlineData("1001/T/C/R|1001/U/D/S")]
    public void MalformedLogicText_EndsItsLoadingAfterTheGoodPuzzles_AndTheOtherTablesLoadAsUsual(string logic)
    {
        var app = Load("1001/A/B/C", logic: logic);
        OtherInfo o = app.Catalogues.Others;
        Assert.Single(o.logicInfoDict);
        Assert.Equal(55, o.brainInfoDict.Count);
        Assert.Equal(32, o.jokeInfoDict.Count);
        Assert.Contains(app.Entries, e => e.Type == LogType.Exception && e.Message.Contains("logic"));
    }

    [Fact]
    public void SoupHints_ABadLineIsLoggedAndSkipped_TheRestAreKept()
    {
        string hints = string.Join("\n",
            "1001|本格|清汤|先想一想|再想一想|差一点",
            "1002|本格|清汤|只有两个提示|少一个",
            "1003|魔幻|清汤|一|二|三",
            "1004|变格|黑汤|一|二|三",
            "abc|本格|清汤|一|二|三",
            "1005|变格|红汤|有鬼|鬼是谁|鬼在哪儿\r",
            "1001|本格|清汤|重复|重复|重复",
            "1006|本格|清汤|一| |三",
            "");
        var app = new TestApp(content: ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty,
            TestApp.Logic, TestApp.Brain, TestApp.Jokes, hints: hints));
        SoupHintsInfo table = app.Catalogues.Hints;
        Assert.Equal(2, table.Count);
        Assert.Equal(["先想一想", "再想一想", "差一点"], table.Of(1001)!.Hints);
        SoupHint dark = table.Of(1005)!;
        Assert.True(dark.IsDark);
        Assert.Equal(("变格", "鬼在哪儿"), (dark.Kind, dark.Hints[2]));
        Assert.Null(table.Of(1002));
        Assert.Equal(6, app.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("soup_hints line")));
        Assert.Contains(app.Entries, e => e.Message.Contains("line 7") && e.Message.Contains("earlier line"));
        Assert.Empty(app.Exceptions);
    }
}
