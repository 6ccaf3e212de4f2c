using System.Text.Json;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Soups;
using SoupBowl.Tests.Platform;

namespace SoupBowl.Tests.Soups;

/// <summary>
/// Saves on a worker copy the store while the UI thread changes it: a file written in the middle of a delete, which
/// moves every later soup down key by key, would give a soup one soup's title and another's answer, and a kill at that
/// moment would keep it so. Every version that reaches the disk must be a whole one.
/// </summary>
public sealed class OwnSoupWholeSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    private JsonPreferences Store(List<byte[]> versions)
    {
        var prefs = new JsonPreferences(_folder.File("preferences.json"), _log.Logger, StoreSize.MaxFileBytes);
        // Every version the store puts in place is kept, as a kill right after that rename would leave it.
        prefs.ReplaceFile = (temp, target) =>
        {
            lock (versions) versions.Add(File.ReadAllBytes(temp));
            File.Move(temp, target, overwrite: true);
        };
        return prefs;
    }

    private static void AddSoups(IPreferences prefs, int count)
    {
        for (int k = 1; k <= count; k++) OwnSoups.Add(prefs, 4000 + k, $"题{k}", $"面{k}", $"底{k}");
    }

    // The soups a file holds, each checked to be one soup's texts: its title, riddle and answer carry one number.
    private static int WholeSoups(byte[] version)
    {
        using JsonDocument file = JsonDocument.Parse(version);
        JsonElement strings = file.RootElement.GetProperty("strings");
        int id = SoupInfo.FirstOwn, count = 0;
        for (; file.RootElement.GetProperty("ints").TryGetProperty(ProgressKeys.Soup(id), out _); id++, count++)
        {
            string title = strings.GetProperty(ProgressKeys.OwnTitle(id)).GetString()!;
            string n = title[1..];
            Assert.Equal($"面{n}", strings.GetProperty(ProgressKeys.OwnContent(id)).GetString());
            Assert.Equal($"底{n}", strings.GetProperty(ProgressKeys.OwnResult(id)).GetString());
        }
        Assert.False(strings.TryGetProperty(ProgressKeys.OwnTitle(id), out _), $"texts of a soup {id} that has no mark");
        return count;
    }

    [Fact]
    public void ASaveInTheMiddleOfADelete_WritesTheStoreAsItWasBefore_AndTheNextOneAsItIsAfter()
    {
        var versions = new List<byte[]>();
        JsonPreferences prefs = Store(versions);
        AddSoups(prefs, 5);
        prefs.Flush();

        using (prefs.Batch())
        {
            // The first steps of a delete of 4002: 4003 moved down, 4004 and 4005 not yet.
            prefs.SetString(ProgressKeys.OwnTitle(4002), "题3");
            prefs.SetString(ProgressKeys.OwnContent(4002), "面3");
            prefs.Flush();
            prefs.FlushSoon();
            Thread.Sleep(50);
            Assert.Single(versions);
        }
        prefs.DeleteKey(ProgressKeys.OwnResult(4002));
        prefs.SetString(ProgressKeys.OwnResult(4002), "底3");
        prefs.Flush();

        Assert.Equal(2, versions.Count);
        Assert.Equal(5, WholeSoups(versions[0]));
    }

    [Fact]
    public void DeletesAndAdds_WithTheWorkerSavingAfterEveryStep_LeaveOnlyWholeVersionsOnDisk()
    {
        var versions = new List<byte[]>();
        JsonPreferences prefs = Store(versions);
        AddSoups(prefs, 40);
        prefs.Flush();
        // The worker is asked to save after every single key a delete or an add changes, and after every operation
        // ends: a save taken in the middle of one would be in the versions, whatever the machine's timing.
        var stepping = new SavingAfterEveryStep(prefs);

        const int Rounds = 30;
        for (int round = 0; round < Rounds; round++)
        {
            OwnSoups.Delete(stepping, SoupInfo.FirstOwn + round % 7);
            int next = OwnSoups.NextFree(stepping);
            OwnSoups.Add(stepping, next, $"题{100 + round}", $"面{100 + round}", $"底{100 + round}");
        }

        Assert.True(stepping.Steps > Rounds * 20, $"only {stepping.Steps} steps asked for a save");
        lock (versions)
        {
            int[] soups = [.. versions.Select(WholeSoups)];
            // The first flush, then one version after each delete (39 soups) and one after each add (40).
            Assert.Equal(1 + 2 * Rounds, soups.Length);
            for (int k = 0; k < soups.Length; k++) Assert.Equal(k % 2 == 1 ? 39 : 40, soups[k]);
        }
    }

    // Forwards to the store and, after every change and every end of an operation, has its worker save and waits
    // until the worker is done.
    private sealed class SavingAfterEveryStep(JsonPreferences store) : IPreferences
    {
        public int Steps { get; private set; }

        public bool HasKey(string key) => store.HasKey(key);

        public int GetInt(string key) => store.GetInt(key);

        public string GetString(string key) => store.GetString(key);

        public IEnumerable<string> Keys => store.Keys;

        public void SetInt(string key, int value)
        {
            store.SetInt(key, value);
            SaveAndWait();
        }

        public void SetString(string key, string value)
        {
            store.SetString(key, value);
            SaveAndWait();
        }

        public void DeleteKey(string key)
        {
            store.DeleteKey(key);
            SaveAndWait();
        }

        public void DeleteAll()
        {
            store.DeleteAll();
            SaveAndWait();
        }

        public IDisposable Batch() => new Scope(this, store.Batch());

        private void SaveAndWait()
        {
            Steps++;
            store.FlushSoon();
            Assert.True(SpinWait.SpinUntil(() => !store.IsWriting, TimeSpan.FromSeconds(10)), "the worker did not finish");
        }

        private sealed class Scope(SavingAfterEveryStep owner, IDisposable inner) : IDisposable
        {
            public void Dispose()
            {
                inner.Dispose();
                owner.SaveAndWait();
            }
        }
    }
}
