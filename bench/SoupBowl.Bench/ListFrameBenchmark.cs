using System.Numerics;
using BenchmarkDotNet.Attributes;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Bench;

/// <summary>
/// Update plus draw-list cost of one frame while a soup list scrolls, with 30 and with 10,000 entries.
/// The per-frame work must not grow with the list: the ratio of the two should stay under 1.2.
/// </summary>
[MemoryDiagnoser]
public class ListFrameBenchmark
{
    private SoupBowlApp _app = null!;
    private readonly DrawList _draw = new();
    private float _direction = -1;

    /// <summary>The number of easy soups in the list.</summary>
    [Params(30, 10_000)]
    public int Entries { get; set; }

    /// <summary>Opens the soup screen on the easy list.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _app = BenchApp.Start(Entries);
        NodePath.Tap(_app.Scene, NodePath.Require(_app.Scene, "OnStartClick"));
        for (int i = 0; i < 3; i++) _app.Frame();
        // Scroll to the end and back to the middle once, so the rows the frames will show are made and sized.
        var view = NodePath.Require(_app.Scene, "list_easy").Require<ScrollView>();
        view.Offset = view.MaxOffset;
        _app.Frame();
        view.Offset = view.MaxOffset / 2;
        _app.Frame();
        _draw.Build(_app.Scene);
    }

    /// <summary>One frame: a wheel turn, the frame step and a rebuilt draw list.</summary>
    [Benchmark]
    public int ScrollFrame()
    {
        var view = NodePath.Require(_app.Scene, "list_easy").Require<ScrollView>();
        if (view.Offset <= 0 || view.Offset >= view.MaxOffset) _direction = -_direction;
        _app.Scene.Input.Wheel(new Vector2(540, 900), _direction);
        _app.Frame();
        _draw.Build(_app.Scene);
        return _draw.Commands.Count;
    }
}
