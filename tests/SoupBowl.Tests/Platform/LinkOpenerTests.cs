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
    public void HttpAndHttpsAddresses_AreOpenedAsOneArgumentWithoutAShell(string address, string passed)
    {
        var recorder = new RecordingLinkOpener();

        Assert.True(Opener().Open(address));
        Assert.True(recorder.Open(address));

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
    [InlineData("mailto:soup@example.com")]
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
    public void EverythingElse_IsRefusedAndLogged_WithoutStartingAnything(string address)
    {
        var recorder = new RecordingLinkOpener();

        Assert.False(Opener().Open(address));
        Assert.False(recorder.Open(address));

        Assert.Empty(_started);
        Assert.Single(_log.Of(LogType.Warning));
        Assert.Empty(recorder.Opened);
        Assert.Equal([address], recorder.Refused);
    }

    [Fact]
    public void AnOverlongAddress_IsRefused()
    {
        Assert.False(Opener().Open("https://example.com/" + new string('a', LinkAddress.MaxLength)));
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", false)]
    [InlineData("FREEBSD", "xdg-open", false)]
    [InlineData("OSX", "open", false)]
    [InlineData("WINDOWS", "https://example.com/", true)]
    public void EachDesktop_GetsOnlyTheCheckedAddress(string os, string fileName, bool shell)
    {
        Assert.True(Opener(os).Open("https://example.com"));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.Equal(fileName, start.FileName);
        Assert.Equal(shell, start.UseShellExecute);
        Assert.Equal(shell ? [] : ["https://example.com/"], start.ArgumentList);
    }

    [Fact]
    public void AFailedStart_IsLoggedAsAnError_AndReportedAsNotOpened()
    {
        var opener = new BrowserLinkOpener(_log.Logger, _ => throw new Win32Exception(2, "xdg-open not found"), OSPlatform.Linux);

        Assert.False(opener.Open("https://example.com"));

        Assert.Contains("xdg-open not found", Assert.Single(_log.Of(LogType.Error)));
    }
}
