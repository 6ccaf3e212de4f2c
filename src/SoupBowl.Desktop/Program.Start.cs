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
using SoupBowl.Platform.Settings;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>Making the app on a worker: its platform services and its configuration from the settings, and the first frame's glyphs.</summary>
public static partial class Program
{
    // Runs on a worker: everything the first frame needs that does not need the graphics device.
    private static StartedApp Start(AppSettings settings, string data, Logger log, JsonPreferences prefs, IHeaderSource dates,
        FontFace face, IReadOnlyList<string?> notices, Task<ContentTexts> content, CanvasViewport firstViewport, DesktopWindow window)
    {
        var measurer = new FontStashTextMeasurer(face);
        ContentTexts texts = content.GetAwaiter().GetResult();
        PlatformServices services = Services(settings, data, log, prefs, measurer, texts, dates, window);
        SoupBowlApp app = SoupBowlApp.Start(services, texts, Config(settings));
        foreach (string? notice in notices)
            if (notice is not null) app.Scene.Notify(notice);
        // The first-run seeding is written now, off the window's thread, in one write as ever.
        prefs.Flush();
        // The glyphs of the first frame are rasterised now, spread over the cores, instead of one by one while
        // that frame is drawn.
        var drawList = new DrawList();
        drawList.Build(app.Scene);
        face.Source.Prerender(DrawListRenderer.GlyphsOf(drawList.Commands, firstViewport, face, measurer));
        return new StartedApp(app, face, measurer);
    }

    private static PlatformServices Services(AppSettings settings, string data, Logger log, IPreferences prefs,
        FontStashTextMeasurer measurer, ContentTexts texts, IHeaderSource dates, DesktopWindow window) => new()
    {
        Window = window,
        SystemTheme = new DesktopSystemTheme(),
        Log = log,
        Preferences = prefs,
        Screen = FixedScreen.Canvas,
        Text = measurer,
        Links = new BrowserLinkOpener(log),
        Clipboard = new SdlClipboard(),
        Mail = new SmtpMailSender(settings.ToMailOptions(), log),
        Headers = dates,
        Ads = new LocalAdSdk(new AdStandInOptions
        {
            VideoLength = TimeSpan.FromSeconds(settings.AdsVideoSeconds),
            LoadLatency = TimeSpan.FromMilliseconds(settings.AdsLoadLatencyMs),
            VideoCaption = texts.Ui("video_title"),
            CloseCaption = texts.Ui("video_close"),
            BannerText = texts.Ui("banner_text"),
        }),
        Compliance = new LocalComplianceSdk(TimeSpan.FromMilliseconds(settings.ComplianceResponseLatencyMs)),
        Device = new SystemDeviceIdentity(data),
        DataFolder = data,
    };

    private static GameConfig Config(AppSettings settings) => new()
    {
        Display = SoupBowl.Shell.ReadingComfort.From(key => settings.Raw[key]),
        AppVersion = AppInfo.Version,
        DataFolder = settings.DataDirectory,
        Num = settings.GameNum,
        IsDeleteData = settings.GameIsDeleteData,
        AdAppId = settings.AdsAppId,
        AdAppKey = settings.AdsAppKey,
        AdRewardId = settings.AdsRewardId,
        AdBannerId = settings.AdsBannerId,
        ComplianceClientId = settings.ComplianceClientId,
        DateServer = settings.DateServer,
        DateTimeout = TimeSpan.FromMilliseconds(settings.DateTimeoutMs),
        GroupLink = settings.LinksGroup,
        LogOverlay = settings.DebugLogOverlay,
        LogOverlayLines = settings.DebugLogOverlayLines,
    };
}
