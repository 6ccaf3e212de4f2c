using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Progress;

public sealed class FirstRunSeedingTests
{
    private static IEnumerable<string> Range(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => prefix + i);

    [Fact]
    public void FreshStore_AfterTheSceneLoad_HoldsExactlyTheSeededKeys()
    {
        var prefs = new MemoryPreferences();
        _ = new TestApp(prefs);
        var expected = new HashSet<string> { "isFirstGame", "isFirstOtherGame" };
        expected.UnionWith(Range("", 1001, 1020).Concat(Range("", 2001, 2020)).Concat(Range("", 3001, 3020))
            .Concat(Range("A", 1001, 1010)).Concat(Range("B", 1001, 1040)).Concat(Range("C", 1001, 1020)));
        Assert.Equal(132, prefs.Count);
        Assert.Equal(expected, prefs.Keys.ToHashSet());
        Assert.Equal("no", prefs.GetString("isFirstGame"));
        foreach (string key in expected.Where(k => k.StartsWith('A') || k.StartsWith('B') || k.StartsWith('C') || char.IsDigit(k[0])))
        {
            int expectedMark = key.EndsWith("002") ? 2 : key.EndsWith("003") ? 3 : 1;
            Assert.True(expectedMark == prefs.GetInt(key), key);
        }
    }

    [Fact]
    public void SecondLoad_WritesNothing()
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, 20, false);
        prefs.SetInt("1002", 3);
        FirstRunSeeding.Run(prefs, 20, false);
        Assert.Equal(132, prefs.Count);
        Assert.Equal(3, prefs.GetInt("1002"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheOtherHalfRuns_WhenItsFlagIsMissingOrEmpty(bool flagPresentButEmpty)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("isFirstGame", "no");
        prefs.SetInt("1002", 1);
        prefs.SetInt("3003", 1);
        if (flagPresentButEmpty) prefs.SetString("isFirstOtherGame", "");
        FirstRunSeeding.Run(prefs, 20, false);
        Assert.Equal("no", prefs.GetString("isFirstOtherGame"));
        Assert.False(prefs.HasKey("1001"));
        Assert.False(prefs.HasKey("2001"));
        Assert.Equal(2, prefs.GetInt("1002"));
        Assert.Equal(3, prefs.GetInt("3003"));
        Assert.Equal(2, prefs.GetInt("2002"));
        Assert.True(prefs.HasKey("A1010") && prefs.HasKey("B1040") && prefs.HasKey("C1020"));
    }

    [Theory]
    [InlineData(0, 0, 20, 32)]
    [InlineData(10, 10, 30, 74)]
    public void SmallNum_SeedsOnlyWhatItsRangesReach_AndTheMarksStill(int num, int easySoups, int brainTeasers, int keys)
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, num, false);
        Assert.Equal(new[] { "A1002", "A1003" }, Range("A", 1001, 1020).Where(prefs.HasKey));
        Assert.Equal(easySoups, Range("", 1001, 1020).Count(k => prefs.HasKey(k) && k != "1002" && k != "1003") + Math.Min(easySoups, 2));
        Assert.True(prefs.HasKey("1002") && prefs.HasKey("1003") && prefs.HasKey("C1003"));
        Assert.Equal(brainTeasers, Range("B", 1001, 1040).Count(prefs.HasKey));
        Assert.Equal(keys, prefs.Count);
    }

    [Theory]
    [InlineData(SoupBowl.Platform.Settings.AppSettings.MaxGameNum, 0)]
    [InlineData(SoupBowl.Platform.Settings.AppSettings.MaxGameNum + 1, 1)] // B2000
    public void TheLargestNum_KeepsEverySeededRangeInsideItsOwnThousand(int num, int outside)
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, num, false);
        static bool Inside(string key)
        {
            string digits = char.IsLetter(key[0]) ? key[1..] : key;
            int id = int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
            int first = char.IsLetter(key[0]) ? 1001 : id / 1000 * 1000 + 1;
            return id >= first && id <= first + 998 && (char.IsLetter(key[0]) || id < 4000);
        }
        Assert.Equal(outside, prefs.Keys.Count(k => char.IsAsciiDigit(k[^1]) && !Inside(k)));
        Assert.False(prefs.HasKey("4001"));
    }

    [Fact]
    public void DeleteData_StartsFromAnEmptyStoreEveryTime()
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, 20, true);
        prefs.SetInt("3020", 3);
        prefs.SetString("4001汤名", "我的");
        FirstRunSeeding.Run(prefs, 20, true);
        Assert.Equal(132, prefs.Count);
        Assert.Equal(1, prefs.GetInt("3020"));
    }
}
