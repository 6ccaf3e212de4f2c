using System.Globalization;

namespace SoupBowl.Shell;

/// <summary>How large the reading text is drawn.</summary>
public enum TextSize
{
    /// <summary>As designed.</summary>
    Standard,

    /// <summary>A size up.</summary>
    Large,

    /// <summary>Two sizes up.</summary>
    Larger,
}

/// <summary>Which palette the app is drawn in.</summary>
public enum ThemeChoice
{
    /// <summary>The light palette.</summary>
    Light,

    /// <summary>The dark palette.</summary>
    Dark,

    /// <summary>The one the system prefers, where it says; else the light one.</summary>
    System,
}

/// <summary>
/// The player's reading comfort: the text size, the palette and reduced motion, kept in the user's settings under
/// <c>Display</c> (<c>Display:TextSize</c> standard | large | larger, <c>Display:Theme</c> light | dark | system,
/// <c>Display:ReducedMotion</c> true | false). A value that cannot be read keeps its default.
/// </summary>
public sealed record ReadingComfort(TextSize Size = TextSize.Standard, ThemeChoice Theme = ThemeChoice.System, bool ReducedMotion = false)
{
    /// <summary>The settings section the values live in.</summary>
    public const string Section = "Display";

    /// <summary>The values as the settings hold them, read through <paramref name="setting"/> ("Display:TextSize" → its value or null).</summary>
    public static ReadingComfort From(Func<string, string?> setting)
    {
        var comfort = new ReadingComfort();
        if (Enum.TryParse(setting(Section + ":TextSize"), ignoreCase: true, out TextSize size) && Enum.IsDefined(size))
            comfort = comfort with { Size = size };
        if (Enum.TryParse(setting(Section + ":Theme"), ignoreCase: true, out ThemeChoice theme) && Enum.IsDefined(theme))
            comfort = comfort with { Theme = theme };
        if (bool.TryParse(setting(Section + ":ReducedMotion"), out bool reduced)) comfort = comfort with { ReducedMotion = reduced };
        return comfort;
    }

    /// <summary>The values to store, key and text, in the section.</summary>
    public IReadOnlyList<(string Key, string Value)> Values =>
    [
        ("TextSize", Size.ToString().ToLowerInvariant()),
        ("Theme", Theme.ToString().ToLowerInvariant()),
        ("ReducedMotion", ReducedMotion ? "true" : "false"),
    ];

    /// <summary>How much larger than designed the reading text is drawn.</summary>
    public float TextScale => Size switch { TextSize.Large => 1.18f, TextSize.Larger => 1.36f, _ => 1f };

    /// <summary>Whether the dark palette is drawn, given what the system prefers (null: it does not say).</summary>
    public bool IsDark(bool? systemPrefersDark) => Theme == ThemeChoice.Dark || (Theme == ThemeChoice.System && systemPrefersDark == true);

    /// <inheritdoc />
    public override string ToString() => string.Join(", ", Values.Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.Key}={v.Value}")));
}
