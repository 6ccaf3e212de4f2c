using System.Text;

namespace SoupBowl.Pack;

/// <summary>
/// What the Windows program carries besides its code: the icon, the version information and the manifest (per-monitor
/// DPI awareness, the assembly identity). A single-file build is given them before its bundle is appended (the SDK's
/// bundler then writes the app after them); any other build when its archive is laid out.
/// </summary>
public static class WindowsHost
{
    /// <summary>The program's file name in the release.</summary>
    public const string FileName = "SoupBowl.exe";

    /// <summary>The icon sizes put into the program.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The program with the release's icon, version information and manifest.</summary>
    public static byte[] Patch(byte[] executable, string repo, string version, string product, string copyright)
    {
        byte[] ico = Icon(repo);
        byte[] info = VersionInfo.Build(version, product, copyright, FileName);
        return WindowsIcon.Embed(executable, ico, versionSource: null, info, Manifest(repo, version));
    }

    /// <summary>The program's icon as an .ico file, from the committed PNG sizes.</summary>
    public static byte[] Icon(string repo) =>
        IcoFile.Build(IconSizes.Select(s => File.ReadAllBytes(Path.Join(repo, "packaging", "icon", "png", $"soupbowl-{s}.png"))));

    /// <summary>The manifest of packaging/windows with the version filled in, as UTF-8.</summary>
    public static byte[] Manifest(string repo, string version)
    {
        string[] parts = version.Split('-', '+')[0].Split('.');
        string four = string.Join('.', parts.Concat(Enumerable.Repeat("0", Math.Max(0, 4 - parts.Length))).Take(4));
        string text = File.ReadAllText(Path.Join(repo, "packaging", "windows", "SoupBowl.exe.manifest"))
            .Replace("@VERSION4@", four, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\r\n"));
    }
}
