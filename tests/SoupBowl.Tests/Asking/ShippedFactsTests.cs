using SoupBowl.Asking;
using SoupBowl.Catalogue;

namespace SoupBowl.Tests.Asking;

/// <summary>The fact bases and the synonym list that ship pass the checker against the shipped catalogue.</summary>
public sealed class ShippedFactsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string, string> Ranks => new()
    {
        { "soup_facts_easy.txt", "soups_easy.txt" },
        { "soup_facts_middle.txt", "soups_middle.txt" },
        { "soup_facts_hard.txt", "soups_difficulty.txt" },
    };

    /// <summary>A rank's catalogue as plain data, read by the catalogue's own reader.</summary>
    public static IReadOnlyDictionary<int, (string Title, string Answer)> Catalogue(string file)
    {
        var table = new OrderedDictionary<int, SoupInfo>();
        SoupsInfo.Read(File.ReadAllText(Path.Combine(Folder, file)), table, file);
        return table.ToDictionary(s => s.Key, s => (s.Value.title, s.Value.result));
    }

    [Theory]
    [MemberData(nameof(Ranks))]
    public void EachRankFile_PassesTheChecker(string facts, string catalogue)
    {
        string path = Path.Combine(Folder, facts);
        // A rank whose fact base is not written yet has no file; its soups are simply not asked.
        if (!File.Exists(path)) return;
        FactBase parsed = FactBase.Parse([(facts, File.ReadAllText(path))], File.ReadAllText(Path.Combine(Folder, FactBase.SynonymsFile)));
        IReadOnlyList<string> problems = FactChecker.Check(parsed, Catalogue(catalogue));
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void TheSharedSynonyms_ReadWithoutAProblem_EachWordInOneGroup()
    {
        SynonymTable table = SynonymTable.Parse(File.ReadAllText(Path.Combine(Folder, FactBase.SynonymsFile)));
        Assert.Empty(table.Problems);
        Assert.True(table.Groups.Count >= 100, $"{table.Groups.Count} groups");
        Assert.All(table.Groups, g => Assert.True(g.Count >= 2));
    }

    [Fact]
    public void TheLoaderTheAppCalls_FindsTheFilesBesideTheExecutable()
    {
        FactBase facts = FactBase.Load(Folder);
        Assert.Empty(facts.Problems);
        Assert.NotEmpty(facts.Synonyms.Groups);
    }
}
