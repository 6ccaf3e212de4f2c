using System.Collections;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public AppSettingsTests()
    {
        Directory.CreateDirectory(BaseDir);
        Directory.CreateDirectory(DataDir);
    }

    private string BaseDir => _folder.File("app");

    private string DataDir => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    private AppSettings Load(string[]? args = null, Hashtable? env = null) =>
        AppSettings.Load(BaseDir, DataDir, args ?? [], _log.Logger, env ?? new Hashtable());

    private void WriteBase(string json) => File.WriteAllText(Path.Join(BaseDir, AppSettings.BaseFileName), json);

    private void WriteUser(string json) => File.WriteAllText(Path.Join(DataDir, AppSettings.UserFileName), json);

    [Theory]
    [InlineData("--data-dir /from/args", "SOUPBOWL_DATA_DIR=/from/env", "LINUX", "/from/args")]
    [InlineData("--data-dir=/from/args", "SOUPBOWL_DATA_DIR=/from/env", "LINUX", "/from/args")]
    [InlineData("--Window:Width=300 --data-dir /from/args --exit-after-first-frame", "", "LINUX", "/from/args")]
    [InlineData("--data-dir", "SOUPBOWL_DATA_DIR=/from/env", "LINUX", "/from/env")]
    [InlineData("--data-dir --automation run.txt", "SOUPBOWL_DATA_DIR=/from/env", "LINUX", "/from/env")]
    [InlineData("", "SOUPBOWL_DATA_DIR=/from/env;HOME=/home/u", "OSX", "/from/env")]
    [InlineData("", "XDG_DATA_HOME=/xdg;HOME=/home/u", "LINUX", "/xdg/SoupBowl")]
    [InlineData("", "XDG_DATA_HOME=relative/xdg;HOME=/home/u", "LINUX", "/home/u/.local/share/SoupBowl")]
    [InlineData("", "HOME=/home/u", "LINUX", "/home/u/.local/share/SoupBowl")]
    [InlineData("", "HOME=/Users/u;XDG_DATA_HOME=/xdg", "OSX", "/Users/u/Library/Application Support/SoupBowl")]
    [InlineData("", @"appdata=C:\Users\u\AppData\Roaming;HOME=/home/u", "WINDOWS", @"C:\Users\u\AppData\Roaming{sep}SoupBowl")]
    public void DataFolder_ArgsBeatEnvironmentBeatPlatformDefault(string args, string env, string os, string expected)
    {
        string[] argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        string folder = DataFolder.Resolve(argv, Env(env), OSPlatform.Create(os));

        Assert.Equal(expected.Replace("{sep}", Path.DirectorySeparatorChar.ToString()), folder);
    }

    [Theory]
    [InlineData(null, "/home/acct", "/home/acct/.local/share/SoupBowl")]
    [InlineData("", "/home/acct", "/home/acct/.local/share/SoupBowl")]
    [InlineData("  ", "/home/acct", "/home/acct/.local/share/SoupBowl")]
    [InlineData("relative/home", "/home/acct", "/home/acct/.local/share/SoupBowl")]
    [InlineData(".", "/home/acct", "/home/acct/.local/share/SoupBowl")]
    [InlineData("/home/given", "/home/acct", "/home/given/.local/share/SoupBowl")]
    [InlineData(null, null, null)]
    [InlineData("relative/home", "", null)]
    [InlineData("", "also/relative", null)]
    public void DataFolder_WithoutAHomeFromTheRoot_TakesTheAccounts_ElseRefusesToGuess(string? home, string? account, string? expected)
    {
        var env = new Hashtable();
        if (home is not null) env["HOME"] = home;

        if (expected is not null)
        {
            Assert.Equal(expected, DataFolder.Resolve([], env, OSPlatform.Linux, () => account));
            return;
        }
        DataFolderException e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve([], env, OSPlatform.Linux, () => account));
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains("主目录", e.PlayerMessage);
        Assert.Contains("--data-dir", e.PlayerMessage);
        // A folder that is given needs no home.
        Assert.Equal("/given/data", DataFolder.Resolve(["--data-dir", "/given/data"], env, OSPlatform.Linux, () => account));
    }

    [Fact]
    public void DataFolder_OnThisMachineWithoutHome_IsUnderTheAccountsHome()
    {
        if (OperatingSystem.IsWindows()) return;
        string? account = SoupBowl.Platform.Posix.HomeOf(SoupBowl.Platform.Posix.EffectiveUser);
        Assert.False(string.IsNullOrEmpty(account));

        Assert.Equal(Path.Join(account, ".local", "share", "SoupBowl"), DataFolder.Resolve([], new Hashtable(), OSPlatform.Linux));
    }

    public static TheoryData<string, string> UnmakeableFolders => new()
    {
        { "a file there", "那里已经有一个同名的文件" },
        { "a file on the way", "路径上有一段是文件，不是文件夹" },
        { "a name of 300 bytes", "太长" },
    };

    [Theory]
    [MemberData(nameof(UnmakeableFolders))]
    public void DataFolder_ThatCannotBeCreated_IsNamedInTheError_AndToThePlayer(string what, string said)
    {
        string blocked = Path.Join(DataDir, "a-file");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(blocked, "not a folder");
        string path = what switch
        {
            "a file there" => blocked,
            "a file on the way" => Path.Join(blocked, "data"),
            _ => Path.Join(DataDir, new string('汤', 100)),
        };

        DataFolderException e = Assert.Throws<DataFolderException>(() => DataFolder.Ensure(path));

        Assert.Contains(path, e.Message);
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains(said, e.PlayerMessage);
        Assert.StartsWith("一碗汤没有启动：数据文件夹建不起来\n", e.PlayerMessage);
        // The message box is as wide as its longest line: a long path is cut short in the middle.
        Assert.All(e.PlayerMessage.Split('\n'), line => Assert.InRange(line.Sum(c => c >= '\u1100' ? 2 : 1), 1, 60));
        Assert.Contains(path[^10..], e.PlayerMessage);
    }

    [Fact]
    public void Layers_FileBelowUserFileBelowEnvironmentBelowArguments()
    {
        WriteBase("""{"Window":{"Width":100,"Height":200},"Game":{"Num":1},"Links":{"Group":"base"},"Date":{"Server":"base.example"}}""");
        WriteUser("""{"Window":{"Height":300},"Game":{"Num":2},"Links":{"Group":"user"}}""");
        var env = Env("SOUPBOWL__Game__Num=3;SOUPBOWL__Links__Group=env;SOUPBOWL_DATA_DIR=/ignored;OTHER__Game__Num=9");

        AppSettings settings = Load(["--Links:Group=args"], env);

        Assert.Equal(100, settings.WindowWidth);
        Assert.Equal(300, settings.WindowHeight);
        Assert.Equal(3, settings.GameNum);
        Assert.Equal("args", settings.LinksGroup);
        Assert.Equal("base.example", settings.DateServer);
        Assert.Equal(25, settings.MailPort);
        Assert.Equal(-1, settings.FontIndex);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void TheAppsOwnFlags_DoNotSwallowTheSettingsAroundThem()
    {
        AppSettings settings = Load(
        [
            "--exit-after-first-frame", "--Window:Width=300", "--automation", "run.txt", "--data-dir", "/x",
            "--Font:Index", "-1", "--Font:Path", "/fonts/汤.ttf", "stray",
        ]);

        Assert.True(settings.AutomationExitAfterFirstFrame);
        Assert.Equal("run.txt", settings.AutomationScript);
        Assert.Equal(300, settings.WindowWidth);
        Assert.Equal(-1, settings.FontIndex);
        Assert.Equal("/fonts/汤.ttf", settings.FontPath);
        Assert.Null(settings.Raw["data-dir"]);
        Assert.Null(settings.Raw["exit-after-first-frame"]);
        Assert.Single(_log.Of(LogType.Warning));
    }

    [Theory]
    [InlineData("base", "")]
    [InlineData("args", "")]
    [InlineData("user", "user-secret")]
    [InlineData("env", "env-secret")]
    [InlineData("user+env", "env-secret")]
    [InlineData("base+args+user", "user-secret")]
    public void MailPassword_ComesOnlyFromTheUserFileOrTheEnvironment_AndIsNeverShown(string sources, string expected)
    {
        if (sources.Contains("base")) WriteBase("""{"Mail":{"Password":"base-secret","Host":"smtp.example"}}""");
        if (sources.Contains("user")) WriteUser("""{"Mail":{"Password":"user-secret"}}""");
        Hashtable env = sources.Contains("env") ? Env("SOUPBOWL__Mail__Password=env-secret") : new Hashtable();
        string[] args = sources.Contains("args") ? ["--Mail:Password=args-secret"] : [];

        AppSettings settings = Load(args, env);

        Assert.Equal(expected, settings.MailPassword);
        Assert.Equal(expected, settings.ToMailOptions().Password);
        Assert.Null(settings.Raw["Mail:Password"]);
        string shown = settings + string.Join("\n", _log.Entries.Select(e => e.Message));
        Assert.DoesNotContain("secret", shown);
    }

    [Theory]
    [InlineData("base", "{ \"Window\": { \"Width\": ")]
    [InlineData("base", "[1, 2, 3]")]
    [InlineData("user", "{ \"Window\": { \"Width\": 100 }, }} garbage")]
    [InlineData("user", "{\"Game\":{\"Num\":1},\"Game\":{\"Num\":2}}")]
    public void AMalformedSettingsFile_IsLoggedAndSkipped_WhileTheOtherLayersStillApply(string which, string content)
    {
        if (which == "base")
        {
            WriteBase(content);
            WriteUser("""{"Game":{"Num":7}}""");
        }
        else
        {
            WriteBase("""{"Game":{"Num":7}}""");
            WriteUser(content);
        }

        AppSettings settings = Load(["--Window:Height=640"]);

        Assert.Equal(7, settings.GameNum);
        Assert.Equal(640, settings.WindowHeight);
        Assert.Equal(540, settings.WindowWidth);
        string error = Assert.Single(_log.Of(LogType.Error));
        Assert.Contains(which == "base" ? AppSettings.BaseFileName : AppSettings.UserFileName, error);
    }

    public static TheoryData<string> NotPlainFiles => ["fifo", "link to /dev/zero", "link to /dev/urandom", "directory", "link loop", "too large"];

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task SettingsAndWindowFiles_ThatAreNoPlainFileOfSensibleSize_GiveAWarningAndTheDefaults(string what)
    {
        if (OperatingSystem.IsWindows()) return; // no pipes or devices in the file system there
        string user = Path.Join(DataDir, AppSettings.UserFileName);
        string window = Path.Join(DataDir, SoupBowl.Platform.WindowPlacementFile.FileName);
        foreach (string path in (string[])[user, window])
        {
            if (what == "too large") File.WriteAllText(path, "{\"Game\":{\"Num\":3}, \"pad\": \"" + new string(' ', AppSettings.MaxFileBytes) + "\"}");
            else Support.Planted.Put(what, path, path + ".spare");
        }

        // A pipe would block the start for ever and a device fill the memory: the bound turns either into a failure.
        (AppSettings settings, SoupBowl.Platform.WindowPlacement? placed) = await Task.Run(() =>
            (Load(), SoupBowl.Platform.WindowPlacementFile.Read(DataDir, _log.Logger))).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(20, settings.GameNum);
        Assert.Null(placed);
        Assert.Equal(2, _log.Of(LogType.Warning).Count(w => w.Contains(user) || w.Contains(window)));
    }

    [Theory]
    [InlineData("Window:Width", "wide", "540", true)]
    [InlineData("Window:Width", "-5", "540", true)]
    [InlineData("Window:Width", "1.5", "540", true)]
    [InlineData("Mail:Port", "70000", "25", true)]
    [InlineData("Ads:VideoSeconds", "NaN", "5", true)]
    [InlineData("Debug:LogOverlay", "yes", "False", true)]
    [InlineData("Window:Width", "720", "720", false)]
    [InlineData("Game:Num", "979", "979", false)]
    [InlineData("Game:Num", "980", "20", true)]
    [InlineData("Game:Num", "1100", "20", true)]
    [InlineData("Ads:VideoSeconds", "2.5", "2.5", false)]
    [InlineData("Debug:LogOverlay", "TRUE", "True", false)]
    [InlineData("Date:TimeoutMs", "600000", "10000", true)]
    [InlineData("Date:TimeoutMs", "10000", "10000", false)]
    public void TypedValues_FallBackToTheirDefaultWithAWarningWhenInvalid(string key, string value, string expected, bool warns)
    {
        AppSettings settings = Load([$"--{key}={value}"]);

        object actual = key switch
        {
            "Window:Width" => settings.WindowWidth,
            "Mail:Port" => settings.MailPort,
            "Ads:VideoSeconds" => settings.AdsVideoSeconds,
            "Date:TimeoutMs" => settings.DateTimeoutMs,
            "Game:Num" => settings.GameNum,
            _ => settings.DebugLogOverlay,
        };
        Assert.Equal(expected, Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(warns ? 1 : 0, _log.Of(LogType.Warning).Count(w => w.Contains(key)));
    }

    private static Hashtable Env(string pairs)
    {
        var env = new Hashtable();
        foreach (string pair in pairs.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=');
            env[pair[..equals]] = pair[(equals + 1)..];
        }

        return env;
    }
}
