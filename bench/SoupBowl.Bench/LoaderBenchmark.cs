using BenchmarkDotNet.Attributes;
using SoupBowl.Catalogue;

namespace SoupBowl.Bench;

/// <summary>
/// Loading 100,000 generated soups with the app's loader, against string.Split of the same text at the same
/// separators (the least any loader must do). Target: a ratio of at most 2.
/// </summary>
[MemoryDiagnoser]
public class LoaderBenchmark
{
    private string _text = string.Empty;

    /// <summary>Generates the text once.</summary>
    [GlobalSetup]
    public void Setup() => _text = BenchApp.Soups(1001, 100_000);

    /// <summary>Only cutting the text into pieces and fields.</summary>
    [Benchmark(Baseline = true)]
    public int SplitOnly()
    {
        int fields = 0;
        foreach (string piece in _text.Split('；')) fields += piece.Split('/').Length;
        return fields;
    }

    /// <summary>The app's own loader, records and table included.</summary>
    [Benchmark]
    public int AppLoader()
    {
        var table = new OrderedDictionary<int, SoupInfo>();
        SoupsInfo.Read(_text, table, "bench");
        return table.Count;
    }
}
