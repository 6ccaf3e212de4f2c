using BenchmarkDotNet.Attributes;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Bench;

/// <summary>
/// The UI-thread share of the own-soup packs, with 1,000 soups of 200 characters each: the frame that takes a
/// parsed pack in (store writes and list rows; the parse ran on a worker), and the frame of a delete of the first
/// own soup, which moves every later one down a number. The store is the real file-backed one, not flushed here.
/// </summary>
public class OwnSoupPackBenchmark
{
    private const int Soups = 1000;
    private SoupBowlApp _app = null!;
    private string _folder = string.Empty;

    private static readonly string Pack = SoupPack.Write(Enumerable.Range(0, Soups)
        .Select(i => new PackSoup($"第{i}碗", new string('面', 100) + i, new string('底', 100))));

    private void Open()
    {
        _folder = Directory.CreateTempSubdirectory("soupbowl-bench-").FullName;
        var prefs = new JsonPreferences(Path.Join(_folder, "preferences.json"), new Logger(), SoupBowl.Progress.StoreSize.MaxFileBytes);
        _app = BenchApp.Start(30, prefs: prefs);
        Tap("OnStartClick");
        Tap("OnRankSaveClick");
    }

    private void Tap(string path)
    {
        NodePath.Tap(_app.Scene, NodePath.Require(_app.Scene, path));
        _app.Frame();
        _app.Frame();
    }

    private void Import()
    {
        _app.Scene.Services.Clipboard.SetText(Pack);
        NodePath.Tap(_app.Scene, NodePath.Require(_app.Scene, "OnImportClick"));
        _app.Frame();
        _app.Scene.Background.WaitIdle(TimeSpan.FromSeconds(30));
    }

    /// <summary>A fresh app on the own-soup list, the pack already parsed and waiting for the UI thread.</summary>
    [IterationSetup(Target = nameof(ImportFrame))]
    public void SetupImport()
    {
        Open();
        Import();
    }

    /// <summary>The frame that takes the parsed pack in.</summary>
    [Benchmark]
    public int ImportFrame()
    {
        _app.Frame();
        return NodePath.Require(_app.Scene, "panel_save").ChildCount;
    }

    /// <summary>A fresh app with 1,000 own soups, the first one's delete confirmation open.</summary>
    [IterationSetup(Target = nameof(DeleteFrame))]
    public void SetupDelete()
    {
        Open();
        Import();
        _app.Frame();
        Tap("panel_save/#0");
        Tap("OnDeleteClick");
    }

    /// <summary>The frame of the delete's confirmation.</summary>
    [Benchmark]
    public int DeleteFrame()
    {
        NodePath.Tap(_app.Scene, NodePath.Require(_app.Scene, "OnDeleteSureClick"));
        _app.Frame();
        return NodePath.Require(_app.Scene, "panel_save").ChildCount;
    }

    /// <summary>Removes the iteration's data folder.</summary>
    [IterationCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);
}
