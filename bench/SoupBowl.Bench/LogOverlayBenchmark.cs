using BenchmarkDotNet.Attributes;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Bench;

/// <summary>
/// Per-frame cost of the on-screen log with one new line a frame, after 100 and after 100,000 lines were
/// logged. The overlay keeps the newest lines only, so the ratio should stay under 1.2.
/// </summary>
[MemoryDiagnoser]
public class LogOverlayBenchmark
{
    private readonly Logger _log = new();
    private readonly DrawList _draw = new();
    private SoupBowlApp _app = null!;
    private int _n;

    /// <summary>How many lines were logged before measuring.</summary>
    [Params(100, 100_000)]
    public int LinesBefore { get; set; }

    /// <summary>Starts the app with the overlay shown and logs the lines.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _app = BenchApp.Start(30, overlay: true, log: _log);
        for (int i = 0; i < LinesBefore; i++) _log.Info($"Developer callback onAdLoad :line {i}");
        _app.Frame();
    }

    /// <summary>One frame with one new log line: the frame step and the draw list.</summary>
    [Benchmark]
    public int FrameWithNewLine()
    {
        _log.Info($"a new line {_n++}");
        _app.Frame();
        _draw.Build(_app.Scene);
        return _draw.Commands.Count;
    }
}
