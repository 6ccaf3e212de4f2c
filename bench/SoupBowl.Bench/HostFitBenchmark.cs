using System.Numerics;
using BenchmarkDotNet.Attributes;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Bench;

/// <summary>
/// Fitting host mode's riddle to its card in a wide window: the work done once when a riddle is shown or the window
/// changes its size, for a riddle of 150 characters and for the longest one a player may write (5,000). It must stay
/// well inside one frame (50 ms).
/// </summary>
[MemoryDiagnoser]
public class HostFitBenchmark
{
    private Label _riddle = null!;
    private string[] _texts = [];
    private int _next;

    /// <summary>The riddle's length in characters.</summary>
    [Params(150, 5_000)]
    public int Characters { get; set; }

    /// <summary>Opens host mode on the first soup in a 16:9 canvas.</summary>
    [GlobalSetup]
    public void Setup()
    {
        SoupBowlApp app = BenchApp.Start(30);
        app.Scene.ResizeCanvas(new Vector2(1920f * 16 / 9, 1920));
        foreach (string path in (string[])["OnStartClick", "panel_easy/#0", "OnHostClick"])
        {
            NodePath.Tap(app.Scene, NodePath.Require(app.Scene, path));
            for (int i = 0; i < 3; i++) app.Frame();
        }
        _riddle = NodePath.Require(app.Scene, "host_riddle").Require<Label>();
        string story = string.Concat(Enumerable.Repeat("他每晚十二点准时敲一下钟，邻居却从不抱怨。", Characters / 20 + 1));
        _texts = [story[..Characters], story[1..(Characters + 1)]];
    }

    /// <summary>A new riddle, fitted by its label's fit as the text is set.</summary>
    [Benchmark]
    public float Fit()
    {
        _riddle.Text = _texts[_next++ % 2];
        return _riddle.FontSize;
    }
}
