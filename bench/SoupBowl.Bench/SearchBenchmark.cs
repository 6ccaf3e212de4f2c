using BenchmarkDotNet.Attributes;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Bench;

/// <summary>
/// Updating the search's results as the player types, over 500 entries (470 soups and 30 other entries): the match,
/// the fifty rows filled, the frame that lays them out and the draw list that shows them. Once with a text every
/// riddle holds (fifty rows and the line for the rest, every keystroke) and once with one nothing holds. It must stay
/// well inside one frame (16 ms at 60 frames a second).
/// </summary>
[MemoryDiagnoser]
public class SearchBenchmark
{
    private SoupBowlApp _app = null!;
    private InputField _field = null!;
    private readonly DrawList _draw = new();
    private string[] _texts = [];
    private int _next;

    /// <summary>What is typed: found in every riddle, or nowhere.</summary>
    [Params("everywhere", "nowhere")]
    public string Found { get; set; } = "everywhere";

    /// <summary>Opens the search over the soup list, with 470 soups and 30 other entries, every soup unlocked.</summary>
    [GlobalSetup]
    public void Setup()
    {
        // Every soup unlocked: every riddle is searched, the most work a keystroke can bring.
        var prefs = new SoupBowl.Platform.Preferences.MemoryPreferences();
        foreach ((int first, int count) in new[] { (1001, 450), (2001, 10), (3001, 10) })
            for (int id = first; id < first + count; id++) prefs.SetInt(id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        _app = BenchApp.Start(450, prefs: prefs);
        NodePath.Tap(_app.Scene, NodePath.Require(_app.Scene, "OnStartClick"));
        _app.Frame();
        _app.Scene.Input.KeyDown(Key.F, modifiers: KeyModifiers.Ctrl);
        for (int i = 0; i < 3; i++) _app.Frame();
        _field = NodePath.Require(_app.Scene, "search_field").Require<InputField>();
        // Two texts in turn, so every keystroke changes what is shown.
        _texts = Found == "everywhere" ? ["故事", "奇怪"] : ["没有的字", "不在的字"];
    }

    /// <summary>One keystroke's worth: the field's text changes, the results follow, a frame and its draw list.</summary>
    [Benchmark]
    public int Keystroke()
    {
        _field.Text = _texts[_next++ % _texts.Length];
        _app.Frame();
        _draw.Build(_app.Scene);
        return _draw.Commands.Count;
    }
}
