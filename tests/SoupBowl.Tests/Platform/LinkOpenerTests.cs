using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Log;

namespace SoupBowl.Tests.Platform;

public sealed class LinkOpenerTests
{
    private readonly LogCapture _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    private BrowserLinkOpener Opener(string os = "LINUX") => new(_log.Logger, start =>
    {
        _started.Add(start);
        return null;
    }, OSPlatform.Create(os));

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/soup?bowl=1&spoon=2#top", "http://example.com/soup?bowl=1&spoon=2#top")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/汤", "https://example.com/%E6%B1%A4")]
    [InlineData("https://example.com/a\"b'c;d|e$(f)", "https://example.com/a%22b'c;d%7Ce$(f)")]
    [InlineData("mailto:submit@soupbowl.example", "mailto:submit@soupbowl.example")]
    [InlineData("mailto:a.b+c@x-y.example?subject=%E6%B1%A4&body=T%2FR%0D%0A", "mailto:a.b+c@x-y.example?subject=%E6%B1%A4&body=T%2FR%0D%0A")]
    public async Task WebAndMailAddresses_AreOpenedAsOneArgumentWithoutAShell(string address, string passed)
    {
        var recorder = new RecordingLinkOpener();

        Assert.True(await Opener().Open(address));
        Assert.True(await recorder.Open(address));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([passed], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.Equal([address], recorder.Opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:")]
    [InlineData("mailto:soup@example.com,other@example.com")]
    [InlineData("mailto:soup@example.com?cc=other@example.com")]
    [InlineData("mailto:soup@example.com?body=raw text")]
    [InlineData("mailto:soup@example.com?body=a&bcc=b%40c.example")]
    [InlineData("mailto:-flag@example.com?subject=a'b")]
    [InlineData("mailto:soup@example.com?subject=a%0")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("-flag")]
    [InlineData("--help https://example.com")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData(" https://example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nsecond-line")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u200B")]
    [InlineData("https://example.com/\u202Egnp.exe")]
    [InlineData("https://trusted.example@elsewhere.example/")]
    public async Task EverythingElse_IsRefusedAndLogged_WithoutStartingAnything(string address)
    {
        var recorder = new RecordingLinkOpener();

        Assert.False(await Opener().Open(address));
        Assert.False(await recorder.Open(address));

        Assert.Empty(_started);
        Assert.Single(_log.Of(LogType.Warning));
        Assert.Empty(recorder.Opened);
        Assert.Equal([address], recorder.Refused);
    }

    [Fact]
    public async Task AnOverlongAddress_IsRefused()
    {
        Assert.False(await Opener().Open("https://example.com/" + new string('a', LinkAddress.MaxLength)));
        Assert.False(await Opener().Open("mailto:a@b.example?body=" + new string('a', LinkAddress.MaxMailtoLength)));
        Assert.True(await Opener().Open("mailto:a@b.example?body=" + new string('a', LinkAddress.MaxLength)));
        Assert.Single(_started);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", false)]
    [InlineData("FREEBSD", "xdg-open", false)]
    [InlineData("OSX", "open", false)]
    [InlineData("WINDOWS", "https://example.com/", true)]
    public async Task EachDesktop_GetsOnlyTheCheckedAddress(string os, string fileName, bool shell)
    {
        Assert.True(await Opener(os).Open("https://example.com"));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.Equal(fileName, start.FileName);
        Assert.Equal(shell, start.UseShellExecute);
        Assert.Equal(shell ? [] : ["https://example.com/"], start.ArgumentList);
    }

    [Fact]
    public async Task AFailedStart_IsLoggedAsAnError_AndReportedAsNotOpened()
    {
        var opener = new BrowserLinkOpener(_log.Logger, _ => throw new Win32Exception(2, "xdg-open not found"), OSPlatform.Linux);

        Assert.False(await opener.Open("https://example.com"));

        Assert.Contains("xdg-open not found", Assert.Single(_log.Of(LogType.Error)));
    }

    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("exit 3", false)]
    [InlineData("sleep 7", true)]
    public async Task TheLaunchersAnswer_DecidesWhetherTheAddressWasTaken(string launcher, bool opened)
    {
        // A real process stands in for xdg-open: exiting 3 is what it does when nothing on the desktop takes the address.
        var opener = new BrowserLinkOpener(_log.Logger, _ => Process.Start("sh", ["-c", launcher]), OSPlatform.Linux);
        Stopwatch clock = Stopwatch.StartNew();

        Assert.Equal(opened, await opener.Open("mailto:submit@soupbowl.example?subject=%E6%B1%A4&body=%E7%A7%98%E5%AF%86"));

        Assert.True(clock.Elapsed < BrowserLinkOpener.LauncherWait + TimeSpan.FromSeconds(2));
        Assert.Equal(opened ? 0 : 1, _log.Of(LogType.Error).Count());
        // What the player wrote stays out of the log; the recipient is enough to follow what happened.
        Assert.All(_log.Entries, e => Assert.DoesNotContain("%E7%A7%98", e.Message));
        Assert.Contains(_log.Entries, e => e.Message.Contains("mailto:submit@soupbowl.example"));
    }
}
