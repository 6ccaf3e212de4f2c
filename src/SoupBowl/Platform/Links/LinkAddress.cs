namespace SoupBowl.Platform.Links;

/// <summary>The check every link opener applies before an address reaches the desktop.</summary>
public static class LinkAddress
{
    /// <summary>Addresses longer than this are refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>
    /// Accepts only an absolute http or https address with a host, no user name, and no whitespace, control or
    /// invisible formatting characters. <paramref name="uri"/> is the parsed address; <paramref name="reason"/> says why it was refused.
    /// </summary>
    public static bool TryValidate(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }

        // Whitespace or control characters could split an argument or smuggle a second line into a log; invisible
        // format characters (zero-width spaces, right-to-left overrides) can make one address read as another.
        if (address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format))
        {
            reason = "the address contains whitespace, control or invisible characters";
            return false;
        }

        // Checking the raw prefix too rules out forms such as "http:host" that Uri would still accept.
        bool http = address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!http || !Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            reason = "only absolute http and https addresses are opened";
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
}
