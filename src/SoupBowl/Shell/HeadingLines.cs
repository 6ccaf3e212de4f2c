using System.Text;

namespace SoupBowl.Shell;

/// <summary>
/// The section headings of a long text such as the rules: the lines that open with "&lt;b&gt;". A label inks them with
/// its <see cref="Platform.Ui.Label.BoldColour"/>; here each gets room above it.
/// </summary>
public static class HeadingLines
{
    /// <summary>
    /// <paramref name="text"/> with a blank line before every heading line that does not already follow one (the
    /// first line of the text needs none), so the writer may leave the gaps out or put them in; a text without
    /// headings comes back as it is.
    /// </summary>
    public static string Spaced(string text)
    {
        if (!text.Contains("<b>", StringComparison.Ordinal)) return text;
        string[] lines = text.Split('\n');
        var spaced = new StringBuilder(text.Length + 16);
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                spaced.Append('\n');
                if (IsHeading(lines[i]) && !string.IsNullOrWhiteSpace(lines[i - 1])) spaced.Append('\n');
            }
            spaced.Append(lines[i]);
        }
        return spaced.ToString();
    }

    /// <summary>Whether a line is a heading: it opens with a bold tag (spaces before it aside).</summary>
    public static bool IsHeading(string line) => line.AsSpan().TrimStart().StartsWith("<b>", StringComparison.Ordinal);
}
