namespace SoupBowl.Pack;

/// <summary>What one release archive is made from: a published build for a runtime, the version and the repository's packaging files.</summary>
public sealed record ReleaseInputs(string Rid, string Publish, string Version, string Repo, string Packages, string Output)
{
    /// <summary>The archive's own top folder and the start of its file name: soupbowl-1.1.0-linux-x64.</summary>
    public string Stem => $"soupbowl-{Version}-{Rid}";

    /// <summary>A file of the repository's packaging folder.</summary>
    public string Packaging(string relative) => Path.Join(Repo, "packaging", relative);

    /// <summary>The published program's name (its apphost, without .exe), from its runtime configuration file.</summary>
    public string AppName
    {
        get
        {
            string[] configs = Directory.GetFiles(Publish, "*.runtimeconfig.json");
            if (configs.Length != 1) throw new InvalidDataException($"{Publish} holds {configs.Length} runtime configurations, not one");
            return Path.GetFileName(configs[0])[..^".runtimeconfig.json".Length];
        }
    }
}
