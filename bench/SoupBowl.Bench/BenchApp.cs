using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Bench;

/// <summary>The real app, built headless with generated catalogues, for measuring the per-frame path.</summary>
internal static class BenchApp
{
    private sealed class Offline : IHeaderSource
    {
        public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout) => throw new HttpRequestException("offline");
    }

    private sealed class NoMail : IMailSender
    {
        public string Mailbox => string.Empty;

        public bool CanSend => false;

        public Task SendAsync(string subject, string body, CancellationToken cancellation) => Task.CompletedTask;
    }

    private sealed class NoDevice : IDeviceIdentity
    {
        public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces() => [];

        public string DeviceUniqueIdentifier => "bench";
    }

    /// <summary>A generated soup text of <paramref name="count"/> soups numbered from <paramref name="first"/>.</summary>
    public static string Soups(int first, int count) =>
        string.Join("；\n", Enumerable.Range(first, count).Select(i => $"{i}/第{i}碗汤/汤面的故事{i}，有点奇怪。/汤底的真相{i}。"));

    /// <summary>Starts the app with <paramref name="easySoups"/> easy soups and the given overlay settings.</summary>
    public static SoupBowlApp Start(int easySoups, bool overlay = false, int overlayLines = 200, Logger? log = null,
        IPreferences? prefs = null)
    {
        log ??= new Logger();
        var services = new PlatformServices
        {
            Log = log,
            Preferences = prefs ?? new MemoryPreferences(),
            Clock = new ManualClock(),
            Links = new RecordingLinkOpener(),
            Mail = new NoMail(),
            Headers = new Offline(),
            Ads = new LocalAdSdk(new AdStandInOptions { LoadLatency = TimeSpan.Zero }),
            Compliance = new LocalComplianceSdk(TimeSpan.Zero),
            Device = new NoDevice(),
        };
        string others = string.Join("|", Enumerable.Range(1001, 10).Select(i => $"{i}/逻辑{i}/问/答"));
        string short3 = string.Join("；", Enumerable.Range(1001, 10).Select(i => $"{i}/问{i}/答"));
        var content = ContentTexts.FromStrings(Soups(1001, easySoups), Soups(2001, 10), Soups(3001, 10), others, short3, short3);
        var config = new GameConfig { AdAppId = "a5f3c9e7b1d204", AdAppKey = "3f9c1a7e5b2d4068a1c3e5f7092b4d6e", LogOverlay = overlay, LogOverlayLines = overlayLines };
        SoupBowlApp app = SoupBowlApp.Start(services, content, config);
        app.Frame();
        return app;
    }
}
