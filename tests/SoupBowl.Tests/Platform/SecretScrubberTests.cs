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
