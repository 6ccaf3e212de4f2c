using System.Globalization;
using System.Text;
using Microsoft.Extensions.Configuration;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;

namespace SoupBowl.Platform.Settings;

/// <summary>
/// The app's settings, layered from lowest to highest priority: <c>appsettings.json</c> beside the executable,
/// the user's <c>settings.json</c> in the data folder, <c>SOUPBOWL__Section__Key</c> environment variables, and
/// <c>--Section:Key=value</c> arguments. The mail password is read from the user file and the environment only.
/// </summary>
public sealed partial class AppSettings
{
    /// <summary>The settings file shipped beside the executable.</summary>
    public const string BaseFileName = "appsettings.json";

    /// <summary>The user's own settings file in the data folder.</summary>
    public const string UserFileName = "settings.json";

    /// <summary>The prefix of environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "SOUPBOWL__";

    /// <summary>
    /// The largest <c>Game:Num</c>: the widest seeded range, brain teasers 1001 to 1020 + num, then ends at 1999, so
    /// no seeded range runs into the next rank's thousand (2001…) or into the player's own soups (4001…).
    /// </summary>
    public const int MaxGameNum = 979;

    /// <summary>The longest the date request may wait: the day's free soup is not worth more.</summary>
    public const int MaxDateTimeoutMs = 10_000;

    /// <summary>The largest settings file read: far above any real one, far below what could hurt.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string PasswordKey = "Mail:Password";

    private readonly Logger _log;

    private AppSettings(IConfiguration raw, string password, string dataDirectory, Logger log, bool windowSizeGiven)
    {
        Raw = raw;
        WindowSizeGiven = windowSizeGiven;
        _log = log;
        DataDirectory = dataDirectory;
        MailPassword = password;
        // From here on the password, in whatever form, never reaches a log line, whoever writes it.
        log.AddSecret(password);
        WindowWidth = ReadInt("Window:Width", 540, 1, 16384);
        WindowHeight = ReadInt("Window:Height", 960, 1, 16384);
        FontPath = ReadString("Font:Path");
        FontIndex = ReadInt("Font:Index", -1, -1, 0xFFFF);
        GameNum = ReadInt("Game:Num", 20, 0, MaxGameNum);
        GameIsDeleteData = ReadBool("Game:IsDeleteData", false);
        AdsAppId = ReadString("Ads:AppId");
        AdsAppKey = ReadString("Ads:AppKey");
        AdsRewardId = ReadString("Ads:RewardId");
        AdsBannerId = ReadString("Ads:BannerId");
        AdsVideoSeconds = ReadDouble("Ads:VideoSeconds", 5, 0, 3600);
        AdsLoadLatencyMs = ReadInt("Ads:LoadLatencyMs", 300, 0, 600000);
        ComplianceClientId = ReadString("Compliance:ClientId");
        ComplianceResponseLatencyMs = ReadInt("Compliance:ResponseLatencyMs", 200, 0, 600000);
        MailMailbox = ReadString("Mail:Mailbox");
        MailHost = ReadString("Mail:Host");
        MailPort = ReadInt("Mail:Port", 25, 1, 65535);
        MailTimeoutSeconds = ReadInt("Mail:TimeoutSeconds", 60, 1, 86400);
        DateServer = ReadString("Date:Server");
        DateTimeoutMs = Clamped("Date:TimeoutMs", ReadInt("Date:TimeoutMs", 3000, 1, int.MaxValue), MaxDateTimeoutMs);
        LinksGroup = ReadString("Links:Group");
        DebugLogOverlay = ReadBool("Debug:LogOverlay", false);
        DebugLogOverlayLines = ReadInt("Debug:LogOverlayLines", 200, 1, 100000);
        DebugFrameTimes = ReadString("Debug:FrameTimes");
        AutomationScript = ReadString("Automation:Script");
        AutomationExitAfterFirstFrame = ReadBool("Automation:ExitAfterFirstFrame", false);
    }

    /// <summary>Every merged setting, for anything without a typed property. Never holds the mail password.</summary>
    public IConfiguration Raw { get; }

    /// <summary>The data folder the user settings file was read from.</summary>
    public string DataDirectory { get; }

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>
    /// Whether the window's size was asked for above the shipped defaults (the user's file, the environment, the
    /// command line): then it wins over the size the window was left at.
    /// </summary>
    public bool WindowSizeGiven { get; }

    /// <summary>A font file chosen by the user; "" when not given.</summary>
    public string FontPath { get; }

    /// <summary>The face to use inside a font collection; -1 when not given.</summary>
    public int FontIndex { get; }

    /// <summary>How many puzzles a fresh game starts with unlocked.</summary>
    public int GameNum { get; }

