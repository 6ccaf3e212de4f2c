namespace SoupBowl.Platform.Settings;

/// <summary>
/// The command line split into the app's own flags and configuration overrides. The configuration parser
/// would read <c>--exit-after-first-frame --Window:Width=300</c> as one key with the next argument as its value,
/// so only normalised <c>--Key=value</c> pairs are handed on to it.
/// </summary>
internal sealed class AppArguments
{
    internal const string DataDirFlag = "--data-dir";
    internal const string AutomationFlag = "--automation";
    internal const string ExitAfterFirstFrameFlag = "--exit-after-first-frame";
    internal const string VersionFlag = "--version";
    internal const string HelpFlag = "--help";
    internal const string ShortHelpFlag = "-h";

    /// <summary>The value of <c>--data-dir</c>, if given.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The value of <c>--automation</c>, if given.</summary>
    public string? AutomationScript { get; private set; }

    /// <summary>Whether <c>--exit-after-first-frame</c> was given.</summary>
    public bool ExitAfterFirstFrame { get; private set; }

    /// <summary>Whether <c>--version</c> was given.</summary>
    public bool Version { get; private set; }

    /// <summary>Whether <c>--help</c> (or <c>-h</c>) was given.</summary>
    public bool Help { get; private set; }

    /// <summary>Configuration overrides, each as one <c>--Key=value</c> argument.</summary>
    public List<string> ConfigArgs { get; } = [];

    /// <summary>Keys given as overrides, in order, parallel to <see cref="ConfigArgs"/>.</summary>
    public List<string> ConfigKeys { get; } = [];

    /// <summary>Positions (0-based) of arguments that fit no known form.</summary>
    public List<int> Ignored { get; } = [];

    /// <summary>Splits the arguments; never throws.</summary>
    public static AppArguments Parse(IReadOnlyList<string>? args)
    {
        var parsed = new AppArguments();
        if (args is null) return parsed;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? string.Empty;
            if (TryValueFlag(args, ref i, DataDirFlag, out string? dataDir)) parsed.DataDir = NonEmpty(dataDir) ?? parsed.DataDir;
            else if (TryValueFlag(args, ref i, AutomationFlag, out string? script)) parsed.AutomationScript = NonEmpty(script) ?? parsed.AutomationScript;
            else if (arg.Equals(ExitAfterFirstFrameFlag, StringComparison.OrdinalIgnoreCase)) parsed.ExitAfterFirstFrame = true;
            else if (arg.Equals(VersionFlag, StringComparison.OrdinalIgnoreCase)) parsed.Version = true;
            else if (arg.Equals(HelpFlag, StringComparison.OrdinalIgnoreCase) || arg.Equals(ShortHelpFlag, StringComparison.Ordinal)) parsed.Help = true;
            else if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2) parsed.AddOverride(args, ref i);
            else parsed.Ignored.Add(i);
        }

        return parsed;
    }

    private void AddOverride(IReadOnlyList<string> args, ref int i)
    {
        string arg = args[i];
        int equals = arg.IndexOf('=', StringComparison.Ordinal);
        string key;
        string value;
        if (equals > 2)
        {
            key = arg[2..equals];
            value = arg[(equals + 1)..];
        }
        else if (equals < 0 && i + 1 < args.Count && !(args[i + 1] ?? "--").StartsWith("--", StringComparison.Ordinal))
        {
            key = arg[2..];
            value = args[++i];
        }
        else
        {
            Ignored.Add(i);
            return;
        }

        ConfigKeys.Add(key);
        ConfigArgs.Add($"--{key}={value}");
    }

    private static bool TryValueFlag(IReadOnlyList<string> args, ref int i, string flag, out string? value)
    {
        string arg = args[i] ?? string.Empty;
        value = null;
        if (arg.Equals(flag, StringComparison.OrdinalIgnoreCase))
        {
            // A flag right after it means the value was left out, not that the flag is the folder's name.
            if (i + 1 < args.Count && !(args[i + 1] ?? "--").StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            return true;
        }

        if (arg.Length > flag.Length && arg[flag.Length] == '=' && arg.StartsWith(flag, StringComparison.OrdinalIgnoreCase))
        {
            value = arg[(flag.Length + 1)..];
            return true;
        }

        return false;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
