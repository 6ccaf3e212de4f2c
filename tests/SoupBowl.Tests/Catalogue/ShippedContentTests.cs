using SoupBowl.Catalogue;
using SoupBowl.Platform.Log;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Catalogue;

/// <summary>The texts that ship with the app load with the app's own loaders, completely and cleanly.</summary>
public sealed class ShippedContentTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    private static ContentTexts Load(Logger? log = null) => ContentTexts.Load(Folder, log ?? new Logger());

    public static TheoryData<string, char, int, int, string> Catalogues => new()
    {
        { "soups_easy.txt", '；', 4, 60, "easy" },
        { "soups_middle.txt", '；', 4, 60, "middle" },
        { "soups_difficulty.txt", '；', 4, 60, "difficulty" },
        { "logic.txt", '|', 4, 40, "logic" },
        { "brain.txt", '；', 3, 120, "brain" },
        { "jokes.txt", '；', 3, 80, "jokes" },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void EveryRecord_HasExactlyItsFields_NoneEmpty_IdsRunWithoutGaps(string file, char separator, int fields, int atLeast, string _)
    {
        string text = File.ReadAllText(Path.Combine(Folder, file));
        string[] pieces = text.Split(separator);
        Assert.True(pieces.Length >= atLeast, $"{file}: {pieces.Length} records, at least {atLeast} wanted");
        int first = file.StartsWith("soups_middle") ? 2001 : file.StartsWith("soups_difficulty") ? 3001 : 1001;
        for (int i = 0; i < pieces.Length; i++)
        {
            string[] f = pieces[i].Split('/');
            Assert.True(f.Length == fields, $"{file} record {i + 1}: {f.Length} fields");
            Assert.Equal(first + i, CatalogueText.ReadId(f[0]));
            Assert.True(f[0].Trim() == f[0].TrimStart('\n'), $"{file} record {i + 1}: stray blanks around the id");
            for (int k = 1; k < f.Length; k++)
            {
                Assert.False(string.IsNullOrWhiteSpace(f[k]), $"{file} record {i + 1} field {k + 1} is empty");
                Assert.False(f[k].Contains('\n') || f[k].Contains('；') || f[k].Contains('|'), $"{file} record {i + 1} field {k + 1} holds a separator or line break");
            }
        }
    }

    [Fact]
    public void TheAppsLoaders_ReadEveryShippedText_WithoutAnError()
    {
        var app = new TestApp(content: Load());
        Assert.Empty(app.Exceptions);
        Assert.DoesNotContain(app.Entries, e => e.Type == LogType.Error && e.Message.Contains("content"));
        SoupsInfo soups = app.Catalogues.Soups;
        OtherInfo other = app.Catalogues.Others;
        Assert.Equal((60, 60, 60), (soups.soupsInfoDict_easy.Count, soups.soupsInfoDict_middle.Count, soups.soupsInfoDict_difficulty.Count));
        Assert.Equal((40, 120, 80), (other.logicInfoDict.Count, other.brainInfoDict.Count, other.jokeInfoDict.Count));
    }

    [Fact]
    public void NoTwoTitlesOrRiddlesRepeat_AcrossAllSoups()
    {
        var app = new TestApp(content: Load());
        SoupsInfo s = app.Catalogues.Soups;
        var all = s.soupsInfoDict_easy.Values.Concat(s.soupsInfoDict_middle.Values).Concat(s.soupsInfoDict_difficulty.Values).ToList();
        Assert.Equal(all.Count, all.Select(x => x.title).Distinct().Count());
        Assert.Equal(all.Count, all.Select(x => x.content).Distinct().Count());
        Assert.All(all, x => Assert.InRange(x.title.Length, 2, 8));
        OtherInfo o = app.Catalogues.Others;
        Assert.Equal(o.logicInfoDict.Count, o.logicInfoDict.Values.Select(x => x.title).Distinct().Count());
        Assert.Equal(o.brainInfoDict.Count, o.brainInfoDict.Values.Select(x => x.title).Distinct().Count());
        Assert.Equal(o.jokeInfoDict.Count, o.jokeInfoDict.Values.Select(x => x.content).Distinct().Count());
    }

    [Fact]
    public void EveryCatalogueSoup_HasKindToneAndThreeHints_AndTheCatalogueHasRange()
    {
        var app = new TestApp(content: Load());
        Assert.DoesNotContain(app.Entries, e => e.Message.Contains("soup_hints"));
        SoupsInfo s = app.Catalogues.Soups;
        var all = s.soupsInfoDict_easy.Values.Concat(s.soupsInfoDict_middle.Values).Concat(s.soupsInfoDict_difficulty.Values).ToList();
        SoupHintsInfo hints = app.Catalogues.Hints;
        Assert.Equal(all.Count, hints.Count);
        foreach (SoupInfo soup in all)
        {
            SoupHint hint = hints.Of(soup.id) ?? throw new Xunit.Sdk.XunitException($"soup {soup.id} has no hints");
            Assert.All(hint.Hints, h => Assert.InRange(h.Length, 4, 40));
            Assert.Equal(3, hint.Hints.Distinct().Count());
            // A hint never gives the answer away whole, nor restates the riddle.
            Assert.All(hint.Hints, h => Assert.False(soup.result.Contains(h) || soup.content.Contains(h), $"{soup.id}: \"{h}\" repeats the soup"));
        }
        var labels = all.Select(x => hints.Of(x.id)!).ToList();
        Assert.True(labels.Count(h => h.Kind == SoupHint.Fantastic) >= 15, "at least 15 变格");
        Assert.True(labels.Count(h => h.IsDark) >= 15, "at least 15 红汤");
        var riddles = all.Select(x => x.content.Length).ToList();
        Assert.True(riddles.Min() <= 30 && riddles.Max() >= 100, "riddles from one line to a short paragraph");
    }

    [Fact]
    public void SceneTexts_AreThere_AndTheirLinksAreWellFormed()
    {
        ContentTexts texts = Load();
        Assert.True(texts.Example.Length > 300 && texts.Rules.Length > 300 && texts.Agreement.Length > 300);
        foreach (string key in (string[])["game_ad", "info_point", "logic_point", "confirm", "cancel", "start_soup", "tab_save", "bulid_label_title"])
            Assert.NotEqual(key, texts.Ui(key));
        Assert.Contains("<a href=https://", texts.Rules);
        Assert.Contains("<a href=https://", texts.Agreement);
    }
}
