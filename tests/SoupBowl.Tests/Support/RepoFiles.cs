namespace SoupBowl.Tests.Support;

/// <summary>Files of the repository the tests were built from, for checks that keep code and documents in step.</summary>
public static class RepoFiles
{
    /// <summary>The repository's root: the nearest folder above the test binaries that holds the solution.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The text of a file, by its path from the root.</summary>
    public static string Read(string relative) => File.ReadAllText(Path.Join(Root, relative));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Join(dir.FullName, "SoupBowl.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no SoupBowl.sln above {AppContext.BaseDirectory}");
    }
}
