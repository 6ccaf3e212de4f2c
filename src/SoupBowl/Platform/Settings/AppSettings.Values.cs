using System.Globalization;

namespace SoupBowl.Platform.Settings;

/// <summary>Reading one typed value from the merged settings: one out of range or unreadable is logged, the default used.</summary>
public sealed partial class AppSettings
{
    private int Clamped(string key, int value, int max)
    {
        if (value <= max) return value;
        _log.Warning($"Setting {key} = {value} is more than {max}; using {max}.");
        return max;
    }

    private string ReadString(string key) => Raw[key] ?? string.Empty;

    private int ReadInt(string key, int fallback, int min, int max)
    {
        string? text = Raw[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        return Invalid(key, text, fallback, $"a whole number from {min} to {max}");
    }

    private double ReadDouble(string key, double fallback, double min, double max)
    {
        string? text = Raw[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= min && value <= max) return value;
        return Invalid(key, text, fallback, $"a number from {min} to {max}");
    }

    private bool ReadBool(string key, bool fallback)
    {
        string? text = Raw[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (bool.TryParse(text.Trim(), out bool value)) return value;
        return Invalid(key, text, fallback, "true or false");
    }

    private T Invalid<T>(string key, string text, T fallback, string expected)
    {
        _log.Warning($"Setting {key} = \"{text}\" is not {expected}; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
