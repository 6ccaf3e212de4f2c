using System.Text;

namespace SoupBowl.Platform.Preferences;

/// <summary>Keys and values as the store keeps them.</summary>
internal static class StoreText
{
    /// <summary>
    /// The text with every lone surrogate as U+FFFD. The JSON writer does the same, so memory and file agree.
    /// </summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            return ReplaceLoneSurrogates(text);
        }

        return text;
    }

    private static string ReplaceLoneSurrogates(string text)
    {
        var builder = new StringBuilder(text.Length);
        // EnumerateRunes yields U+FFFD for each ill-formed surrogate, which is what the writer would produce.
        foreach (Rune rune in text.EnumerateRunes()) builder.Append(rune.ToString());
        return builder.ToString();
    }
}
