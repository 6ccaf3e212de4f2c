namespace SoupBowl.Pack;

/// <summary>
/// <c>SoupBowl.Pack --rid RID --publish DIR --version V --repo DIR --packages DIR --out DIR</c>: writes the release
/// archive of one published build. <c>SoupBowl.Pack patch-host --exe FILE --version V --product P --copyright C --repo DIR</c>:
/// gives a Windows program (the single-file host, before the app is bundled into it) its icon, version information and
/// manifest, in place. <c>SoupBowl.Pack write-ico --repo DIR --out FILE</c>: the Windows icon as an .ico file (for the
/// installer). Exit 0 with what was written, 1 with the reason.
/// </summary>
public static class Program
{
    /// <summary>Runs the command.</summary>
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "patch-host")
            {
                Dictionary<string, string> host = Options(args[1..]);
                string exe = Need(host, "exe");
                byte[] patched = WindowsHost.Patch(File.ReadAllBytes(exe), Need(host, "repo"), Need(host, "version"), Need(host, "product"), Need(host, "copyright"));
                File.WriteAllBytes(exe, patched);
                Console.WriteLine($"{exe}: icon, version information and manifest ({patched.Length / 1024.0 / 1024.0:0.0} MiB)");
                return 0;
            }
            if (args.Length > 0 && args[0] == "write-ico")
            {
                Dictionary<string, string> ico = Options(args[1..]);
                File.WriteAllBytes(Need(ico, "out"), WindowsHost.Icon(Need(ico, "repo")));
                Console.WriteLine(Need(ico, "out"));
                return 0;
            }
            Dictionary<string, string> options = Options(args);
            var inputs = new ReleaseInputs(Need(options, "rid"), Need(options, "publish"), Need(options, "version"),
                Need(options, "repo"), Need(options, "packages"), Need(options, "out"))
            {
                Product = options.GetValueOrDefault("product", "一碗汤"),
                Copyright = options.GetValueOrDefault("copyright", string.Empty),
                Deps = options.GetValueOrDefault("deps"),
            };
            string archive = ReleaseLayout.Write(inputs, DateTimeOffset.UtcNow);
            Console.WriteLine($"{archive} ({new FileInfo(archive).Length / 1024.0 / 1024.0:0.0} MiB)");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException
                                      or System.Text.Json.JsonException or System.Xml.XmlException)
        {
            Console.Error.WriteLine($"packaging failed: {e.Message}");
            return 1;
        }
    }

    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) throw new ArgumentException($"unexpected argument {args[i]}");
            options[args[i][2..]] = args[++i];
        }
        return options;
    }

    private static string Need(Dictionary<string, string> options, string name) =>
        options.TryGetValue(name, out string? value) && value.Length > 0 ? value : throw new ArgumentException($"--{name} is missing");
}
