using System.Text;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Robustness;

/// <summary>Broken stored data and broken catalogue texts: the app starts every time and says what it did.</summary>
public sealed class BadDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("soupbowl-bad-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> BrokenStores => ["truncated", "not-json", "not-utf8", "string-for-int", "huge"];

    private static byte[] Broken(string kind) => kind switch
    {
        "truncated" => Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1,\"10"),
        "not-json" => Encoding.UTF8.GetBytes("这不是 JSON"),
        "not-utf8" => [0x7B, 0xFF, 0xFE, 0x22, 0x7D],
        "string-for-int" => Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":\"one\"},\"strings\":{}}"),
        _ => Encoding.UTF8.GetBytes("{\"strings\":{\"x\":\"" + new string('汤', 50 * 1024 * 1024 / 3) + "\"}}"),
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void ABrokenPreferencesFile_IsMovedAside_Logged_AndTheAppStartsFresh(string kind)
    {
        string file = Path.Combine(_folder, "preferences.json");
        byte[] bytes = Broken(kind);
        File.WriteAllBytes(file, bytes);
        var log = new Logger();
        var errors = new List<string>();
        log.MessageLogged += (m, _, t) => { if (t == LogType.Error) errors.Add(m); };
        var prefs = new JsonPreferences(file, log);
        var app = new TestApp(prefs);
        prefs.Flush();
        Assert.True(app.Shown("start"));
        Assert.Empty(app.Exceptions);
        Assert.NotEmpty(errors);
        string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.broken-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(132, new JsonPreferences(file, new Logger()).HasKey("1001") ? 132 : 0);
    }

    public static TheoryData<string, byte[]?> BrokenTexts => new()
    {
        { "missing", null },
        { "empty", [] },
        { "not-utf8", [0x31, 0x30, 0x30, 0x31, 0x2F, 0xC3, 0x28, 0x2F, 0x41, 0x2F, 0x42] },
        { "trailing-separator", Encoding.UTF8.GetBytes("1001/汤/面/底；") },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void ABrokenCatalogueText_IsLogged_AndTheAppGoesOn(string kind, byte[]? easy)
    {
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "texts"));
        foreach (string name in (string[])["soups_middle.txt", "soups_difficulty.txt", "logic.txt", "brain.txt", "jokes.txt"])
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", name), Path.Combine(content, name));
        if (easy is not null) File.WriteAllBytes(Path.Combine(content, "soups_easy.txt"), easy);
        var log = new Logger();
        var logged = new List<(string, LogType)>();
        log.MessageLogged += (m, _, t) => logged.Add((m, t));
        ContentTexts texts = ContentTexts.Load(content, log);
        var app = new TestApp(content: texts);
        Assert.True(app.Shown("start"));
        Assert.Contains(logged.Concat(app.Entries), e => e.Item2 is LogType.Error or LogType.Exception);
        Assert.Equal(kind == "trailing-separator" ? 1 : 0, SoupsInfo._instance.soupsInfoDict_easy.Count);
        app.Tap("OnStartClick");
        app.Tap("OnOtherClick");
        Assert.True(app.Shown("start") || app.Shown("game_soup") || app.Shown("game_other"));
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
