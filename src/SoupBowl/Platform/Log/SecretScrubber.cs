using System.Text;
using System.Text.RegularExpressions;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Takes secrets out of text meant for a log: each known secret however its characters are written (as themselves,
/// percent- or form-encoded, as JSON escapes, as hex, see <see cref="EncodedSecret"/>), base64-encoded (also when it
/// sits inside a longer base64 text, as a SASL login token carries it), and the user-info part ("user:password@") of
/// every address. Thread-safe.
/// </summary>
public sealed partial class SecretScrubber
{
    /// <summary>What a secret is replaced with.</summary>
    public const string Redacted = "***";

    // Base64 pieces shorter than this could match ordinary text by chance.
    private const int ShortestBase64Piece = 6;

    private readonly object _gate = new();
    private (string Secret, EncodedSecret Spelled)[] _secrets = [];
    private string[] _base64 = [];

    /// <summary>Adds a secret; empty text is ignored.</summary>
    public void Add(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (_gate)
        {
            if (_secrets.Any(known => known.Secret == secret)) return;
            // Longer ones first, so a secret is never left half replaced by a shorter one inside it.
            _secrets = [.. _secrets.Append((Secret: secret, Spelled: new EncodedSecret(secret))).OrderByDescending(known => known.Secret.Length)];
            _base64 = [.. _base64.Concat(Base64Forms(secret)).Distinct(StringComparer.Ordinal).OrderByDescending(f => f.Length)];
        }
    }

    /// <summary>Whether <paramref name="text"/> holds a known secret in any of its forms.</summary>
    public bool Reveals(string text)
    {
        foreach ((string _, EncodedSecret spelled) in _secrets)
            if (spelled.Find(text).Count > 0) return true;
        foreach (string form in _base64)
            if (text.Contains(form, StringComparison.Ordinal)) return true;
        return UserInfo().IsMatch(text);
    }

    /// <summary>The text with every known secret replaced and every address's user-info removed.</summary>
    public string Scrub(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        foreach ((string _, EncodedSecret spelled) in _secrets) text = Replace(text, spelled.Find(text));
        foreach (string form in _base64)
            if (text.Contains(form, StringComparison.Ordinal)) text = text.Replace(form, Redacted, StringComparison.Ordinal);
        return WithoutUserInfo(text);
    }

    private static string Replace(string text, List<(int Start, int End)> spans)
    {
        if (spans.Count == 0) return text;
        var scrubbed = new StringBuilder(text.Length);
        int from = 0;
        foreach ((int start, int end) in spans)
        {
            scrubbed.Append(text, from, start - from).Append(Redacted);
            from = end;
        }
        return scrubbed.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>"scheme://user:password@host/…" becomes "scheme://host/…" wherever it occurs in the text.</summary>
    public static string WithoutUserInfo(string text) =>
        text.Contains("://", StringComparison.Ordinal) && text.Contains('@') ? UserInfo().Replace(text, string.Empty) : text;

    private static IEnumerable<string> Base64Forms(string secret)
    {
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
}
