using System.Globalization;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>One line of an automation script: its number, its verb and what follows the verb.</summary>
public sealed record AutomationCommand(int Line, string Verb, string Argument)
{
    private static readonly HashSet<string> PathVerbs = ["tap", "tap-if-shown", "expect-shown", "expect-hidden", "expect-colour"];

    /// <summary>The verbs a script may use.</summary>
    public static readonly IReadOnlySet<string> Verbs = new HashSet<string>
    {
        "tap", "tap-if-shown", "tap-at", "drag", "wheel", "key", "key-down", "key-up", "type", "type-if-focused", "paste", "wait", "wait-ms", "expect-shown",
        "expect-hidden", "expect-text", "expect-colour", "expect-pref", "expect-no-pref", "mark", "expect-within-ms", "screenshot", "dump", "quit",
        "wait-file", "print-time",
    };

    /// <summary>Whether the command feeds input to the scene, after which a frame must run before the next command.</summary>
    public bool IsInput => Verb is "tap" or "tap-if-shown" or "tap-at" or "drag" or "wheel" or "key" or "key-down" or "key-up" or "type"
        or "type-if-focused" or "paste";

    /// <summary>
    /// Parses a script: one command a line, blank lines and lines starting with "#" skipped. Throws
    /// <see cref="FormatException"/> with "line N: reason" for the first line that is not a valid command.
    /// </summary>
    public static List<AutomationCommand> ParseScript(IEnumerable<string> lines)
    {
        var commands = new List<AutomationCommand>();
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.TrimEnd('\r', '\n');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            int space = trimmed.IndexOf(' ');
            string verb = space < 0 ? trimmed : trimmed[..space];
            // Typed, pasted and expected text is taken as written, inner and trailing spaces included.
            string argument = space < 0 ? string.Empty : trimmed[(space + 1)..];
            argument = verb switch
            {
                "type" or "type-if-focused" or "paste" => argument,
                "expect-text" or "expect-pref" => argument.TrimStart(),
                _ => argument.Trim(),
            };
            var command = new AutomationCommand(number, verb, argument);
            string? problem = command.Validate();
            if (problem is not null) throw new FormatException($"line {number}: {problem}");
            commands.Add(command);
        }
        return commands;
    }

    /// <summary>Why the command cannot run, or null when its arguments are well formed.</summary>
    public string? Validate()
    {
        if (!Verbs.Contains(Verb)) return $"unknown command '{Verb}'";
        if (PathVerbs.Contains(Verb) && Argument.Length == 0) return $"{Verb} needs a node path";
        switch (Verb)
        {
            case "tap-at":
                return TapPoint() is null ? "tap-at needs two numbers: X Y" : null;
            case "drag":
                return Numbers(4) is null ? "drag needs four numbers: X1 Y1 X2 Y2" : null;
            case "wheel":
                return Numbers(3) is null ? "wheel needs three numbers: X Y NOTCHES" : null;
            case "key":
            case "key-down":
            case "key-up":
                return KeyChord() is null ? $"unknown key '{Argument}'" : null;
            case "wait":
            case "wait-ms":
            case "expect-within-ms":
                return Count() is null ? $"{Verb} needs a whole number of at least 0" : null;
            case "expect-text":
                return Argument.Length == 0 ? "expect-text needs a node path and a text" : null;
            case "expect-colour":
                return Colour() is null ? "expect-colour needs a node path and a colour such as #RRGGBBAA" : null;
            case "expect-pref":
                return Argument.Contains(' ') ? null : "expect-pref needs a key and a value";
            case "expect-no-pref":
                return Argument.Length == 0 || Argument.Contains(' ') ? "expect-no-pref needs one key" : null;
            case "screenshot":
                return Argument.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "screenshot needs a .png file";
            case "dump":
            case "wait-file":
                return Argument.Length == 0 ? $"{Verb} needs a file" : null;
            case "quit":
            case "mark":
                return Argument.Length == 0 ? null : $"{Verb} takes nothing";
            default:
                return null;
        }
    }

    /// <summary>The point of a tap-at command, in viewport pixels.</summary>
    public (float X, float Y)? TapPoint() => Numbers(2) is { } n ? (n[0], n[1]) : null;

    /// <summary>The argument as exactly <paramref name="count"/> numbers, or null.</summary>
    public float[]? Numbers(int count)
    {
        string[] parts = Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) return null;
        var numbers = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
                return null;
        }
        return numbers;
    }

    /// <summary>
    /// The key of a key command and the modifiers held with it: a key's name (Escape, Enter, H, D1 …; a single digit
    /// stands for itself), after any of "Ctrl+", "Shift+" and "Alt+", as in "Ctrl+Z".
    /// </summary>
    public (Key Key, KeyModifiers Modifiers)? KeyChord()
    {
        string name = Argument;
        var modifiers = KeyModifiers.None;
        while (name.IndexOf('+') is int plus and > 0)
        {
            if (!Enum.TryParse(name[..plus], ignoreCase: false, out KeyModifiers m) || m == KeyModifiers.None
                || !Enum.IsDefined(m) || int.TryParse(name[..plus], out _)) return null;
            modifiers |= m;
            name = name[(plus + 1)..];
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        return Enum.TryParse(name, ignoreCase: false, out Key key) && Enum.IsDefined(key) && !int.TryParse(name, out _)
            ? (key, modifiers) : null;
    }

    /// <summary>The count of a wait or wait-ms command.</summary>
    public int? Count() =>
        int.TryParse(Argument, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>The path and the expected colour of an expect-colour command, or null when the colour does not parse.</summary>
    public (string Path, Rgba Colour)? Colour()
    {
        (string path, string text) = PathAndText();
        return path.Length > 0 && Rgba.TryParse(text.Trim(), out Rgba colour) ? (path, colour) : null;
    }

    /// <summary>The path and the expected text of an expect-text command (or key and value of expect-pref); the text may be empty.</summary>
    public (string Path, string Text) PathAndText()
    {
        int space = Argument.IndexOf(' ');
        return space < 0 ? (Argument, string.Empty) : (Argument[..space], Argument[(space + 1)..]);
    }
}
