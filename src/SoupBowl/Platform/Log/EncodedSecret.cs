using System.Text;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Finds one secret in a text however each of its characters is written there: as itself, percent-encoded (either
/// case of hex, <c>%20</c> or <c>+</c> for a space, as browsers and forms write it), as JSON or script escapes
/// (<c>\u6b63</c>, <c>\"</c>, <c>%u6B63</c>), as hex bytes (<c>e6ad</c>, <c>\xe6</c>, quoted-printable <c>=E6</c>), or
/// as an HTML character reference, in any mixture, since every encoder leaves other characters alone.
/// </summary>
internal sealed class EncodedSecret
{
    // Encoded spans shorter than this are not taken for the secret.
    private const int ShortestEncoded = 6;

    private readonly string _secret;
    private readonly Rune[] _runes;
    private readonly byte[][] _bytes;
    private readonly string[] _units;

    public EncodedSecret(string secret)
    {
        _secret = secret;
        _runes = [.. secret.EnumerateRunes()];
        _bytes = [.. _runes.Select(rune => Encoding.UTF8.GetBytes(rune.ToString()))];
        _units = [.. _runes.Select(rune => rune.ToString())];
    }

    /// <summary>The spans of <paramref name="text"/> that carry the secret, each as (start, end), in order, apart.</summary>
    public List<(int Start, int End)> Find(string text)
    {
        var found = new List<(int, int)>();
        if (_runes.Length == 0) return found;
        var here = new HashSet<int>();
        var next = new HashSet<int>();
        for (int start = 0; start < text.Length; start++)
        {
            // Every way the text from start can spell the runes so far, as the positions those ways have reached.
            here.Clear();
            here.Add(start);
            for (int k = 0; k < _runes.Length && here.Count > 0; k++)
            {
                next.Clear();
                foreach (int at in here) Spell(text, at, k, next);
                (here, next) = (next, here);
            }
            if (here.Count == 0) continue;
            int end = here.Max();
            // A short encoded span could be ordinary text by chance; the secret as written is always taken out.
            if (end - start < ShortestEncoded && !text.AsSpan(start, end - start).SequenceEqual(_secret)) continue;
            found.Add((start, end));
            start = end - 1;
        }
        return found;
    }

    // Adds to ends every position right after a way of writing rune k at position at of the text.
    private void Spell(string text, int at, int k, HashSet<int> ends)
    {
        ReadOnlySpan<char> rest = text.AsSpan(at);
        if (rest.IsEmpty) return;
        Rune rune = _runes[k];
        if (rest.StartsWith(_units[k], StringComparison.Ordinal)) ends.Add(at + _units[k].Length);
        if (rune.Value == ' ' && rest[0] == '+') ends.Add(at + 1);
        if (rest[0] == '\\' && rest.Length > 1 && JsonShortEscape(rune) is char escape && rest[1] == escape) ends.Add(at + 2);
        Bytes(text, at, _bytes[k], 0, ends);
        Units(text, at, rune, ends);
        if (rest[0] == '&') Reference(text, at, rune, ends);
    }

    // The rune's UTF-8 bytes from index i on, each percent-encoded, \x-escaped, quoted-printable or bare hex.
    private static void Bytes(string text, int at, byte[] bytes, int i, HashSet<int> ends)
    {
        if (i == bytes.Length)
        {
            ends.Add(at);
            return;
        }
        ReadOnlySpan<char> rest = text.AsSpan(at);
        foreach (string prefix in BytePrefixes)
        {
            if (rest.StartsWith(prefix, StringComparison.Ordinal) && Hex(rest[prefix.Length..], 2) == bytes[i])
                Bytes(text, at + prefix.Length + 2, bytes, i + 1, ends);
        }
    }

    private static readonly string[] BytePrefixes = ["%", "\\x", "=", ""];

    // The rune's UTF-16 code units, each as \uXXXX (JSON, scripts) or %uXXXX (an old script escape).
    private static void Units(string text, int at, Rune rune, HashSet<int> ends)
    {
        Span<char> units = stackalloc char[2];
        int count = rune.EncodeToUtf16(units);
        int position = at;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<char> rest = text.AsSpan(position);
            int prefix = rest.StartsWith("\\u", StringComparison.Ordinal) || rest.StartsWith("%u", StringComparison.Ordinal) ? 2 : 0;
            if (prefix == 0 || Hex(rest[prefix..], 4) != units[i]) return;
            position += prefix + 4;
        }
        ends.Add(position);
    }

    // &#27491; or &#x6B63; (the closing semicolon is optional in HTML).
    private static void Reference(string text, int at, Rune rune, HashSet<int> ends)
    {
        ReadOnlySpan<char> rest = text.AsSpan(at);
        if (!rest.StartsWith("&#", StringComparison.Ordinal)) return;
        bool hex = rest.Length > 2 && rest[2] is 'x' or 'X';
        int digitsFrom = hex ? 3 : 2, i = digitsFrom;
        long value = 0;
        while (i < rest.Length && i - digitsFrom < 8 && HexDigit(rest[i]) is int digit && (hex || digit < 10))
        {
            value = value * (hex ? 16 : 10) + digit;
            i++;
        }
        if (i == digitsFrom || value != rune.Value) return;
        if (i < rest.Length && rest[i] == ';') i++;
        ends.Add(at + i);
    }

    private static char? JsonShortEscape(Rune rune) => rune.Value switch
    {
        '"' => '"',
        '\\' => '\\',
        '/' => '/',
        '\b' => 'b',
        '\f' => 'f',
        '\n' => 'n',
        '\r' => 'r',
        '\t' => 't',
        _ => null,
    };

    // The value of the first `digits` characters as hex, either case; -1 when they are not all hex digits.
    private static int Hex(ReadOnlySpan<char> text, int digits)
    {
        if (text.Length < digits) return -1;
        int value = 0;
        for (int i = 0; i < digits; i++)
        {
            if (HexDigit(text[i]) is not int digit) return -1;
            value = value * 16 + digit;
        }
        return value;
    }

    private static int? HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => null,
    };
}
