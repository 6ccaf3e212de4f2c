using System.Text;
using SoupBowl.Pack;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Packaging;

public sealed class LicencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Packages => _folder.File("packages");

    private static string Templates => Path.Join(RepoFiles.Root, "packaging", "licences");

    private void Package(string id, string version, string licence, string? copyright = null, params (string Name, string Text)[] files)
    {
        string folder = Path.Join(Packages, id.ToLowerInvariant(), version);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Join(folder, id.ToLowerInvariant() + ".nuspec"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
              <metadata><id>{id}</id><version>{version}</version><authors>{id} Team</authors>{licence}
                {(copyright is null ? "" : $"<copyright>{copyright}</copyright>")}<projectUrl>https://example.test/{id}</projectUrl></metadata>
            </package>
            """);
        foreach ((string name, string text) in files) File.WriteAllText(Path.Join(folder, name), text);
    }

    private string Deps(params string[] libraries)
    {
        string path = _folder.File("app.deps.json");
        string rows = string.Join(",", libraries.Select(l => $"\"{l}\": {{ \"type\": \"{(l.StartsWith("runtimepack.") ? "runtimepack" : "package")}\" }}"));
        File.WriteAllText(path, $"{{ \"libraries\": {{ \"App/1.0.0\": {{ \"type\": \"project\" }}, {rows} }} }}");
        return path;
    }

    private static string Text(List<ArchiveEntry> entries, string path) =>
        Encoding.UTF8.GetString(entries.Single(e => e.Path == path).Content!);

    [Fact]
    public void Collect_TakesEachPackagesOwnFile_ElseTheStandardText_AndSaysWhenThereIsNone()
    {
        Package("Own.File", "2.0.0", "<license type=\"file\">LICENSE.txt</license>", files: ("LICENSE.txt", "Own words of the licence."));
        Package("Expr.Mit", "1.0.0", "<license type=\"expression\">MIT</license>", "Copyright (c) 2024 Expr People");
        Package("Either", "3.1.0", "<license type=\"expression\">Unlicense OR MIT</license>");
        Package("Silent", "0.1.0", "");
        Package("Microsoft.NETCore.App.Runtime.linux-x64", "10.0.12", "<license type=\"expression\">MIT</license>", "© Microsoft",
            ("LICENSE.TXT", "The MIT License (MIT), as .NET ships it."), ("THIRD-PARTY-NOTICES.TXT", "notices of the runtime"));

        List<ArchiveEntry> entries = Licences.Collect(
            Deps("Own.File/2.0.0", "Expr.Mit/1.0.0", "Either/3.1.0", "Silent/0.1.0", "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12"),
            Packages, Templates, "r/licences/");

        Assert.Contains("Own words of the licence.", Text(entries, "r/licences/Own.File.txt"));
        string mit = Text(entries, "r/licences/Expr.Mit.txt");
        Assert.Contains("Copyright (c) 2024 Expr People", mit);
        Assert.Contains("Permission is hereby granted, free of charge", mit);
        Assert.DoesNotContain("{copyright}", mit);
        Assert.Contains("Copyright (c) Either Team", Text(entries, "r/licences/Either.txt"));
        Assert.Contains("states no licence", Text(entries, "r/licences/Silent.txt"));
        Assert.Contains("https://example.test/Silent", Text(entries, "r/licences/Silent.txt"));
        Assert.Contains("as .NET ships it", Text(entries, "r/licences/Microsoft.NETCore.App.Runtime.linux-x64.txt"));
        Assert.Equal("notices of the runtime", Text(entries, "r/licences/Microsoft.NETCore.App.Runtime.linux-x64.THIRD-PARTY-NOTICES.txt"));
        string index = Text(entries, "r/licences/README.txt");
        Assert.Contains("Expr.Mit 1.0.0 — MIT — Expr.Mit.txt", index);
        Assert.DoesNotContain("App 1.0.0", index);
    }

    [Fact]
    public void Collect_WritesNoticesSharedByPackagesOnce_AndAddsWhatOpenAlsOwnFileLeavesOut()
    {
        Package("Microsoft.A", "11.0.0", "<license type=\"expression\">MIT</license>", files: ("THIRD-PARTY-NOTICES.TXT", "shared notices"));
        Package("Microsoft.B", "11.0.0", "<license type=\"expression\">MIT</license>", files: ("THIRD-PARTY-NOTICES.TXT", "shared notices"));
        Package("MonoGame.Library.OpenAL", "1.24.3.4", "<license type=\"file\">LICENSE</license>", files: ("LICENSE", "Portions under BSD."));

        List<ArchiveEntry> entries = Licences.Collect(Deps("Microsoft.A/11.0.0", "Microsoft.B/11.0.0", "MonoGame.Library.OpenAL/1.24.3.4"),
            Packages, Templates, "");

        Assert.Single(entries, e => e.Path.Contains("THIRD-PARTY-NOTICES", StringComparison.Ordinal));
        Assert.Contains("Microsoft.B 11.0.0 — MIT — Microsoft.B.txt, Microsoft.A.THIRD-PARTY-NOTICES.txt", Text(entries, "README.txt"));
        string openal = Text(entries, "MonoGame.Library.OpenAL.txt");
        Assert.Contains("GNU LIBRARY GENERAL PUBLIC LICENSE", openal);
        Assert.Contains("Portions under BSD.", openal);
    }

    [Fact]
    public void Collect_WithAPackageMissingFromTheCache_Fails()
    {
        Directory.CreateDirectory(Packages);

        Assert.Throws<DirectoryNotFoundException>(() => Licences.Collect(Deps("Gone/1.0.0"), Packages, Templates, ""));
    }
}
