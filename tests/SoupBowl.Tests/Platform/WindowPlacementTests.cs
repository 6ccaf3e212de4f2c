using SoupBowl.Platform;
using SoupBowl.Platform.Log;

namespace SoupBowl.Tests.Platform;

public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int) Laptop = (0, 0, 1366, 728), Big = (1366, 0, 2560, 1400);

    public static TheoryData<string, WindowPlacement, (int, int, int, int)[], WindowPlacement> Cases => new()
    {
        { "fits where it was", new(100, 50, 540, 660, false), [Laptop], new(100, 50, 540, 660, false) },
        { "on a display that is gone", new(1500, 100, 1600, 900, true), [Laptop], new(8, 40, 1350, 680, true) },
        { "on the second display", new(1500, 100, 1600, 900, false), [Laptop, Big], new(1500, 100, 1600, 900, false) },
        { "larger than the smaller display now", new(0, 0, 1920, 1080, false), [Laptop], new(8, 40, 1350, 680, false) },
        { "half off the right edge", new(1200, 300, 540, 600, false), [Laptop], new(818, 80, 540, 640, false) },
        { "above the top, title bar out of reach", new(200, -50, 540, 640, false), [Laptop], new(200, 40, 540, 640, false) },
        { "below the smallest usable window", new(10, 60, 100, 100, false), [Laptop], new(10, 60, 360, 640, false) },
        { "a display lower than the smallest window", new(0, 0, 540, 960, false), [(0, 0, 800, 600)], new(8, 40, 540, 552, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRememberedWindow_IsPutBackOnADisplayThereIsNow_WhollyAndNoLargerThanIt(string name, WindowPlacement saved,
        (int, int, int, int)[] displays, WindowPlacement expected)
    {
        _ = name;
        Assert.Equal(expected, WindowPlacement.Restore(saved, displays));
    }

    // A window manager's real frames: a thin one with a 20 px title bar, a heavy one with a 37 px bar and 4 px borders.
    private static readonly FrameExtents Thin = new(1, 1, 20, 5), Heavy = new(4, 4, 37, 4);
    private static readonly (int, int, int, int) Desk720 = (0, 0, 1280, 720);

    public static TheoryData<string, WindowPlacement, FrameExtents, WindowPlacement> Framed => new()
    {
        { "fits where it was: left alone", new(371, 52, 540, 640, false), Thin, new(371, 52, 540, 640, false) },
        { "taller than the display: shrunk by the title bar and the bottom border", new(371, 52, 540, 960, false), Thin,
            new(371, 20, 540, 695, false) },
        { "a heavier frame takes more", new(371, 52, 540, 960, false), Heavy, new(371, 37, 540, 679, false) },
        { "title bar above the display: brought down just under it", new(100, 5, 540, 640, false), Thin, new(100, 20, 540, 640, false) },
        { "off the right edge: the border stays on the display", new(900, 40, 540, 640, false), Thin, new(739, 40, 540, 640, false) },
        { "maximised and in full screen: the flags come back with the place", new(10, 30, 540, 640, true) { Maximized = true }, Thin,
            new(10, 30, 540, 640, true) { Maximized = true } },
    };

    [Theory]
    [MemberData(nameof(Framed))]
    public void WithTheFrameKnown_TheWindowAndItsFrameLieOnTheDisplay(string name, WindowPlacement saved, FrameExtents frame,
        WindowPlacement expected)
    {
        _ = name;
        WindowPlacement restored = WindowPlacement.Restore(saved, [Desk720], frame)!.Value;
        Assert.Equal(expected, restored);
        Assert.InRange(restored.Y - frame.Top, 0, int.MaxValue);
        Assert.InRange(restored.Y + restored.Height + frame.Bottom, 0, 720);
    }

    // The window manager puts the frame where the window asks to go; the windowing layer may already take off the
    // part of the frame it knows of. Asking for the client position itself made the window come down 20 px a start.
    [Theory]
    [InlineData(371, 52, 0, 0, 370, 32)]
    [InlineData(371, 52, 1, 20, 371, 52)]
    [InlineData(0, 20, 0, 0, -1, 0)]
    public void ThePositionAsked_PutsTheClientAreaWhereItWas(int x, int y, int knownLeft, int knownTop, int askX, int askY)
    {
        (int X, int Y) asked = WindowPlacement.PositionToAsk(x, y, Thin, new FrameExtents(knownLeft, 1, knownTop, 5));
        Assert.Equal((askX, askY), asked);
        // What the window manager then does: the frame at the asked place less what the layer took off, the client inside.
        Assert.Equal((x, y), (asked.X - knownLeft + Thin.Left, asked.Y - knownTop + Thin.Top));
    }

    private static readonly WindowPlacement Normal = new(371, 52, 540, 960, false);

    // The window as seen frame by frame (x, y, w, h, full screen, maximised) and the placement kept after each sight.
    public static TheoryData<string, (int, int, int, int, bool, bool)[], WindowPlacement> Sights => new()
    {
        { "moved", [(371, 52, 540, 960, false, false), (400, 60, 540, 960, false, false)], new(400, 60, 540, 960, false) },
        { "maximised: the normal place is kept", [(371, 52, 540, 960, false, false), (0, 19, 1280, 1005, false, true)],
            Normal with { Maximized = true } },
        { "full screen from maximised, and back", [(371, 52, 540, 960, false, false), (0, 19, 1280, 1005, false, true),
            (0, 0, 1280, 1024, true, false)], Normal with { FullScreen = true, Maximized = true } },
        { "left full screen to maximised", [(371, 52, 540, 960, false, false), (0, 19, 1280, 1005, false, true),
            (0, 0, 1280, 1024, true, false), (0, 19, 1280, 1005, false, true)], Normal with { Maximized = true } },
        { "unmaximised again", [(371, 52, 540, 960, false, false), (0, 19, 1280, 1005, false, true), (371, 52, 540, 960, false, false)],
            Normal },
        { "first seen maximised: its area is all there is", [(0, 19, 1280, 1005, false, true)],
            new WindowPlacement(0, 19, 1280, 1005, false) { Maximized = true } },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void TheKeptPlacement_IsTheNormalWindow_WithTheStateItWasLeftIn(string name, (int, int, int, int, bool, bool)[] sights,
        WindowPlacement expected)
    {
        _ = name;
        WindowPlacement? kept = null;
        foreach ((int x, int y, int w, int h, bool full, bool max) in sights) kept = WindowPlacement.Note(kept, x, y, w, h, full, max);
        Assert.Equal(expected, kept);
    }

    [Fact]
    public void NoDisplay_GivesNothingToRestore() => Assert.Null(WindowPlacement.Restore(new(0, 0, 540, 960, false), []));

    [Fact]
    public void TheFile_KeepsThePlacement_AndOneThatCannotBeReadIsPassedOver()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var warnings = new List<string>();
        log.MessageLogged += (m, _, t) => { if (t == SoupBowl.Platform.Log.LogType.Warning) warnings.Add(m); };
        Assert.Null(WindowPlacementFile.Read(folder.Path, log));
        var placed = new WindowPlacement(-1200, 30, 800, 700, true) { Maximized = true };
        WindowPlacementFile.Write(folder.Path, placed, log);
        Assert.Equal(placed, WindowPlacementFile.Read(folder.Path, log));
        Assert.False(File.Exists(folder.File(WindowPlacementFile.FileName + ".tmp")));

        foreach (string bad in (string[])["{\"x\": 1", "[]", "{\"width\": 0, \"height\": 700}", "{\"width\": \"wide\"}"])
        {
            File.WriteAllText(folder.File(WindowPlacementFile.FileName), bad);
            Assert.Null(WindowPlacementFile.Read(folder.Path, log));
        }
        Assert.Equal(4, warnings.Count);
    }
}
