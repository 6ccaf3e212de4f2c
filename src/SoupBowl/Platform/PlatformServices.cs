using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Clipboard;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Platform;

/// <summary>Everything outside the app's own code that the app talks to, handed to the scene.</summary>
public sealed class PlatformServices
{
    /// <summary>The logger.</summary>
    public required Logger Log { get; init; }

    /// <summary>The persistent preferences store.</summary>
    public required IPreferences Preferences { get; init; }

    /// <summary>The screen size the layout works in.</summary>
    public IScreen Screen { get; init; } = FixedScreen.Canvas;

    /// <summary>The random source.</summary>
    public IRandom Random { get; init; } = new SystemRandom();

    /// <summary>Monotonic time.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Glyph measurement for text layout.</summary>
    public ITextMeasurer Text { get; init; } = new FixedTextMeasurer();

    /// <summary>Opening addresses in the browser.</summary>
    public required ILinkOpener Links { get; init; }

    /// <summary>The clipboard, for text.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The app's window: full screen or not.</summary>
    public IWindowControl Window { get; init; } = new HeadlessWindow();

    /// <summary>What the system says about light and dark.</summary>
    public ISystemTheme SystemTheme { get; init; } = new FixedSystemTheme();

    /// <summary>Ending the app.</summary>
    public IAppLifetime Lifetime { get; init; } = new AppLifetime();

    /// <summary>Sending submission mails.</summary>
    public required IMailSender Mail { get; init; }

    /// <summary>The HTTP request that yields the date server's headers.</summary>
    public required IHeaderSource Headers { get; init; }

    /// <summary>The advertising SDK.</summary>
    public required IAdSdk Ads { get; init; }

    /// <summary>The anti-addiction compliance SDK.</summary>
    public required IComplianceSdk Compliance { get; init; }

    /// <summary>The device's network interfaces and unique identifier.</summary>
    public required IDeviceIdentity Device { get; init; }

    /// <summary>The bridge to Android classes; absent on the desktop.</summary>
    public IAndroidBridge Android { get; init; } = new NoAndroidBridge();

    /// <summary>The device's time zone, for the network date.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    /// <summary>The data folder the app keeps its files in; "" when it runs without one (headless).</summary>
    public string DataFolder { get; init; } = string.Empty;

    /// <summary>The date and time of day, for what is named or stamped after them (monotonic time is <see cref="Clock"/>).</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;
}
