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
        var placed = new WindowPlacement(-1200, 30, 800, 700, true);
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
