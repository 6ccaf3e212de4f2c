using System.Text;
using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Services;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed class SecretScrubberTests
{
    private const string Password = "QWERTYUIOPASDFGH";

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static TheoryData<string, string> Forms => new()
    {
        { "plain", $"535 bad password {Password}" },
        { "url-encoded", "GET /login?pw=" + Uri.EscapeDataString("pa ss/wörd+" + Password) },
        { "base64 alone", "334 " + B64(Password) },
        { "AUTH PLAIN token", "535 5.7.8 " + B64($"\0tougao@soupbowl.test\0{Password}") },
        { "token, second alignment", B64($"\0ab\0{Password}") },
        { "token, third alignment", B64($"\0abc\0{Password}") },
        { "base64url", B64($"\0a\0{Password}").Replace('+', '-').Replace('/', '_') },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EveryFormOfTheSecret_IsTakenOutOfEveryLogLine(string form, string line)
    {
        var log = new LogCapture();
        log.Logger.AddSecret(Password);
        log.Logger.AddSecret("pa ss/wörd+" + Password);

        log.Logger.Info(line);
        log.Logger.Exception(new InvalidOperationException(line));

        string secretForm = form switch
        {
            "plain" => Password,
            "url-encoded" => Uri.EscapeDataString("pa ss/wörd+" + Password),
            _ => line[(line.LastIndexOf(' ') + 1)..],
        };
        Assert.All(log.Entries, e => Assert.DoesNotContain(secretForm, e.Message));
        Assert.All(log.Entries, e => Assert.Contains(SecretScrubber.Redacted, e.Message));
    }

    // A space, a "!" and Chinese, which every encoding writes its own way.
    private const string Awkward = "开门 芝麻!7Qx";

    private static string Hex(string text, string before = "") =>
        string.Concat(Encoding.UTF8.GetBytes(text).Select(b => before + b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));

    public static TheoryData<string, string> Encodings => new()
    {
        { "as written", Awkward },
        { "percent-encoded", Uri.EscapeDataString(Awkward) },
        { "percent-encoded in lower case", System.Text.RegularExpressions.Regex.Replace(Uri.EscapeDataString(Awkward), "%[0-9A-F]{2}", m => m.Value.ToLowerInvariant()) },
        { "as a browser encodes a link", SmtpMailSenderTests.BrowserEncoded(Awkward) },
        { "as a form is encoded", SmtpMailSenderTests.FormEncoded(Awkward) },
        { "as WebUtility encodes it", System.Net.WebUtility.UrlEncode(Awkward) },
        { "JSON-escaped", SmtpMailSenderTests.JsonEscaped(Awkward) },
        { "JSON-escaped in lower case", System.Text.Json.JsonSerializer.Serialize(Awkward).Trim('"').Replace("\\u5F00", "\\u5f00") },
        { "an old script escape", string.Concat(Awkward.Select(c => $"%u{(int)c:X4}")) },
        { "hex", Hex(Awkward).ToLowerInvariant() },
        { "hex in upper case", Hex(Awkward) },
        { "\\x escapes", Hex(Awkward, "\\x") },
        { "quoted-printable", Hex(Awkward, "=") },
        { "HTML references", string.Concat(Awkward.Select(c => $"&#{(int)c};")) },
        { "HTML hex references", string.Concat(Awkward.Select(c => $"&#x{(int)c:x};")) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ThePasswordInEveryEncoding_IsTakenOutWhole_AndTheWordsAroundItStay(string what, string form)
    {
        var scrubber = new SecretScrubber();
        scrubber.Add(Awkward);
        string line = $"535 5.7.8 bad credentials {form} for tougao@soupbowl.test";

        Assert.True(scrubber.Reveals(line), what);
        Assert.Equal("535 5.7.8 bad credentials *** for tougao@soupbowl.test", scrubber.Scrub(line));
    }

    [Theory]
    [InlineData("开门 芝麻!7Q")] // all but the last character
    [InlineData("e5bc80e997a8 20 e88a9de9babb")] // the hex of its Chinese, apart
    [InlineData("2027-01-04 10:13:42.610 [Log] manager init 0x7Qx")]
    [InlineData("%E5%BC%80%E9%97%A8%20%E8%8A%9D")]
    public void TextThatDoesNotSpellThePasswordWhole_IsLeftAlone(string line)
    {
        var scrubber = new SecretScrubber();
        scrubber.Add(Awkward);

        Assert.False(scrubber.Reveals(line));
        Assert.Equal(line, scrubber.Scrub(line));
    }

    [Theory]
    [InlineData("https://user:pass@date.example/x?y=1", "https://date.example/x?y=1")]
    [InlineData("no headers from http://me@127.0.0.1:9/ within 3000 ms", "no headers from http://127.0.0.1:9/ within 3000 ms")]
    [InlineData("a http://a:b@c@host.example/ b", "a http://host.example/ b")]
    [InlineData("mail to tougao@soupbowl.test at https://host.example/a@b", "mail to tougao@soupbowl.test at https://host.example/a@b")]
    [InlineData("超链接信息：https://zh.wikipedia.org/wiki/水平思考", "超链接信息：https://zh.wikipedia.org/wiki/水平思考")]
    public void TheUserInfoOfAnAddress_NeverReachesTheLog_AndOrdinaryTextIsLeftAlone(string line, string logged)
    {
        var log = new LogCapture();
        log.Logger.Info(line);
        Assert.Equal(logged, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public async Task ADateServerWithACredential_IsLoggedWithoutIt_WhenItDoesNotAnswer()
    {
        await using var silent = new SilentServer();
        var log = new LogCapture();
        var scene = new Scene(new PlatformServices
        {
            Log = log.Logger,
            Preferences = new MemoryPreferences(),
            Clock = new ManualClock(),
            Links = new RecordingLinks(),
            Mail = new FakeMailSender(),
            Headers = new HttpHeaderSource(),
            Ads = new LocalAdSdk(new AdStandInOptions()),
            Compliance = new LocalComplianceSdk(TimeSpan.Zero),
            Device = new FakeDevice("id"),
        });
        string server = $"http://player:Hunter2Secret@127.0.0.1:{silent.Port}/";
        scene.Root.Add(new Node("GetTime")).Add(new GetTime { dateServer = server, timeout = TimeSpan.FromMilliseconds(300) });

        scene.Load();
        // The request runs on a worker; its failure is logged on the UI thread once it is back.
        scene.Background.WaitIdle(TimeSpan.FromSeconds(5));
        scene.Frame();

        string warning = Assert.Single(log.Of(LogType.Warning));
        Assert.Contains($"http://127.0.0.1:{silent.Port}/", warning);
        Assert.DoesNotContain("Hunter2Secret", warning);
        Assert.DoesNotContain("player", warning);
    }
}
