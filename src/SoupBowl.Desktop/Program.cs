using System.Runtime.InteropServices;
using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Fonts;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Desktop;

/// <summary>The desktop app's entry point: wires the platform services, the app and the window together.</summary>
public static class Program
{
    /// <summary>The preferences file's name in the data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>Exit code when no font that can draw Chinese was found.</summary>
    public const int NoFontExitCode = 2;

    // A window that does not close within this time of a termination signal is closed the hard way.
    private static readonly TimeSpan SignalGrace = TimeSpan.FromSeconds(3);

    /// <summary>Runs the app; returns 0, 1 when start-up or the automation script failed, 2 when no font was found.</summary>
    public static int Main(string[] args)
    {
        var log = new Logger();
        ConsoleSink? console = null;
        LogFileSink? file = null;
        JsonPreferences? preferences = null;
        try
        {
            string data = DataFolder.Ensure(DataFolder.Resolve(args));
            console = new ConsoleSink(log);
            file = new LogFileSink(log, data);
            AppSettings settings = AppSettings.Load(AppContext.BaseDirectory, data, args, log);
            // The start's one date request goes out now and comes back while the rest starts up.
            IHeaderSource dates = new PrefetchedHeaderSource(new HttpHeaderSource(), settings.DateServer,
                TimeSpan.FromMilliseconds(settings.DateTimeoutMs));

            FontChoice? font = FontLocator.Locate(settings.FontPath, settings.FontIndex);
            if (font is null)
            {
                Console.Error.WriteLine(FontLocator.MissingFontMessage());
                return NoFontExitCode;
            }
            log.Info($"drawing text with {font.Path}, face {font.FaceIndex}");

            IReadOnlyList<AutomationCommand>? script = null;
            if (settings.AutomationScript.Length > 0 && !TryReadScript(settings.AutomationScript, out script)) return 1;

            var prefs = new JsonPreferences(Path.Join(data, PreferencesFileName), log);
            preferences = prefs;
            // The font and the scene are made on a worker while this thread brings up the window and its
            // graphics device; the first frame waits for them, and from then on only this thread runs the scene.
            Task<StartedApp> starting = Task.Run(() =>
            {
                byte[] fontBytes;
                using (FileStream fontFile = File.OpenRead(font.Path)) fontBytes = TtcReader.ReadFace(fontFile, font.FaceIndex);
                var face = new FontFace(fontBytes);
                var measurer = new FontStashTextMeasurer(face);
                ContentTexts texts = ContentTexts.Load(Path.Join(AppContext.BaseDirectory, "content"), log);
                PlatformServices services = Services(settings, data, log, prefs, measurer, texts, dates);
                return new StartedApp(SoupBowlApp.Start(services, texts, Config(settings)), face, measurer);
            });

            using var game = new SoupBowlGame(starting, new HostOptions
            {
                WindowWidth = settings.WindowWidth,
                WindowHeight = settings.WindowHeight,
                Automation = script,
                ExitAfterFirstFrame = settings.AutomationExitAfterFirstFrame,
                Flush = prefs.Flush,
            });
            AppDomain.CurrentDomain.ProcessExit += (_, _) => prefs.Flush();
            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, game, prefs));
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, game, prefs));
            try
            {
                game.Run();
            }
            finally
            {
                if (starting.IsCompletedSuccessfully) starting.Result.Face.Dispose();
            }
            prefs.Flush();
            return game.ExitCode;
        }
        catch (Exception failure)
        {
            // The whole entry, stack trace and all, goes to the log file; the terminal gets one line.
            console?.Dispose();
            console = null;
            log.Exception(failure);
            preferences?.Flush();
            string where = file?.IsWriting == true ? $" (details in {file.FilePath})" : string.Empty;
            Console.Error.WriteLine($"SoupBowl stopped: {failure.GetType().Name}: {OneLine(failure.Message)}{where}");
            return 1;
        }
        finally
        {
            console?.Dispose();
            file?.Dispose();
        }
    }

    private static bool TryReadScript(string path, out IReadOnlyList<AutomationCommand>? script)
    {
        script = null;
        try
        {
            script = AutomationCommand.ParseScript(File.ReadAllLines(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot read automation script {path}: {e.Message}");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        return false;
    }

    private static PlatformServices Services(AppSettings settings, string data, Logger log, IPreferences prefs,
        FontStashTextMeasurer measurer, ContentTexts texts, IHeaderSource dates) => new()
    {
        Log = log,
        Preferences = prefs,
        Screen = FixedScreen.Canvas,
        Text = measurer,
        Links = new BrowserLinkOpener(log),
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
    };

    private static GameConfig Config(AppSettings settings) => new()
    {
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

    private static void OnSignal(PosixSignalContext context, SoupBowlGame game, JsonPreferences prefs)
    {
        // Close the window the ordinary way, which flushes the preferences on the UI thread.
        context.Cancel = true;
        game.RequestQuit();
        var fallback = new Thread(() =>
        {
            Thread.Sleep(SignalGrace);
            prefs.Flush();
            Environment.Exit(128 + 15);
        }) { IsBackground = true, Name = "signal grace" };
        fallback.Start();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
