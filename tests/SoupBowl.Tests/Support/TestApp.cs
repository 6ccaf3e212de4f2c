using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Clipboard;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Tests.Support;

/// <summary>
/// The real scene, built headless: fixed-advance text, a manual clock, an in-memory store and the SDK
/// stand-ins with no latency. Taps go through the same hit testing as the mouse.
/// </summary>
public sealed class TestApp
{
    public static readonly string Easy = Soups(1001, 30);
    public static readonly string Middle = Soups(2001, 25);
    public static readonly string Difficulty = Soups(3001, 22);
    public static readonly string Logic = string.Join("|\n", Enumerable.Range(1001, 12).Select(i => $"{i}/逻辑{i}/问题{i}/答案{i}"));
    public static readonly string Brain = string.Join("；\n", Enumerable.Range(1001, 55).Select(i => $"{i}/什么东西越洗越脏{i}/水{i}"));
    public static readonly string Jokes = string.Join("；\n", Enumerable.Range(1001, 32).Select(i => $"{i}/从前有座山{i}，/山里有座庙{i}。"));

    public TestApp(IPreferences? prefs = null, ContentTexts? content = null, GameConfig? config = null,
        IHeaderSource? headers = null, IRandom? random = null, IDeviceIdentity? device = null, IAndroidBridge? android = null,
        AdStandInOptions? ads = null, SoupBowl.Platform.Mail.IMailSender? mail = null,
        IComplianceSdk? compliance = null, Logger? log = null, string dataFolder = "", TimeProvider? wallClock = null,
        ISystemTheme? systemTheme = null)
    {
        Log = log ?? new Logger();
        Prefs = prefs ?? new MemoryPreferences();
        Log.MessageLogged += (m, s, t) => Entries.Add((m, t));
        Ads = new LocalAdSdk(ads ?? new AdStandInOptions { LoadLatency = TimeSpan.Zero, VideoLength = TimeSpan.FromSeconds(1) });
        Compliance = new LocalComplianceSdk(TimeSpan.Zero);
        Headers = headers ?? new ScriptedHeaders { FailWith = new HttpRequestException("offline") };
        bool slowDate = headers is GatedHeaders;
        Services = new PlatformServices
        {
            Log = Log,
            Preferences = Prefs,
            Clock = Clock,
            Links = Links,
            Clipboard = Clipboard,
            Mail = mail ?? Mail,
            Headers = Headers,
            Ads = Ads,
            Compliance = compliance ?? Compliance,
            Device = device ?? new FakeDevice("machine-1", new NetworkInterfaceInfo("eth0", [0x02, 0x00, 0x5E, 0x10, 0x00, 0x01])),
            Android = android ?? new NoAndroidBridge(),
            Random = random ?? new SystemRandom(7),
            TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"),
            DataFolder = dataFolder,
            WallClock = wallClock ?? TimeProvider.System,
            SystemTheme = systemTheme ?? new FixedSystemTheme(),
        };
        App = SoupBowlApp.Start(Services, content ?? DefaultContent(), config ?? DefaultConfig);
        // The date request runs on a worker; a test starts once its answer is in, unless it holds the answer back.
        if (!slowDate) Scene.Background.WaitIdle(TimeSpan.FromSeconds(5));
        Frames(2);
    }

    public static GameConfig DefaultConfig { get; } = new()
    {
        AdAppId = "a5f3c9e7b1d204",
        AdAppKey = "3f9c1a7e5b2d4068a1c3e5f7092b4d6e",
        AdRewardId = "b61e0d4c9a7f35",
        AdBannerId = "c2a8f5e19b0d76",
        ComplianceClientId = "Sb7Kq2mX9vLp4Rt8Wd",
        GroupLink = "http://qm.qq.com/cgi-bin/qm/qr?k=abc&group_code=123",
        DateServer = "https://date.test/",
    };

    public static ContentTexts DefaultContent() =>
        ContentTexts.FromStrings(Easy, Middle, Difficulty, Logic, Brain, Jokes, example: "例子", rules: "规则", agreement: "协议");

    public static string Soups(int first, int count) =>
        string.Join("；\n", Enumerable.Range(first, count).Select(i => $"{i}/汤{i}/汤面{i}/汤底{i}"));

    public Logger Log { get; }

    public List<(string Message, LogType Type)> Entries { get; } = [];

    public IPreferences Prefs { get; }

    public ManualClock Clock { get; } = new();

    public RecordingLinks Links { get; } = new();

    public FakeMailSender Mail { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>Every notice shown or waiting, in order, as the log has them.</summary>
    public IEnumerable<string> Notices => Messages.Where(m => m.StartsWith("notice: ")).Select(m => m["notice: ".Length..]);

    public IHeaderSource Headers { get; }

    public LocalAdSdk Ads { get; }

    public LocalComplianceSdk Compliance { get; }

    public PlatformServices Services { get; }

    public SoupBowlApp App { get; }

    public Scene Scene => App.Scene;

    public Catalogues Catalogues => App.Catalogues;

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<(string Message, LogType Type)> Exceptions => Entries.Where(e => e.Type == LogType.Exception);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) App.Frame();
    }

    /// <summary>Runs frames, a few milliseconds apart in real time, until <paramref name="done"/> holds; fails after <paramref name="limit"/>.</summary>
    public void FramesUntil(Func<bool> done, TimeSpan limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > limit) throw new TimeoutException($"not done within {limit}");
            Thread.Sleep(5);
            App.Frame();
        }
    }

    /// <summary>Runs frames until every background job has delivered its outcome (at most a few seconds).</summary>
    public void Settle() => FramesUntil(() => Scene.Background.Running == 0, TimeSpan.FromSeconds(10));

    /// <summary>Moves the clock on and runs a frame, so timers and videos progress.</summary>
    public void Advance(TimeSpan by)
    {
        Clock.Advance(by);
        Frames(2);
    }

    public Node Node(string path) => NodePath.Require(Scene, path);

    public bool Shown(string path) => NodePath.Resolve(Scene, path)?.Shown ?? false;

    /// <summary>The text of the label or field on the node, or else of the first one below it, as expect-text reads it.</summary>
    public string Text(string path) => TextOf(Node(path)) ?? throw new InvalidOperationException($"'{path}' has no text");

    private static string? TextOf(Node node)
    {
        if ((node.Get<Label>()?.Text ?? node.Get<InputField>()?.Text) is string text) return text;
        foreach (Node child in node.Children)
            if (TextOf(child) is string below) return below;
        return null;
    }

    public void Tap(string path)
    {
        NodePath.Tap(Scene, Node(path));
        Frames(2);
    }

    /// <summary>A whole key press: down, then up again.</summary>
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Scene.Input.KeyDown(key, modifiers: modifiers);
        Scene.Input.KeyUp(key);
        Frames(2);
    }

    public void Type(string path, string text)
    {
        Tap(path);
        Scene.Input.TextInput(text);
        Frames();
    }

    /// <summary>Plays a rewarded video to its reward and closes it, as a player would.</summary>
    public void WatchVideo(string confirmPath)
    {
        Tap(confirmPath);
        if (!Shown("ad_video"))
        {
            Advance(TimeSpan.FromMilliseconds(10));
            Tap(confirmPath);
        }
        Advance(TimeSpan.FromSeconds(2));
        Tap("ad_video_close");
    }
}
