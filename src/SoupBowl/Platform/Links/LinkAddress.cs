using System.Text.RegularExpressions;

namespace SoupBowl.Platform.Links;

/// <summary>The check every link opener applies before an address reaches the desktop.</summary>
public static partial class LinkAddress
{
    /// <summary>Web addresses longer than this are refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>Mail addresses (with their subject and body) longer than this are refused; mail programs cut longer ones.</summary>
    public const int MaxMailtoLength = 8192;

    /// <summary>
    /// Accepts an absolute http or https address with a host and no user name, or a <c>mailto:</c> address of one plain
    /// recipient with at most a percent-encoded subject and body; never whitespace, control or invisible formatting
    /// characters. <paramref name="uri"/> is the parsed address; <paramref name="reason"/> says why it was refused.
    /// </summary>
    public static bool TryValidate(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return false;
        }

        bool mail = IsMailto(address);
        int limit = mail ? MaxMailtoLength : MaxLength;
        if (address.Length > limit)
        {
            reason = $"the address is longer than {limit} characters";
            return false;
        }

        // Whitespace or control characters could split an argument or smuggle a second line into a log; invisible
        // format characters (zero-width spaces, right-to-left overrides) can make one address read as another.
        if (address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format))
        {
            reason = "the address contains whitespace, control or invisible characters";
            return false;
        }

        return mail ? TryValidateMailto(address, out uri, out reason) : TryValidateWeb(address, out uri, out reason);
    }

    /// <summary>Whether the address is a <c>mailto:</c> one.</summary>
    public static bool IsMailto(string address) => address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The address as a log line may show it: a mail address without its subject and body, which carry what the player wrote.</summary>
    public static string ForLog(string address)
    {
        if (!IsMailto(address)) return address;
        int query = address.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? address : address[..query] + " (subject and body not logged)";
    }

    private static bool TryValidateWeb(string address, out Uri? uri, out string reason)
    {
        uri = null;
        // Checking the raw prefix too rules out forms such as "http:host" that Uri would still accept.
        bool http = address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!http || !Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            reason = "only absolute http, https and mailto addresses are opened";
            return false;
        }

        if (parsed.Host.Length == 0)
        {
            reason = "the address has no host";
            return false;
        }

        // "https://trusted.example@elsewhere.example" reads as one site and opens another.
        if (parsed.UserInfo.Length > 0)
        {
            reason = "the address carries a user name";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }

    private static bool TryValidateMailto(string address, out Uri? uri, out string reason)
    {
        uri = null;
        // One recipient and nothing a mail program would read as more: no second address, no cc or bcc, no
        // header other than subject and body, and those already percent-encoded.
        if (!MailtoPattern().IsMatch(address) || !Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed))
        {
            reason = "a mail address is opened only with one plain recipient and a percent-encoded subject and body";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }

    [GeneratedRegex(@"^mailto:[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)+(\?(subject|body)=([A-Za-z0-9\-._~]|%[0-9A-Fa-f]{2})*(&(subject|body)=([A-Za-z0-9\-._~]|%[0-9A-Fa-f]{2})*)?)?$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex MailtoPattern();
}
