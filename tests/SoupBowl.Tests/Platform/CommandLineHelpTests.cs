using System.Text.RegularExpressions;
using SoupBowl.Platform;
using SoupBowl.Platform.Settings;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed partial class CommandLineHelpTests
{
    [Theory]
    [InlineData("--version", "version")]
    [InlineData("--Window:Width=300 --version", "version")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    [InlineData("--version --help", "help")]
    [InlineData("", "none")]
    [InlineData("--exit-after-first-frame --data-dir /tmp/x", "none")]
    [InlineData("--versions", "none")]
    public void Answer_GivesTheVersionOrTheHelp_OnlyWhenAsked(string args, string expected)
    {
        string? answer = CommandLineHelp.Answer(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        switch (expected)
        {
            case "version":
                Assert.Equal($"一碗汤 (SoupBowl) {AppInfo.Version}\n", answer);
                break;
            case "help":
                Assert.NotNull(answer);
                Assert.StartsWith($"一碗汤 (SoupBowl) {AppInfo.Version}\n用法：", answer);
                break;
            default:
                Assert.Null(answer);
                break;
        }
    }

    [Fact]
    public void Version_IsTheOneInTheBuildProps()
    {
        Match declared = PropsVersion().Match(RepoFiles.Read("Directory.Build.props"));

        Assert.True(declared.Success, "Directory.Build.props declares no <Version>");
        Assert.Equal(declared.Groups[1].Value, AppInfo.Version);
    }

    [Fact]
    public void Help_ListsEveryFlagAndEverySettingOfTheReadme_AndTheDataFolderInUse()
    {
        string readme = RepoFiles.Read("README.md");
        int from = readme.IndexOf("Command-line flags", StringComparison.Ordinal);
        string flagsParagraph = readme[from..readme.IndexOf("\n\n", from, StringComparison.Ordinal)];
        string[] flags = [.. Flag().Matches(flagsParagraph).Select(m => m.Groups[1].Value)];
        string[] keys = [.. readme.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal))
            .SelectMany(l => SettingKey().Matches(l.Split('|')[1]).Select(m => m.Groups[1].Value))];

        string help = CommandLineHelp.Answer(["--help", "--data-dir", "/srv/汤"])!;

        Assert.True(flags.Length >= 5, $"the README lists {flags.Length} flags");
        Assert.True(keys.Length >= 20, $"the README lists {keys.Length} settings");
        Assert.All(flags, f => Assert.Contains(f, help));
        Assert.All(keys, k => Assert.Contains(k, help));
        Assert.EndsWith($"数据文件夹：{Path.GetFullPath("/srv/汤")}\n", help);
    }

    [Fact]
    public void VersionAndHelpFlags_AreNotTakenForSettings()
    {
        var log = new LogCapture();
        using var folder = new TempFolder();

        AppSettings settings = AppSettings.Load(folder.Path, folder.Path, ["--version", "--help", "--Window:Width=300"], log.Logger,
            new System.Collections.Hashtable());

        Assert.Equal(300, settings.WindowWidth);
        Assert.Null(settings.Raw["version"]);
        Assert.Null(settings.Raw["help"]);
        Assert.Empty(log.Of(SoupBowl.Platform.Log.LogType.Warning));
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex PropsVersion();

    [GeneratedRegex(@"`(--?[a-z-]+)")]
    private static partial Regex Flag();

    [GeneratedRegex(@"`([A-Za-z]+:[A-Za-z]+)`")]
    private static partial Regex SettingKey();
}