    /// <summary>Whether the first-run seeding wipes saved progress.</summary>
    public bool GameIsDeleteData { get; }

    /// <summary>The ad SDK's application id.</summary>
    public string AdsAppId { get; }

    /// <summary>The ad SDK's application key.</summary>
    public string AdsAppKey { get; }

    /// <summary>The rewarded-video placement id.</summary>
    public string AdsRewardId { get; }

    /// <summary>The banner placement id.</summary>
    public string AdsBannerId { get; }

    /// <summary>How long the stand-in rewarded video plays, in seconds.</summary>
    public double AdsVideoSeconds { get; }

    /// <summary>How long the stand-in ad takes to load, in milliseconds.</summary>
    public int AdsLoadLatencyMs { get; }

    /// <summary>The compliance service's client id.</summary>
    public string ComplianceClientId { get; }

    /// <summary>How long the stand-in compliance service takes to answer, in milliseconds.</summary>
    public int ComplianceResponseLatencyMs { get; }

    /// <summary>The mailbox submissions are sent from and to.</summary>
    public string MailMailbox { get; }

    /// <summary>The SMTP submission host.</summary>
    public string MailHost { get; }

    /// <summary>The SMTP submission port.</summary>
    public int MailPort { get; }

    /// <summary>How long the whole mail exchange may take, in seconds.</summary>
    public int MailTimeoutSeconds { get; }

    /// <summary>The mailbox password, from the user settings file or <c>SOUPBOWL__Mail__Password</c> only. Secret.</summary>
    public string MailPassword { get; }

    /// <summary>The server whose HTTP Date header gives the network date.</summary>
    public string DateServer { get; }

    /// <summary>How long the date request may take, in milliseconds.</summary>
    public int DateTimeoutMs { get; }

    /// <summary>The address of the players' group page.</summary>
    public string LinksGroup { get; }

    /// <summary>Whether the on-screen log overlay is shown.</summary>
    public bool DebugLogOverlay { get; }

    /// <summary>How many lines the log overlay keeps.</summary>
    public int DebugLogOverlayLines { get; }

    /// <summary>A file to write the time each drawn frame took into, for benchmarks; "" writes none.</summary>
    public string DebugFrameTimes { get; }

    /// <summary>The automation script to run (<c>--automation FILE</c>); "" when none.</summary>
    public string AutomationScript { get; }

    /// <summary>Whether to quit once the first frame is drawn (<c>--exit-after-first-frame</c>).</summary>
    public bool AutomationExitAfterFirstFrame { get; }

    /// <summary>The mail settings as the mail sender takes them.</summary>
    public MailOptions ToMailOptions() => new()
    {
        Mailbox = MailMailbox,
        Host = MailHost,
        Port = MailPort,
        Password = MailPassword,
        Timeout = TimeSpan.FromSeconds(MailTimeoutSeconds),
    };

    /// <summary>Every typed setting, one per line, with the password masked.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        void Line(string key, object value) => text.Append(key).Append(" = ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        Line("DataDirectory", DataDirectory);
        Line("Window:Width", WindowWidth);
        Line("Window:Height", WindowHeight);
        Line("Font:Path", FontPath);
        Line("Font:Index", FontIndex);
        Line("Game:Num", GameNum);
        Line("Game:IsDeleteData", GameIsDeleteData);
        Line("Ads:AppId", AdsAppId);
        Line("Ads:AppKey", AdsAppKey);
        Line("Ads:RewardId", AdsRewardId);
        Line("Ads:BannerId", AdsBannerId);
        Line("Ads:VideoSeconds", AdsVideoSeconds);
        Line("Ads:LoadLatencyMs", AdsLoadLatencyMs);
        Line("Compliance:ClientId", ComplianceClientId);
        Line("Compliance:ResponseLatencyMs", ComplianceResponseLatencyMs);
        Line("Mail:Mailbox", MailMailbox);
        Line("Mail:Host", MailHost);
        Line("Mail:Port", MailPort);
        Line("Mail:TimeoutSeconds", MailTimeoutSeconds);
        Line(PasswordKey, MailPassword.Length == 0 ? "(empty)" : "***");
        Line("Date:Server", DateServer);
        Line("Date:TimeoutMs", DateTimeoutMs);
        Line("Links:Group", LinksGroup);
        Line("Debug:LogOverlay", DebugLogOverlay);
        Line("Debug:LogOverlayLines", DebugLogOverlayLines);
        Line("Debug:FrameTimes", DebugFrameTimes);
        Line("Automation:Script", AutomationScript);
        Line("Automation:ExitAfterFirstFrame", AutomationExitAfterFirstFrame);
        return text.ToString();
    }
}
