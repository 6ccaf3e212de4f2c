namespace SoupBowl.Pack;

/// <summary>What one release archive is made from: a published build for a runtime, the version and the repository's packaging files.</summary>
public sealed record ReleaseInputs(string Rid, string Publish, string Version, string Repo, string Packages, string Output)
{
    /// <summary>The product's name, as the version information shows it.</summary>
    public string Product { get; init; } = "一碗汤";

    /// <summary>The copyright line of the version information.</summary>
    public string Copyright { get; init; } = string.Empty;

    /// <summary>The archive's own top folder and the start of its file name: soupbowl-1.1.0-linux-x64.</summary>
    public string Stem => $"soupbowl-{Version}-{Rid}";

    /// <summary>A file of the repository's packaging folder.</summary>
    public string Packaging(string relative) => Path.Join(Repo, "packaging", relative);

    /// <summary>
    /// The dependency file the bundled licences are read from: the published one, or for a single-file build (whose
    /// own is inside the program) the one given beside the build.
    /// </summary>
    public string? Deps { get; init; }

    /// <summary>The dependency file to read.</summary>
    public string DepsFile => File.Exists(Path.Join(Publish, AppName + ".deps.json")) || Deps is null ? Path.Join(Publish, AppName + ".deps.json") : Deps;

    /// <summary>
    /// The published program's name (its apphost, without .exe), from its runtime configuration file, or for a
    /// single-file build, which carries that file inside, from the dependency file given or its one .exe.
    /// </summary>
    public string AppName
    {
        get
        {
            string[] configs = Directory.GetFiles(Publish, "*.runtimeconfig.json");
            if (configs.Length == 1) return Path.GetFileName(configs[0])[..^".runtimeconfig.json".Length];
            // A single-file build: its name is that of the dependency file given beside it.
            if (configs.Length == 0 && Deps is not null && Path.GetFileName(Deps).EndsWith(".deps.json", StringComparison.Ordinal)
                && File.Exists(Path.Join(Publish, Path.GetFileName(Deps)[..^".deps.json".Length]) + (Rid.StartsWith("win", StringComparison.Ordinal) ? ".exe" : "")))
                return Path.GetFileName(Deps)[..^".deps.json".Length];
            string[] programs = configs.Length == 0 ? Directory.GetFiles(Publish, "*.exe") : [];
            if (programs.Length == 1) return Path.GetFileNameWithoutExtension(programs[0]);
            throw new InvalidDataException($"{Publish} holds {configs.Length} runtime configurations, not one");
        }
    }
}
