using SoupBowl.Asking;
using SoupBowl.Tests.Support;
using Xunit.Abstractions;

namespace SoupBowl.Tests.Asking;

/// <summary>
/// The ear measured on question sets with a careful host's answers: the engine's own dev set, any measurement set
/// (<c>measure_*.txt</c> beside these tests, written by a writer who never saw the fact bases), and the fact bases'
/// own phrasings, each left out in turn. A wrong answer sends a player down a false road, so each set's wrong share
/// is held at or under 3 %.
/// </summary>
public sealed class QuestionSetTests(ITestOutputHelper output)
{
    private const double MostWrong = 0.03;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder of the sets, from the repository's root.</summary>
    public const string Folder = "tests/SoupBowl.Tests/Asking";

    /// <summary>The engine's dev set.</summary>
    public const string Dev = Folder + "/dev_questions.txt";

    /// <summary>The measurement sets in the repository: every <c>measure_*.txt</c> of the folder, by name.</summary>
    public static IReadOnlyList<string> MeasureSets()
    {
        string folder = Path.Join(RepoFiles.Root, Folder);
        return Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "measure_*.txt").Order(StringComparer.Ordinal)] : [];
    }

    private static readonly Lazy<FactBase> Shipped = new(() => FactBase.Load(Content));

    private static (AskMeasurement.Figures Figures, string Report) Measure(string path, bool listWrong)
    {
        var problems = new List<string>();
        IReadOnlyList<AskMeasurement.Question> questions = AskMeasurement.ReadSet(File.ReadAllText(path), problems);
        Assert.True(problems.Count == 0, $"{path}: lines not read:\n" + string.Join("\n", problems));
        AskMeasurement.Figures figures = AskMeasurement.Run(Shipped.Value, questions);
        string report = AskMeasurement.Report(Path.GetFileNameWithoutExtension(path), figures, perSoup: listWrong);
        if (listWrong) report += string.Join("\n", figures.Wrong);
        return (figures, report);
    }

    [MeasureSetFact]
    public void EachMeasurementSet_IsAnsweredWronglyAtMost3PercentOfTheTime()
    {
        // Only the figures are reported, never the questions: the sets stay unseen by whoever tunes the ear.
        var failed = new List<string>();
        foreach (string set in MeasureSets())
        {
            (AskMeasurement.Figures figures, string report) = Measure(set, listWrong: false);
            output.WriteLine(report);
            Assert.True(figures.All.Total > 0, $"{set}: no question of a soup with a fact base");
            if (figures.All.Share(figures.All.Wrong) > MostWrong) failed.Add(report);
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    [EasyFactsFact]
    public void TheDevSet_IsAnsweredWronglyAtMost3PercentOfTheTime_AndMostlyAsTheHost()
    {
        (AskMeasurement.Figures figures, string report) = Measure(Path.Join(RepoFiles.Root, Dev), listWrong: true);
        output.WriteLine(report);
        Assert.True(figures.All.Share(figures.All.Wrong) <= MostWrong, report);
        // A floor under the share answered as the host would, a little below what the ear reaches now.
        Assert.True(figures.All.Share(figures.All.Right) >= 0.65, report);
    }

    [EasyFactsFact]
    public void EachShippedPhrasing_LeftOutOfItsSoup_IsRarelyAnsweredOtherwise()
    {
        FactBase facts = Shipped.Value;
        var all = new AskMeasurement.LeftOut();
        var other = new List<string>();
        foreach (FactSheet sheet in facts.Sheets) all.Add(AskMeasurement.LeaveOneOut(sheet, facts.Synonyms, other));
        output.WriteLine(all.ToString());
        Assert.True(all.OtherAnswer <= MostWrong * all.Total, $"{all}\n" + string.Join("\n", other));
    }

    [Fact]
    public void ASet_IsReadLeniently_AndScoredByTheWordTheHostSays()
    {
        var problems = new List<string>();
        IReadOnlyList<AskMeasurement.Question> questions = AskMeasurement.ReadSet(
            "# 注释\n== 9001 半夜的门铃\n门外有人按门铃吗 | 不是\n门外没有人按门铃吗 | 是～\n老周死了吗｜是\n老周喜欢吃苹果吗 | 无关\n"
            + "没有竖线的一行\n问题 | 对\n== 7777\n有人吗 | 是\n", problems);
        Assert.Equal(2, problems.Count);
        Assert.Equal([false, true, false, false, false], questions.Select(q => q.Negative));
        AskMeasurement.Figures figures = AskMeasurement.Run(AskFixture.Facts, questions);
        // 门外没有人按门铃吗 is answered 是 in agreement with the negative statement; 老周死了吗 is 不是, not 是.
        Assert.Equal((2, 1, 1), (figures.All.Right, figures.All.Wrong, figures.All.NotHeard));
        Assert.Equal((1, 0), (figures.Negative.Right, figures.Negative.Wrong));
        Assert.Equal(1, figures.NoSheet);
        Assert.Single(figures.Soups);
        Assert.Contains("老周死了吗", Assert.Single(figures.Wrong));
    }
}

/// <summary>A fact that runs only once a measurement set is in the repository (it is put there, not written here).</summary>
public sealed class MeasureSetFactAttribute : FactAttribute
{
    public MeasureSetFactAttribute()
    {
        if (QuestionSetTests.MeasureSets().Count == 0)
            Skip = $"no measure_*.txt in {QuestionSetTests.Folder} yet; a measurement set is written apart from the fact bases and put there";
    }
}

/// <summary>A fact that runs once the easy soups' fact base ships.</summary>
public sealed class EasyFactsFactAttribute : FactAttribute
{
    public EasyFactsFactAttribute()
    {
        if (!File.Exists(Path.Join(RepoFiles.Root, "content", "soup_facts_easy.txt")))
            Skip = "content/soup_facts_easy.txt is not in the repository yet";
    }
}
