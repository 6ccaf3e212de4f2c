using System.Security;
using System.Text;

namespace SoupBowl.Pack;

/// <summary>
/// Lays out and writes the release archive of one runtime: the published build, the icon in the platform's form,
/// the launcher or bundle, a README in Chinese and the bundled libraries' licences.
/// </summary>
public static class ReleaseLayout
{
    // The icon sizes installed into the freedesktop icon theme, put into the Windows icon and into the macOS one.
    private static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 96, 128, 256, 512];

    private static readonly int[] MacSizes = [16, 32, 64, 128, 256, 512, 1024];

    private const string BundleName = "一碗汤.app";

    private const string WindowsExe = WindowsHost.FileName;

    /// <summary>Writes the archive for the inputs' runtime into the output folder; returns its path.</summary>
    public static string Write(ReleaseInputs inputs, DateTimeOffset time)
    {
        string os = inputs.Rid.Split('-')[0];
        Directory.CreateDirectory(inputs.Output);
        List<ArchiveEntry> entries = [.. Licences.Collect(inputs.DepsFile, inputs.Packages,
            inputs.Packaging("licences"), inputs.Stem + "/licences/")];
        switch (os)
        {
            case "linux":
                entries.AddRange(Linux(inputs));
                return Written(Path.Join(inputs.Output, inputs.Stem + ".tar.gz"), p => ArchiveWriter.WriteTarGz(p, entries, time));
            case "win":
                entries.AddRange(Windows(inputs));
                return Written(Path.Join(inputs.Output, inputs.Stem + ".zip"), p => ArchiveWriter.WriteZip(p, entries, time));
            case "osx":
                entries.AddRange(Mac(inputs));
                return Written(Path.Join(inputs.Output, inputs.Stem + ".zip"), p => ArchiveWriter.WriteZip(p, entries, time));
            default:
                throw new ArgumentException($"no release layout for {inputs.Rid}: linux-*, win-* and osx-* have one");
        }
    }

    private static IEnumerable<ArchiveEntry> Linux(ReleaseInputs inputs)
    {
        string root = inputs.Stem + "/";
        foreach (ArchiveEntry file in Published(inputs, root + "app/")) yield return file;
        foreach (string script in new[] { "soupbowl", "install.sh", "uninstall.sh" })
            yield return ArchiveEntry.FromFile(root + script, inputs.Packaging("linux/" + script), executable: true);
        yield return ArchiveEntry.FromFile(root + "share/applications/soupbowl.desktop", inputs.Packaging("linux/soupbowl.desktop"));
        foreach (int size in ThemeSizes)
            yield return ArchiveEntry.FromFile($"{root}share/icons/hicolor/{size}x{size}/apps/soupbowl.png", IconPng(inputs, size));
        yield return ArchiveEntry.FromFile(root + "share/icons/hicolor/scalable/apps/soupbowl.svg", inputs.Packaging("icon/soupbowl.svg"));
        yield return Readme(inputs, root, "linux/README.txt", windows: false);
    }

    private static IEnumerable<ArchiveEntry> Windows(ReleaseInputs inputs)
    {
        string root = inputs.Stem + "/";
        string host = inputs.AppName + ".exe";
        byte[] exe = File.ReadAllBytes(Path.Join(inputs.Publish, host));
        if (PeImage.Parse(exe).Subsystem != PeImage.GuiSubsystem)
            throw new InvalidDataException($"{host} is not a GUI program; publish the Windows build as WinExe");
        // A single-file build (no assembly beside the program) got its resources before the app was bundled into it.
        bool single = !File.Exists(Path.Join(inputs.Publish, inputs.AppName + ".dll"));
        if (!single) exe = WindowsHost.Patch(exe, inputs.Repo, inputs.Version, inputs.Product, inputs.Copyright);
        else if (!ResourceTree.Read(PeImage.Parse(exe)).Any(e => e.Type == ResourceKey.Manifest && e.Data.AsSpan().IndexOf("PerMonitorV2"u8) >= 0))
            throw new InvalidDataException($"{host} is a single-file build without the release's manifest; publish it through ./package");
        else exe = PeImage.Parse(exe).WithCheckSum();
        yield return ArchiveEntry.FromBytes(root + WindowsExe, exe, executable: true);
        foreach (ArchiveEntry file in Published(inputs, root, skip: host)) yield return file;
        yield return Readme(inputs, root, "windows/README.txt", windows: true);
    }

    private static IEnumerable<ArchiveEntry> Mac(ReleaseInputs inputs)
    {
        string root = inputs.Stem + "/";
        string contents = $"{root}{BundleName}/Contents/";
        string executable = inputs.AppName;
        if (!File.Exists(Path.Join(inputs.Publish, executable))) throw new FileNotFoundException($"no program {executable} in {inputs.Publish}");
        // Only programs and libraries go into MacOS/, everything else (the texts, the settings) into Resources/, as a
        // bundle must be laid out to be signed; the app looks for its files there.
        (int Major, int Minor) minimum = (0, 0);
        foreach (string file in Directory.EnumerateFiles(inputs.Publish, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(inputs.Publish, file).Replace('\\', '/');
            byte[] head = new byte[8];
            int read;
            using (FileStream stream = File.OpenRead(file)) read = stream.Read(head, 0, head.Length);
            if (MachO.Is(head.AsSpan(0, read)))
            {
                if (MachO.MinimumSystem(File.ReadAllBytes(file)) is { } needs && needs.CompareTo(minimum) > 0) minimum = needs;
                yield return ArchiveEntry.FromFile(contents + "MacOS/" + relative, file, executable: relative == executable ? true : null);
            }
            else
            {
                yield return ArchiveEntry.FromFile(contents + "Resources/" + relative, file);
            }
        }
        if (minimum == (0, 0)) throw new InvalidDataException($"no program in {inputs.Publish} says which macOS it needs");
        // The oldest macOS the bundle runs on is the newest any of its programs asks for.
        string plist = Fill(File.ReadAllText(inputs.Packaging("macos/Info.plist")), inputs, SecurityElement.Escape)
            .Replace("@MINIMUM_SYSTEM@", $"{minimum.Major}.{minimum.Minor}", StringComparison.Ordinal);
        yield return ArchiveEntry.FromBytes(contents + "Info.plist", Encoding.UTF8.GetBytes(plist));
        yield return ArchiveEntry.FromBytes(contents + "PkgInfo", "APPL????"u8.ToArray());
        byte[] icns = IcnsFile.Build(MacSizes.Select(s => File.ReadAllBytes(IconPng(inputs, s))));
        yield return ArchiveEntry.FromBytes(contents + "Resources/soupbowl.icns", icns);
        string readme = File.ReadAllText(inputs.Packaging("macos/README.txt"))
            .Replace("@CHIP@", inputs.Rid.EndsWith("-x64", StringComparison.Ordinal) ? "Intel 芯片" : "Apple 芯片（M1 及以后）", StringComparison.Ordinal)
            .Replace("@MINIMUM_SYSTEM@", $"{minimum.Major}", StringComparison.Ordinal);
        yield return ReadmeText(inputs, root, readme, windows: false);
    }

    // Every published file under the prefix; a program (the apphost) keeps its execute bit.
    private static IEnumerable<ArchiveEntry> Published(ReleaseInputs inputs, string prefix, string? skip = null)
    {
        // The program's name is read from the publish folder's listing: once, not once a file.
        string program = inputs.AppName;
        foreach (string file in Directory.EnumerateFiles(inputs.Publish, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(inputs.Publish, file).Replace('\\', '/');
            if (relative == skip) continue;
            yield return ArchiveEntry.FromFile(prefix + relative, file, executable: relative == program ? true : null);
        }
    }

    private static ArchiveEntry Readme(ReleaseInputs inputs, string root, string template, bool windows) =>
        ReadmeText(inputs, root, File.ReadAllText(inputs.Packaging(template)), windows);

    private static ArchiveEntry ReadmeText(ReleaseInputs inputs, string root, string template, bool windows)
    {
        string text = Fill(template, inputs, s => s);
        // Notepad on older Windows takes a file without a byte-order mark for the local code page.
        byte[] bytes = windows
            ? [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\r\n"))]
            : Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n"));
        return ArchiveEntry.FromBytes(root + "README.txt", bytes);
    }

    private static string Fill(string template, ReleaseInputs inputs, Func<string, string?> escape) => template
        .Replace("@VERSION@", escape(inputs.Version), StringComparison.Ordinal)
        .Replace("@EXECUTABLE@", escape(inputs.AppName), StringComparison.Ordinal);

    private static string IconPng(ReleaseInputs inputs, int size) => inputs.Packaging($"icon/png/soupbowl-{size}.png");

    private static string Written(string path, Action<string> write)
    {
        string partial = path + ".partial";
        write(partial);
        File.Move(partial, path, overwrite: true);
        return path;
    }
}
