/*
 * Exercises ContentEdition, which reads a list of catalogue keys changed per edition and puts
 * entries the player had solved back to unread. The tests take one path: Parse turns the text into
 * editions, Apply compares them with the edition number kept in the store, resets marks and
 * records the latest number. The store carries the state between calls, so a second Apply finds
 * nothing left to do. The last test goes through a whole TestApp to see that starting the app does
 * the same and tells the player.
 */
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Progress;

public sealed class ContentEditionTests
{
    /// <summary>
    /// "== 3" opens edition 3 and the keys below belong to it, while the "#" line is passed over
    /// without a report. A raw string ends without a line break, so text appended to it has to
    /// bring its own.
    /// </summary>
    private const string Changes = """
        # changed with the third edition
        == 3
        1001 1012
        A1011 B1037 C1006
        """;

    private static MemoryPreferences PlayedStore()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(ProgressKeys.IsFirstGame, "no");
        prefs.SetInt("1001", 2);          // solved, changed: back to unread
        prefs.SetInt("1012", 3);          // 想再品, changed: kept
        prefs.SetInt("1002", 2);          // solved, unchanged: kept
        prefs.SetInt("A1011", 2);
        prefs.SetInt("C1006", 1);
        prefs.SetString("ask:1001", "round");
        prefs.SetString("ask:best:1001", "q=3");
        prefs.SetString("ask:1002", "round");
        return prefs;
    }

    [Fact]
    public void Apply_OnAPlayedStore_PutsSolvedChangedEntriesBackOnce()
    {
        MemoryPreferences prefs = PlayedStore();
        var edition = ContentEdition.Parse(Changes);

        // Five keys are listed but two count: 1001 and A1011 stand at 2. 1012 is at 3, C1006 is
        // already at 1, and B1037 has no key at all.
        Assert.Equal(2, edition.Apply(prefs, freshStore: false));

        Assert.Equal(1, prefs.GetInt("1001"));
        Assert.Equal(3, prefs.GetInt("1012"));
        Assert.Equal(2, prefs.GetInt("1002"));
        Assert.Equal(1, prefs.GetInt("A1011"));
        Assert.Equal(1, prefs.GetInt("C1006"));
        Assert.False(prefs.HasKey("B1037"));   // still locked: a reset never unlocks
        Assert.False(prefs.HasKey("ask:1001"));
        Assert.False(prefs.HasKey("ask:best:1001"));
        Assert.Equal("round", prefs.GetString("ask:1002"));
        // The recorded edition is what makes the second Apply below return 0, even though 1001 is
        // solved again by then.
        Assert.Equal(3, prefs.GetInt(ContentEdition.StoreKey));

        prefs.SetInt("1001", 2);              // solved again after the update
        Assert.Equal(0, edition.Apply(prefs, freshStore: false));
        Assert.Equal(2, prefs.GetInt("1001"));
    }

    [Fact]
    public void Apply_ANewerEdition_ResetsOnlyWhatChangedSinceTheStoresEdition()
    {
        MemoryPreferences prefs = PlayedStore();
        prefs.SetInt(ContentEdition.StoreKey, 3);
        // The store is at edition 3, so 1001 keeps its 2 although edition 3 lists it; 1002, listed
        // under 4, goes back to 1.
        var edition = ContentEdition.Parse(Changes + "\n== 4\n1002\n");

        Assert.Equal(1, edition.Apply(prefs, freshStore: false));

        Assert.Equal(2, prefs.GetInt("1001"));
        Assert.Equal(1, prefs.GetInt("1002"));
        Assert.Equal(4, prefs.GetInt(ContentEdition.StoreKey));
    }

    [Fact]
    public void Apply_OnAFreshStore_StartsAtTheLatestEditionWithNothingReset()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("1001", 2);
        // 1001 stands at 2 and would be reset on a played store. With freshStore true the edition
        // number is written and the mark is left alone.
        Assert.Equal(0, ContentEdition.Parse(Changes).Apply(prefs, freshStore: true));
        Assert.Equal(2, prefs.GetInt("1001"));
        Assert.Equal(3, prefs.GetInt(ContentEdition.StoreKey));
    }

    /// <summary>
    /// In the third row D1002, 01003 and 12 are reported one by one and 1001 is kept. In the
    /// fourth, "== 0" is refused as an edition and 1002 falls with it, which makes two.
    /// </summary>
    [Theory]
    [InlineData("1001 1002", 2)]                   // keys before any edition
    [InlineData("== x\n1001", 2)]                 // an edition that is no number, and its keys with it
    [InlineData("== 3\n1001 D1002 01003 12", 3)]
    [InlineData("== 3\n1001\n== 0\n1002", 2)]
    public void Parse_WhatItCannotRead_IsReportedAndSkipped(string text, int reported)
    {
        var reports = new List<string>();
        var edition = ContentEdition.Parse(text, reports.Add);
        Assert.Equal(reported, reports.Count);
        // Assert.All also passes on an empty sequence, so for the rows that keep no key the count
        // above is the real check.
        Assert.All(edition.ChangedAfter(0), key => Assert.Equal("1001", key));
    }

    [Fact]
    public void Parse_ALongLineOfKeys_TakesEveryKey()
    {
        // Editions list whole catalogues' worth of keys on one line, separated by spaces and tabs.
        string[] keys = Enumerable.Range(1001, 40).Select(n => "B" + n).ToArray();
        var reports = new List<string>();
        var edition = ContentEdition.Parse("== 3\n" + string.Join(" ", keys[..20]) + "\t" + string.Join("\t", keys[20..]), reports.Add);
        Assert.Empty(reports);
        // The order counts too: B1001 to B1040 must come back as they were written, across the
        // change from spaces to tabs.
        Assert.Equal(keys, edition.ChangedAfter(0).ToArray());
    }

    [Fact]
    public void TheShippedList_ReadsWithoutAProblem()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "changed_entries.txt");
        var reports = new List<string>();
        var edition = ContentEdition.Parse(File.ReadAllText(path), reports.Add);
        Assert.Empty(reports);
        Assert.NotEqual(0, edition.Latest);
    }

    [Fact]
    public void TheFirstStartAfterAnUpdate_ResetsTheMarkAndSaysSo()
    {
        MemoryPreferences prefs = PlayedStore();
        ContentTexts content = ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty, TestApp.Logic,
            TestApp.Brain, TestApp.Jokes, example: "例子", rules: "规则", agreement: "协议", changedEntries: Changes);

        var app = new TestApp(prefs, content);

        Assert.Equal(1, prefs.GetInt("1001"));
        // The 2 in the notice is the number Apply returns for this store: 1001 and A1011.
        Assert.Contains(app.Notices, n => n.Contains("2 道你喝明白了的题换了新内容"));
    }
}
