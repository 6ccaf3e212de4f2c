using SoupBowl.Platform;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Tests.Support;

/// <summary>An empty scene over the platform layer alone, for tests of the toolkit itself.</summary>
public static class Bare
{
    public static Scene Scene(Logger? log = null, ManualClock? clock = null) => new(new PlatformServices
    {
        Log = log ?? new Logger(),
        Preferences = new MemoryPreferences(),
        Clock = clock ?? new ManualClock(),
        Links = new RecordingLinks(),
        Mail = new FakeMailSender(),
        Headers = new ScriptedHeaders(),
        Ads = new LocalAdSdk(new AdStandInOptions()),
        Compliance = new LocalComplianceSdk(TimeSpan.Zero),
        Device = new FakeDevice("id"),
    });
}
