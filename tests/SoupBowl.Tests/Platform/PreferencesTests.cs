using System.Text;
using System.Text.Json;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;

namespace SoupBowl.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    private JsonPreferences Open(Func<DateTime>? now = null) => new(PrefsPath, _log.Logger, now ?? (() => DateTime.Now));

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

    [Fact]
    public void ALeftoverTempFileFromACrash_IsIgnoredAndRemoved()
    {
        var prefs = Open();
        prefs.SetInt("level", 3);
        prefs.Flush();
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"level\":");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log.Of(LogType.Error));
    }

    [Fact]
    public void FlushIntoARemovedFolder_IsLoggedOnce_NotThrown_AndRetried()
    {
        var prefs = Open();
        prefs.SetInt("level", 4);
        Directory.Delete(_folder.Path, recursive: true);

        prefs.Flush();
        prefs.Flush();

        Assert.True(prefs.IsDirty);
        Assert.Single(_log.Of(LogType.Error));

        Directory.CreateDirectory(_folder.Path);
        prefs.Flush();

        Assert.False(prefs.IsDirty);
        Assert.Equal(4, Open().GetInt("level"));
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("soup is served") },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1,\"1002\":") },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "top level is an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "ints is a list", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "int slot holds a string", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1,\"1002\":\"1\"}}") },
        { "int slot holds a fraction", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":1.5}}") },
        { "int slot overflows", Encoding.UTF8.GetBytes("{\"ints\":{\"1001\":3000000000}}") },
        { "string slot holds a number", Encoding.UTF8.GetBytes("{\"strings\":{\"isFirstGame\":0}}") },
        { "key in both sections", Encoding.UTF8.GetBytes("{\"ints\":{\"k\":1},\"strings\":{\"k\":\"x\"}}") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"ints\":{\"k\":1,\"k\":2}}") },
        { "unknown member", Encoding.UTF8.GetBytes("{\"ints\":{},\"floats\":{\"k\":1.5}}") },
        { "escaped lone surrogate", Encoding.UTF8.GetBytes("{\"strings\":{\"k\":\"\\ud800\"}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_IsMovedAsideIntact_Logged_AndTheStoreStartsEmpty(string what, byte[] content)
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

        prefs.SetInt("1001", 1);
        prefs.Flush();
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, Open().GetInt("1001"));
    }

    [Fact]
    public void AFileOverSixteenMegabytes_IsMovedAsideUnread()
    {
        using (var stream = File.Create(PrefsPath)) stream.SetLength(JsonPreferences.MaxFileBytes + 1);

        var prefs = Open();

        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal(JsonPreferences.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void MovingAside_NeverOverwritesAnEarlierBrokenFile()
    {
        var moment = new DateTime(2024, 3, 5, 23, 30, 15);
        string taken = PrefsPath + ".broken-20240305-233015";
        File.WriteAllText(taken, "earlier");
        File.WriteAllText(PrefsPath, "later");

        Open(() => moment);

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

        var prefs = new JsonPreferences(path, _log.Logger);
        prefs.SetInt("a", 1);
        prefs.Flush();

        const UnixFileMode ownerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(ownerOnlyFolder, File.GetUnixFileMode(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // A file created earlier with looser bits is replaced by an owner-only one on the next write.
        string loose = _folder.File("loose.json");
        File.SetUnixFileMode(loose, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var other = new JsonPreferences(loose, _log.Logger);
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
