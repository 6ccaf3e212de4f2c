using System.Text;
using System.Text.Json;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Catalogue;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    private JsonPreferences Open(Func<DateTime>? now = null, long maxFileBytes = StoreSize.MaxFileBytes) =>
        new(PrefsPath, _log.Logger, maxFileBytes, now ?? (() => DateTime.Now));

    private static List<PreferencesReport> Reports(JsonPreferences prefs)
    {
        var reports = new List<PreferencesReport>();
        while (prefs.TryTakeReport(out PreferencesReport report)) reports.Add(report);
        return reports;
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("json")]
    public void IntsAndStringsShareOneKeySpace_AndMissingKeysReadAsDefaults(string kind)
    {
        IPreferences prefs = kind == "memory" ? new MemoryPreferences() : Open();

        Assert.False(prefs.HasKey("a"));
        Assert.Equal(0, prefs.GetInt("a"));
        Assert.Equal("", prefs.GetString("a"));

        prefs.SetInt("a", 7);
        prefs.SetString("a", "seven");
        Assert.Equal("seven", prefs.GetString("a"));
        Assert.Equal(0, prefs.GetInt("a"));

        prefs.SetInt("a", 8);
        Assert.Equal(8, prefs.GetInt("a"));
        Assert.Equal("", prefs.GetString("a"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("a"));
    }

    [Fact]
    public void Values_SurviveAFlushAndANewInstance_InAFileAPersonCanRead()
    {
        string huge = string.Concat(Enumerable.Repeat("汤😀\u0001\"\\\n", 100_000 / 7 + 1))[..100_000];
        var first = Open();
        first.SetInt("1001", 1);
        first.SetInt("min", int.MinValue);
        first.SetString("isFirstGame", "no");
        first.SetString("name", "一碗汤的读者");
        first.SetString("huge", huge);
        first.SetString("1002", "turned into a string");
        first.SetInt("1002", 2);
        first.Flush();

        var second = Open();

        Assert.Equal(1, second.GetInt("1001"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal("no", second.GetString("isFirstGame"));
        Assert.Equal("一碗汤的读者", second.GetString("name"));
        Assert.Equal(huge, second.GetString("huge"));
        Assert.Equal(2, second.GetInt("1002"));
        Assert.Equal("", second.GetString("1002"));
        Assert.False(second.IsDirty);

        string text = File.ReadAllText(PrefsPath, Encoding.UTF8);
        Assert.Contains("一碗汤的读者", text);
        Assert.Contains('\n', text.Trim());
        using JsonDocument document = JsonDocument.Parse(text);
        Assert.Equal(["1001", "min", "1002"], document.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["isFirstGame", "name", "huge"], document.RootElement.GetProperty("strings").EnumerateObject().Select(p => p.Name));
        Assert.Empty(_log.Of(LogType.Error));
    }

    [Fact]
    public void LoneSurrogates_AreStoredAsReplacementCharacters_SoMemoryAndFileAgree()
    {
        var first = Open();
        first.SetString("odd", "a\uD800b\uDC00c");
        first.SetString("key\uDBFF", "value");

        first.Flush();
        var second = Open();

        Assert.Equal("a\uFFFDb\uFFFDc", first.GetString("odd"));
        Assert.Equal("a\uFFFDb\uFFFDc", second.GetString("odd"));
        Assert.Equal("value", second.GetString("key\uDBFF"));
        Assert.Equal(1, first.WriteCount);
    }

    [Fact]
    public void ManySetsInOneFrame_AreWrittenByOneFlush()
    {
        var prefs = Open();
        for (int i = 0; i < 132; i++) prefs.SetInt((1001 + i).ToString(), 1);
        Assert.True(prefs.IsDirty);
        Assert.False(File.Exists(PrefsPath));

        prefs.Flush();
        prefs.Flush();
        prefs.SetInt("1001", 1);
        prefs.Flush();

        Assert.Equal(1, prefs.WriteCount);
        Assert.False(prefs.IsDirty);
        var reopened = Open();
        Assert.All(Enumerable.Range(1001, 132), id => Assert.Equal(1, reopened.GetInt(id.ToString())));
    }

    [Fact]
    public void FlushSoon_WritesOnAWorker_AndGoesOnWhileChangesComeIn_SoTheFileEndsWithTheLastState()
    {
        var prefs = Open();
        var writer = Environment.CurrentManagedThreadId;
        int writes = 0;
        prefs.ReplaceFile = (source, target) =>
        {
            writer = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref writes);
            Thread.Sleep(20); // a slow disk: changes keep coming while a write is under way
            File.Move(source, target, overwrite: true);
        };
        for (int i = 0; i < 30; i++)
        {
            prefs.SetInt("level", i);
            prefs.FlushSoon(); // as the host does at the end of every frame; it never waits for the disk
            Thread.Sleep(2);
        }
        Assert.True(SpinWait.SpinUntil(() => !prefs.IsWriting, TimeSpan.FromSeconds(10)));

        Assert.NotEqual(Environment.CurrentManagedThreadId, writer);
        Assert.InRange(writes, 1, 29);
        Assert.False(prefs.IsDirty);
        Assert.Equal(29, Open().GetInt("level"));
        prefs.Flush();
        Assert.Equal(writes, prefs.WriteCount);
    }

    [Fact]
    public void AFailedRename_LeavesTheOldStateOnDisk_AndTheStoreRetriesLater()
    {
        var prefs = Open();
        prefs.SetString("state", "old");
        prefs.Flush();
        prefs.SetString("state", "new");
        prefs.ReplaceFile = (_, _) => throw new IOException("simulated crash before the rename");

        prefs.Flush();
        prefs.Flush();

        Assert.True(prefs.IsDirty);
        Assert.Equal("old", Open().GetString("state"));
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains(PrefsPath, error);

        prefs.ReplaceFile = (source, target) => File.Move(source, target, overwrite: true);
        prefs.Flush();

        Assert.False(prefs.IsDirty);
        Assert.Equal("new", Open().GetString("state"));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.0123456789abcdef.tmp")]
    public void ALeftoverTempFileFromACrash_IsIgnoredAndRemoved(string leftover)
    {
        var prefs = Open();
        prefs.SetInt("level", 3);
        prefs.Flush();
        File.WriteAllText(_folder.File(leftover), "{\"ints\":{\"level\":");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(File.Exists(_folder.File(leftover)));
        Assert.Empty(_log.Of(LogType.Error));
    }

    [Fact]
    public void AStoreThisUserMayNotRead_IsNeitherMovedAsideNorReplaced_AndTheFixIsNamed()
    {
        // As a file left root-owned and 600 by a run as root reads to the player. The tests may run as root, who reads
        // any file, so the refusal is stood in for; tests/e2e/other_user.sh makes the real one.
        byte[] original = Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":3},\"strings\":{}}");
        File.WriteAllBytes(PrefsPath, original);
        var prefs = new JsonPreferences(PrefsPath, _log.Logger, StoreSize.MaxFileBytes, () => DateTime.Now,
            (_, _) => throw new UnauthorizedAccessException($"Access to the path '{PrefsPath}' is denied."));

        prefs.SetInt("1002", 1);
        prefs.Flush();
        prefs.FlushSoon();

        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
        Assert.Equal([PreferencesReport.NotPermitted], Reports(prefs));
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains("chown", error);
        Assert.Contains(PrefsPath, error);
    }

    [Fact]
    public void AFileWrittenOverAnother_KeepsItsOwnerAndMode()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(PrefsPath, "{\"ints\":{\"1001\":1},\"strings\":{}}");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        // Only root can give a file away: as root this is the run that must leave the player's file the player's.
        bool root = Environment.IsPrivilegedProcess;
        if (root) Planted.Run("chown", "65534:65534", PrefsPath);

        var prefs = Open();
        prefs.SetInt("1002", 2);
        prefs.Flush();

        Assert.Equal(2, Open().GetInt("1002"));
        // An owner-only file keeps what the owner has and loses what others had.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsPath));
        if (root) Assert.Equal("65534:65534", Owner(PrefsPath));
    }

    private static string Owner(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%u:%g", path]) { RedirectStandardOutput = true })!;
        string owner = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return owner;
    }

    [Fact]
    public void FlushIntoARemovedFolder_IsLoggedAndReportedOnce_NotThrown_AndRetried()
    {
        var prefs = Open();
        prefs.SetInt("level", 4);
        Directory.Delete(_folder.Path, recursive: true);

        prefs.Flush();
        prefs.Flush();

        Assert.True(prefs.IsDirty);
        Assert.Single(_log.Of(LogType.Error));
        Assert.Equal([PreferencesReport.SavingFails], Reports(prefs));

        Directory.CreateDirectory(_folder.Path);
        prefs.Flush();

        Assert.False(prefs.IsDirty);
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Equal([PreferencesReport.SavingWorksAgain], Reports(prefs));
    }

    [Fact]
    public void ADirectoryPutInTheFilesPlace_FailsTheSaves_ReportedOnce_UntilItIsGone_AndEachNewSpellIsReportedAgain()
    {
        var prefs = Open();
        prefs.SetInt("level", 1);
        prefs.Flush();
        Assert.Empty(Reports(prefs));

        for (int spell = 2; spell <= 3; spell++)
        {
            File.Delete(PrefsPath);
            Directory.CreateDirectory(PrefsPath);
            prefs.SetInt("level", spell);
            prefs.Flush();
            prefs.Flush();
            Assert.Equal([PreferencesReport.SavingFails], Reports(prefs));

            Directory.Delete(PrefsPath);
            prefs.Flush();
            prefs.Flush();
            Assert.Equal([PreferencesReport.SavingWorksAgain], Reports(prefs));
            Assert.Equal(spell, Open().GetInt("level"));
        }
    }

    [Fact]
    public void AStoreOfThreeMillionCharacterSoups_WrittenByTheApp_IsReadBackWhole()
    {
        var prefs = Open();
        string text = new('汤', 1_000_000);
        for (int id = 4001; id <= 4003; id++)
        {
            prefs.SetInt(id.ToString(), 1);
            prefs.SetString($"{id}汤名", "长汤");
            prefs.SetString($"{id}汤面", text);
            prefs.SetString($"{id}汤底", text);
        }
        prefs.Flush();
        Assert.InRange(new FileInfo(PrefsPath).Length, 18_000_000, 18_100_000);

        var reopened = Open();

        Assert.Equal(text, reopened.GetString("4003汤底"));
        Assert.Equal(1, reopened.GetInt("4001"));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Empty(Reports(reopened));
        Assert.Empty(_log.Of(LogType.Error));
    }

    [Fact]
    public void TheLargestStoreTheAppCanWrite_StaysInsideTheLimitTheReaderAccepts()
    {
        // Every character at its widest in the file (an emoji is two \uXXXX escapes), every text at its limit.
        static string Longest(int characters) => string.Concat(Enumerable.Repeat("😀", characters));
        var prefs = Open();
        foreach (string prefix in (string[])["", "A", "B", "C"])
            for (int thousand = 1; thousand <= (prefix == "" ? 3 : 1); thousand++)
                for (int id = thousand * 1000 + 1; id <= thousand * 1000 + 999; id++) prefs.SetInt(prefix + id, 3);
        foreach (string flag in (string[])["isFirstGame", "isFirstOtherGame", "isSureAgreement"]) prefs.SetString(flag, "yes");
        prefs.SetString("saveDate", "2026/12/22");
        prefs.SetString("writer_name", Longest(SoupLimits.WriterName));
        prefs.SetString("writer_qq", Longest(SoupLimits.WriterQq));
        prefs.Flush();
        long fixedPart = new FileInfo(PrefsPath).Length;

        const int soups = 3;
        for (int id = 4001; id < 4001 + soups; id++)
        {
            prefs.SetInt(id.ToString(), 3);
            prefs.SetString($"{id}汤名", Longest(SoupLimits.Title));
            prefs.SetString($"{id}汤面", Longest(SoupLimits.Riddle));
            prefs.SetString($"{id}汤底", Longest(SoupLimits.Answer));
        }
        prefs.Flush();
        long perSoup = (new FileInfo(PrefsPath).Length - fixedPart) / soups;

        Assert.InRange(fixedPart, 1, StoreSize.FixedBytes);
        Assert.InRange(perSoup, StoreSize.OwnSoupBytes * 9 / 10, StoreSize.OwnSoupBytes);
    }

    [Fact]
    public void AStoreThatOutgrowsTheLimit_IsNotWritten_TheFileKeepsItsLastState_AndThePlayerIsTold()
    {
        var prefs = Open(maxFileBytes: 1024);
        prefs.SetString("note", "short");
        prefs.Flush();
        prefs.SetString("note", new string('x', 2048));

        prefs.Flush();
        prefs.Flush();

        Assert.True(prefs.IsDirty);
        Assert.Equal([PreferencesReport.SavingFails], Reports(prefs));
        Assert.Equal("short", Open(maxFileBytes: 1024).GetString("note"));
        // The write stopped at the limit, and what it had written so far went with it.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileOfManyBadEntries_NamesTheFirstFew_AndCountsTheRest()
    {
        // Each skipped entry once cost a description held in memory; millions of them stand in as a few hundred.
        string bad = string.Join(",", Enumerable.Range(1, 500).Select(i => $"\"k{i}\":\"not a number\""));
        File.WriteAllText(PrefsPath, "{\"ints\":{\"1001\":1," + bad + "},\"strings\":{\"isFirstGame\":\"no\"}}");

        var prefs = Open();

        Assert.Equal((1, "no"), (prefs.GetInt("1001"), prefs.GetString("isFirstGame")));
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains("kept 2 entries and skipped 500", error);
        Assert.Contains("ints \"k50\"", error);
        Assert.DoesNotContain("ints \"k51\"", error);
        Assert.Contains("and 450 more", error);
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("soup is served") },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1,\"1002\":") },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "top level is an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "ints is a list", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "no entry readable", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":\"1\"},\"strings\":{\"k\":0}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_IsMovedAsideIntact_Logged_Reported_AndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("1001"), what);
        Assert.False(prefs.HasKey("k"), what);
        Assert.False(File.Exists(PrefsPath), what);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Matches(@"prefs\.json\.broken-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains(PrefsPath, error);
        Assert.Contains(aside, error);
        Assert.Equal([PreferencesReport.StartedOver], Reports(prefs));

        prefs.SetInt("1001", 1);
        prefs.Flush();
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, Open().GetInt("1001"));
    }

    // A sound file around one bad entry: two marks, the first-run flag and an own soup's title.
    private static string Around(string ints = "", string strings = "", string more = "") =>
        "{\"ints\":{\"1001\":1," + ints + "\"4001\":2},\"strings\":{" + strings + "\"isFirstGame\":\"no\",\"4001汤名\":\"我的汤\"}" + more + "}";

    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "a mark as a text", Around(ints: "\"1025\":\"2\","), "1025" },
        { "a mark as a fraction", Around(ints: "\"1025\":2.0,"), "1025" },
        { "a mark past 32 bits", Around(ints: "\"1025\":99999999999,"), "1025" },
        { "a mark as a nested object", Around(ints: "\"1025\":{\"mark\":{\"deeper\":[1]}},"), "1025" },
        { "a mark as a list, true, null", Around(ints: "\"1025\":[1],\"1026\":true,\"1027\":null,"), "1027" },
        { "a text as a number", Around(strings: "\"writer_qq\":12345,"), "writer_qq" },
        { "a text with a lone surrogate escaped", Around(strings: "\"writer_name\":\"\\ud800\","), "writer_name" },
        { "a key with a lone surrogate escaped", Around(strings: "\"\\udc00\":\"x\","), "strings entry" },
        { "an unknown member", Around(more: ",\"floats\":{\"k\":1.5}"), "floats" },
        { "a mark nested 300 deep", Around(ints: "\"1025\":" + new string('[', 300) + new string(']', 300) + ","), "1025" },
        { "a text nested 100,000 deep", Around(strings: "\"x\":" + Nested(100_000) + ","), "x" },
        { "an unknown member nested 300 deep", Around(more: ",\"deep\":" + Nested(300)), "deep" },
    };

    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntry_IsSkippedAndNamed_TheRestIsKept_AndACopyOfTheOriginalStaysAside(string what, string json, string skipped)
    {
        byte[] original = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(PrefsPath, original);

        var prefs = Open();

        Assert.Equal((1, 2, "no", "我的汤"), (prefs.GetInt("1001"), prefs.GetInt("4001"), prefs.GetString("isFirstGame"), prefs.GetString("4001汤名")));
        Assert.False(prefs.HasKey(skipped), what);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.broken-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains(skipped, error);
        Assert.Contains(aside, error);
        Assert.Equal([PreferencesReport.Salvaged], Reports(prefs));

        // The next save writes what was kept; from then on the file reads cleanly.
        prefs.Flush();
        var reopened = Open();
        Assert.Equal("我的汤", reopened.GetString("4001汤名"));
        Assert.Empty(Reports(reopened));
        Assert.Single(_log.Of(LogType.Error));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.broken-*"));
    }

    [Fact]
    public void AKeyGivenTwice_TakesItsLaterValue_AndAKeyInBothSections_KeepsItsNumber()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"1001\":1,\"1001\":3,\"4001\":1},\"strings\":{\"4001\":\"x\",\"name\":\"a\",\"name\":\"b\"}}");

        var prefs = Open();

        Assert.Equal((3, 1, "", "b"), (prefs.GetInt("1001"), prefs.GetInt("4001"), prefs.GetString("4001"), prefs.GetString("name")));
        Assert.Equal([PreferencesReport.Salvaged], Reports(prefs));
    }

    [Fact]
    public void AFileLargerThanTheLimit_IsLeftWhereItIs_AndNothingIsSavedOverIt()
    {
        byte[] content = Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1},\"strings\":{\"x\":\"" + new string('x', 2000) + "\"}}");
        File.WriteAllBytes(PrefsPath, content);

        var prefs = Open(maxFileBytes: 1024);
        prefs.SetInt("1002", 1);
        prefs.Flush();

        Assert.Equal(content, File.ReadAllBytes(PrefsPath));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal([PreferencesReport.SavingFails], Reports(prefs));
        Assert.Contains("1024", Assert.Single(_log.Of(LogType.Error)));
    }

    public static TheoryData<string> NotRegularFiles => ["fifo", "link to /dev/zero", "directory", "link to a directory", "link loop"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task WhatIsNotARegularFile_IsMovedAsideAsItIs_WithoutHanging_AndTheStoreStartsEmpty(string what)
    {
        if (OperatingSystem.IsWindows()) return; // no pipes or devices in the file system there
        switch (what)
        {
            case "fifo": Run("mkfifo", PrefsPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(Path.Join(PrefsPath, "inside")); break;
            case "link to a directory":
                Directory.CreateDirectory(_folder.File("elsewhere"));
                File.CreateSymbolicLink(PrefsPath, _folder.File("elsewhere"));
                break;
            default:
                File.CreateSymbolicLink(PrefsPath, _folder.File("loop"));
                File.CreateSymbolicLink(_folder.File("loop"), PrefsPath);
                break;
        }

        // A pipe would block an open for ever: the bound only turns such a hang into a failure here.
        JsonPreferences prefs = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));
        prefs.SetInt("1001", 1);
        prefs.Flush();

        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.broken-*"));
        Assert.Equal(what.StartsWith("link"), new FileInfo(aside).LinkTarget is not null);
        Assert.Equal(1, Open().GetInt("1001"));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal([PreferencesReport.StartedOver], Reports(prefs));
    }

    [Fact]
    public void ALinkToAFile_IsReadAndWrittenThrough_AndStaysALink()
    {
        if (OperatingSystem.IsWindows()) return; // making links needs extra rights there
        string real = _folder.File("synced.json");
        File.WriteAllText(real, "{\"ints\":{\"1001\":2},\"strings\":{}}");
        File.CreateSymbolicLink(PrefsPath, real);

        var prefs = Open();
        prefs.SetInt("1002", 3);
        prefs.Flush();

        Assert.Equal(2, prefs.GetInt("1001"));
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"1002\": 3", File.ReadAllText(real));
        Assert.Equal(["prefs.json", "synced.json"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    private static void Run(string program, string argument)
    {
        using var process = System.Diagnostics.Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void MovingAside_NeverOverwritesAnEarlierBrokenFile()
    {
        var moment = new DateTime(2024, 3, 5, 23, 30, 15);
        string taken = PrefsPath + ".broken-20240305-233015";
        File.WriteAllText(taken, "earlier");
        File.WriteAllText(PrefsPath, "later");

        Open(now: () => moment);

        Assert.Equal("earlier", File.ReadAllText(taken));
        Assert.Equal("later", File.ReadAllText(taken + "-2"));
    }

    [Fact]
    public void OnUnix_TheFileIsOwnerOnly_AndAMissingFolderIsCreatedOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return; // Windows has no permission bits; ACLs of the profile folder apply.
        string folder = _folder.File("fresh");
        string path = Path.Join(folder, "prefs.json");
        File.WriteAllText(_folder.File("loose.json"), "{}");

        var prefs = new JsonPreferences(path, _log.Logger, StoreSize.MaxFileBytes);
        prefs.SetInt("a", 1);
        prefs.Flush();

        const UnixFileMode ownerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(ownerOnlyFolder, File.GetUnixFileMode(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // A file created earlier with looser bits is replaced by an owner-only one on the next write.
        string loose = _folder.File("loose.json");
        File.SetUnixFileMode(loose, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var other = new JsonPreferences(loose, _log.Logger, StoreSize.MaxFileBytes);
        other.SetInt("a", 1);
        other.Flush();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(loose));
    }

    [Fact]
    public void AMissingFile_IsAnEmptyStoreWithoutError()
    {
        var prefs = Open();

        Assert.False(prefs.HasKey("1001"));
        Assert.False(prefs.IsDirty);
        Assert.Empty(_log.Entries);
    }
}
