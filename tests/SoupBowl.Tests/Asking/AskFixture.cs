using SoupBowl.Asking;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Asking;

/// <summary>The engine's invented test soups (fixture_facts.txt), their catalogue and the shipped shared synonyms.</summary>
public static class AskFixture
{
    /// <summary>The fixture's fact-base text.</summary>
    public static string Text { get; } = RepoFiles.Read("tests/SoupBowl.Tests/Asking/fixture_facts.txt");

    /// <summary>The shipped shared synonyms.</summary>
    public static string Synonyms { get; } = RepoFiles.Read("content/ask_synonyms.txt");

    /// <summary>The fixture parsed with the shipped synonyms.</summary>
    public static FactBase Facts { get; } = Parse(Text);

    /// <summary>The sound soup of the fixture.</summary>
    public static FactSheet Doorbell => Facts.Of(9001)!;

    /// <summary>A fact base of one text, with the shipped synonyms.</summary>
    public static FactBase Parse(string text) => FactBase.Parse([("fixture.txt", text)], Synonyms);

    /// <summary>The fixture's catalogue: number → title and answer.</summary>
    public static IReadOnlyDictionary<int, (string Title, string Answer)> Catalogue { get; } = new Dictionary<int, (string, string)>
    {
        [9001] = ("半夜的门铃", "老周的女儿在国外留学，那边正是中午。门铃是女儿装的智能门铃，连着她的手机。女儿每天吃午饭时在手机上按一下，让家里的门铃响一声，告诉爸爸她平安。老周听见铃声，知道女儿一切都好，就安心睡了。"),
        [9002] = ("空碗", "她的猫走丢了，她在门口给它留了一只碗。她每天都换一碗新鲜的水。一个月后，猫自己回来了。"),
    };

    /// <summary>The fixture text with one line replaced (the first line equal to <paramref name="line"/>, trimmed).</summary>
    public static string With(string line, string replacement) => With(Text, line, replacement);

    /// <summary>A text with one line replaced (the first line equal to <paramref name="line"/>, trimmed).</summary>
    public static string With(string text, string line, string replacement)
    {
        string[] lines = text.Split('\n');
        int at = Array.FindIndex(lines, l => l.Trim() == line);
        Assert.True(at >= 0, $"the fixture has no line “{line}”");
        lines[at] = replacement;
        return string.Join('\n', lines);
    }
}
