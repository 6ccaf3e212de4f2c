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
    public async Task DeletesAndImportsWhileAWorkerSavesOnAndOn_LeaveOnlyWholeVersionsOnDisk()
    {
        var versions = new List<byte[]>();
        JsonPreferences prefs = Store(versions);
        AddSoups(prefs, 40);
        prefs.Flush();
        using var stop = new CancellationTokenSource();
        // The host asks for a save at the end of every frame; here a worker asks as fast as it can.
        Task saver = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) prefs.FlushSoon();
        });

        for (int round = 0; round < 30; round++)
        {
            OwnSoups.Delete(prefs, SoupInfo.FirstOwn + round % 7);
            int next = OwnSoups.NextFree(prefs);
            OwnSoups.Add(prefs, next, $"题{100 + round}", $"面{100 + round}", $"底{100 + round}");
        }
        await stop.CancelAsync();
        await saver;
        prefs.Flush();

        Assert.True(versions.Count > 2);
        lock (versions)
            foreach (byte[] version in versions) Assert.InRange(WholeSoups(version), 39, 40); // between a delete and an add: 39
    }
}
