using SoupBowl.Platform;

namespace SoupBowl.Tests.Platform;

public sealed class AppFolderTests
{
    [Theory]
    // Windows and Linux: the files beside the program.
    [InlineData("app", "app/content", "app")]
    // A macOS bundle: the program in Contents/MacOS, its files in Contents/Resources.
    [InlineData("一碗汤.app/Contents/MacOS", "一碗汤.app/Contents/Resources/content", "一碗汤.app/Contents/Resources")]
    // Content beside the program wins over a Resources folder next to it.
    [InlineData("Contents/MacOS", "Contents/MacOS/content", "Contents/MacOS")]
    // Nowhere: the program's folder, where the missing content is then reported.
    [InlineData("bin", "elsewhere/content", "bin")]
    public void TheAppsFilesAreFoundBesideTheProgramOrInTheBundlesResources(string program, string content, string expected)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(Path.Join(temp.Path, program));
        Directory.CreateDirectory(Path.Join(temp.Path, content));
        if (program == "Contents/MacOS") Directory.CreateDirectory(Path.Join(temp.Path, "Contents/Resources/content"));
        Assert.Equal(Path.GetFullPath(Path.Join(temp.Path, expected)), Path.GetFullPath(AppFolder.Find(Path.Join(temp.Path, program))));
    }
}
