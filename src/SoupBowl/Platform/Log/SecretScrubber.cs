using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Takes secrets out of text meant for a log: each known secret as written, URL-encoded and base64-encoded (also
/// when it sits inside a longer base64 text, as a SASL login token carries it), and the user-info part
/// ("user:password@") of every address. Thread-safe.
/// </summary>
public sealed partial class SecretScrubber
{
    /// <summary>What a secret is replaced with.</summary>
    public const string Redacted = "***";

    // Base64 pieces shorter than this could match ordinary text by chance.
    private const int ShortestBase64Piece = 6;

    private readonly object _gate = new();
    private string[] _forms = [];

    /// <summary>Adds a secret; empty text is ignored.</summary>
    public void Add(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (_gate)
        {
            // Longer forms first, so a form is never left half replaced by a shorter one inside it.
            _forms = [.. _forms.Concat(FormsOf(secret)).Distinct(StringComparer.Ordinal).OrderByDescending(f => f.Length)];
        }
    }

    /// <summary>Whether <paramref name="text"/> holds a known secret in any of its forms.</summary>
    public bool Reveals(string text)
    {
        foreach (string form in _forms)
            if (text.Contains(form, StringComparison.Ordinal)) return true;
        return UserInfo().IsMatch(text);
    }

    /// <summary>The text with every known secret replaced and every address's user-info removed.</summary>
    public string Scrub(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        foreach (string form in _forms)
            if (text.Contains(form, StringComparison.Ordinal)) text = text.Replace(form, Redacted, StringComparison.Ordinal);
        return WithoutUserInfo(text);
    }

    /// <summary>"scheme://user:password@host/…" becomes "scheme://host/…" wherever it occurs in the text.</summary>
    public static string WithoutUserInfo(string text) =>
        text.Contains("://", StringComparison.Ordinal) && text.Contains('@') ? UserInfo().Replace(text, string.Empty) : text;

    private static IEnumerable<string> FormsOf(string secret)
    {
        yield return secret;
        string escaped = Uri.EscapeDataString(secret);
        yield return escaped;
        yield return PercentHexLower().Replace(escaped, m => m.Value.ToLowerInvariant());
        string? formEncoded = WebUtility.UrlEncode(secret);
        if (formEncoded is not null) yield return formEncoded;

        byte[] bytes = Encoding.UTF8.GetBytes(secret);
        for (int offset = 0; offset < 3; offset++)
        {
            string piece = Base64Piece(bytes, offset);
            if (piece.Length < ShortestBase64Piece) continue;
            yield return piece;
            yield return piece.Replace('+', '-').Replace('/', '_');
        }
    }

    // The base64 characters that depend on the secret's bytes alone when the secret starts `offset` bytes past a
    // three-byte boundary of a longer encoded text: they appear verbatim in any base64 text that carries it there.
    private static string Base64Piece(byte[] secret, int offset)
    {
        var padded = new byte[offset + secret.Length];
        secret.CopyTo(padded, offset);
        string encoded = Convert.ToBase64String(padded);
        int firstBit = 8 * offset, endBit = 8 * padded.Length;
        int first = (firstBit + 5) / 6;
        int end = endBit / 6;
        return end > first ? encoded[first..end] : string.Empty;
    }

    [GeneratedRegex(@"(?<=\b[A-Za-z][A-Za-z0-9+.\-]*://)[^\s/?#]*@", RegexOptions.CultureInvariant)]
    private static partial Regex UserInfo();

    [GeneratedRegex("%[0-9A-F]{2}", RegexOptions.CultureInvariant)]
    private static partial Regex PercentHexLower();
}
