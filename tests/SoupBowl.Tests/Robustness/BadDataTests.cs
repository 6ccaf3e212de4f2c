using System.Text;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;
using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Robustness;

/// <summary>Broken stored data and broken catalogue texts: the app starts every time and says what it did.</summary>
public sealed class BadDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("soupbowl-bad-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string OwnSoup = "\"1001\":2,\"4001\":1},\"strings\":{\"isFirstGame\":\"no\",\"isFirstOtherGame\":\"no\",\"4001汤名\":\"我的汤\"}}";

    public static TheoryData<string, string?> BrokenStores => new()
    {
        { "truncated", "进度文件已损坏，已备份并重新开始" },
        { "not-json", "进度文件已损坏，已备份并重新开始" },
        { "not-utf8", "进度文件已损坏，已备份并重新开始" },
        { "nothing-readable", "进度文件已损坏，已备份并重新开始" },
        { "one-bad-value", "进度文件有几项读不懂，已备份原文件，其余进度都保留了" },
        { "huge-but-sound", null },
    };

    private static byte[] Broken(string kind) => kind switch
    {
        "truncated" => Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1,\"10"),
        "not-json" => Encoding.UTF8.GetBytes("这不是 JSON"),
        "not-utf8" => [0x7B, 0xFF, 0xFE, 0x22, 0x7D],
        "nothing-readable" => Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":\"one\"},\"strings\":{}}"),
        "one-bad-value" => Encoding.UTF8.GetBytes("{\"ints\":{\"1025\":\"2\"," + OwnSoup),
        _ => Encoding.UTF8.GetBytes("{\"ints\":{" + OwnSoup[..^2] + ",\"x\":\"" + new string('汤', 50 * 1024 * 1024 / 3) + "\"}}"),
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void ABrokenPreferencesFile_KeepsWhatCanBeKept_KeepsTheOriginal_AndTellsThePlayer(string kind, string? notice)
    {
        string file = Path.Combine(_folder, "preferences.json");
        byte[] bytes = Broken(kind);
        File.WriteAllBytes(file, bytes);
        var log = new Logger();
        var prefs = new JsonPreferences(file, log, StoreSize.MaxFileBytes);
        var app = new TestApp(prefs, log: log);
        prefs.Flush();

        Assert.True(app.Shown("start"));
        Assert.Empty(app.Exceptions);
        bool fresh = notice is not null && notice.Contains("重新开始");
        var reopened = new JsonPreferences(file, new Logger(), StoreSize.MaxFileBytes);
        Assert.True(reopened.HasKey("1001"));
        Assert.Equal(!fresh, reopened.GetString("4001汤名") == "我的汤");
        Assert.False(reopened.HasKey("1025"));
        if (notice is null)
        {
            Assert.False(app.Shown("notice"));
            Assert.Empty(Directory.GetFiles(_folder, "preferences.json.broken-*"));
            return;
        }
        Assert.Equal(notice, app.Text("notice_text"));
        Assert.Single(app.Messages, m => m.StartsWith("notice: ", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.broken-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        Assert.Equal(fresh ? 0 : 1, app.Node("panel_save").ChildCount);
    }

    [Fact]
    public void SavingThatFails_IsToldOnce_NotEveryFrame_AndSavingThatWorksAgain_IsToldToo()
    {
        string file = Path.Combine(_folder, "preferences.json");
        var log = new Logger();
        var prefs = new JsonPreferences(file, log, StoreSize.MaxFileBytes);
        var app = new TestApp(prefs, log: log);
        prefs.Flush();
        File.Delete(file);
        Directory.CreateDirectory(file);

        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0/soup_point");
        for (int frame = 0; frame < 30; frame++)
        {
            prefs.Flush();
            app.Frames();
        }
        Assert.Equal("进度暂时无法保存", app.Text("notice_text"));

        Directory.Delete(file);
        prefs.Flush();
        app.Advance(SoupBowl.Platform.Ui.NoticeStrip.Duration);
        Assert.Equal("进度已恢复保存", app.Text("notice_text"));
        Assert.Equal(2, new JsonPreferences(file, new Logger(), StoreSize.MaxFileBytes).GetInt("1001"));
        Assert.Equal(["notice: 进度暂时无法保存", "notice: 进度已恢复保存"], app.Messages.Where(m => m.StartsWith("notice: ", StringComparison.Ordinal)));
    }

    public static TheoryData<string, string, byte[]?> BrokenTexts => new()
    {
        { "soups_easy.txt", "missing", null },
        { "soups_easy.txt", "empty", [] },
        { "soups_easy.txt", "not-utf8", [0x31, 0x30, 0x30, 0x31, 0x2F, 0xC3, 0x28, 0x2F, 0x41, 0x2F, 0x42] },
        { "soups_easy.txt", "trailing-separator", Encoding.UTF8.GetBytes("1001/汤/面/底；") },
        { "logic.txt", "missing", null },
        { "logic.txt", "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void ABrokenCatalogueText_EmptiesOnlyItsOwnList_WithAHint_AndTheOwnSoupsAreStillListed(string broken, string kind, byte[]? bytes)
    {
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "texts"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string name in (string[])["soups_easy.txt", "soups_middle.txt", "soups_difficulty.txt", "logic.txt", "brain.txt", "jokes.txt", "texts/ui.json"])
            if (name != broken) File.Copy(Path.Combine(shipped, name), Path.Combine(content, name));
        if (bytes is not null) File.WriteAllBytes(Path.Combine(content, broken), bytes);
        var log = new Logger();
        var logged = new List<(string, LogType)>();
        log.MessageLogged += (m, _, t) => logged.Add((m, t));
        ContentTexts texts = ContentTexts.Load(content, log);
        var prefs = new MemoryPreferences();
        foreach (int id in (int[])[4001, 4002])
        {
            prefs.SetInt(id.ToString(), 1);
            prefs.SetString($"{id}汤名", $"自己的汤{id}");
        }

        var app = new TestApp(prefs, content: texts);

        Assert.True(app.Shown("start"));
        Assert.Contains(logged.Concat(app.Entries), e => e.Item2 is LogType.Error or LogType.Exception);
        // A list's rows, made or still to be made as they come into view.
        int Listed(string panel) => app.Node(panel).Require<RowList>().Count;
        int Shipped(string name) => File.ReadAllText(Path.Combine(shipped, name)).Count(c => c == (name == "logic.txt" ? '|' : '；')) + 1;
        bool soups = broken == "soups_easy.txt";
        int brokenCount = kind == "trailing-separator" ? 1 : 0;
        app.Tap("OnStartClick");
        Assert.Equal(soups ? brokenCount : Shipped("soups_easy.txt"), Listed("panel_easy"));
        Assert.Equal(soups && brokenCount == 0, app.Shown("easy_empty"));
        Assert.Equal(Shipped("soups_middle.txt"), Listed("panel_middle"));
        Assert.Equal(Shipped("soups_difficulty.txt"), Listed("panel_difficulty"));
        app.Tap("OnRankSaveClick");
        Assert.Equal(2, Listed("panel_save"));
        Assert.Equal("    汤号4002：自己的汤4002", app.Text("panel_save/#1/soup_title"));
        app.Tap("OnGameSoupBackClick");
        app.Tap("OnOtherClick");
        Assert.Equal(soups ? Shipped("logic.txt") : 0, Listed("panel_logic"));
        Assert.Equal(!soups, app.Shown("logic_empty"));
        if (!soups) Assert.Equal("这一栏的内容没能载入，重新安装一碗汤可以修复", app.Text("logic_empty"));
        Assert.Equal(Shipped("brain.txt"), Listed("panel_brain"));
        Assert.Equal(Shipped("jokes.txt"), Listed("panel_joke"));
        Assert.DoesNotContain(app.Exceptions, e => !e.Message.Contains(broken.Replace(".txt", ""), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"start_title\": \"一碗汤\", \"video_close\": \"关闭\"}", null)]
    [InlineData("[\"一碗汤\"]", "Array")]
    [InlineData("{\"start_title\": 3}", "start_title")]
    [InlineData("{\"start_title\": \"一碗", "")]
    public void TheCaptionsFile_IsReadWhenWellFormed_AndOtherwiseLoggedAndLeftOut(string json, string? complaint)
    {
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "texts"));
        File.WriteAllText(Path.Combine(content, "texts", "ui.json"), json);
        var log = new Logger();
        var errors = new List<string>();
        log.MessageLogged += (m, _, t) => { if (t == LogType.Error && m.Contains("ui.json", StringComparison.Ordinal)) errors.Add(m); };

        ContentTexts texts = ContentTexts.Load(content, log);

        if (complaint is null)
        {
            Assert.Empty(errors);
            Assert.Equal("一碗汤", texts.Ui("start_title"));
            Assert.Equal("关闭", texts.Ui("video_close"));
        }
        else
        {
            Assert.Contains(complaint, Assert.Single(errors));
            Assert.NotEqual("一碗汤", texts.Ui("start_title"));
        }
    }
}
