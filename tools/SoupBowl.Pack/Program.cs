namespace SoupBowl.Pack;

/// <summary>
/// <c>SoupBowl.Pack --rid RID --publish DIR --version V --repo DIR --packages DIR --out DIR</c>: writes the release
/// archive of one published build. Exit 0 with the archive's path and size, 1 with the reason.
/// </summary>
public static class Program
{
    /// <summary>Runs the command.</summary>
    public static int Main(string[] args)
    {
        try
        {
            Dictionary<string, string> options = Options(args);
            var inputs = new ReleaseInputs(Need(options, "rid"), Need(options, "publish"), Need(options, "version"),
                Need(options, "repo"), Need(options, "packages"), Need(options, "out"));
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
