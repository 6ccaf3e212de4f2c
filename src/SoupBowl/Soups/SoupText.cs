using System.Globalization;
using System.Text;

namespace SoupBowl.Soups;

/// <summary>What a soup's texts must hold to be a text at all.</summary>
public static class SoupText
{
    /// <summary>
    /// Whether <paramref name="text"/> is empty or made only of characters that take no room of their own: zero-width
    /// spaces and joiners, direction marks and embeddings, the byte order mark, soft hyphens, the Hangul fillers. Such a
    /// title would stand in the list as an empty row or a row of boxes. Spaces do take room: a text of spaces only is
    /// filled, as the editor has it.
    /// </summary>
    public static bool LooksEmpty(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format) continue;
            if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0) continue;
            return false;
        }
        return true;
    }
}
