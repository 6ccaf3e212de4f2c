using System.Text;

namespace SoupBowl.Platform.Links;

/// <summary>Writes the <c>mailto:</c> address that hands a prepared mail to the player's own mail program.</summary>
public static class MailtoAddress
{
    /// <summary>
    /// <c>mailto:RECIPIENT?subject=…&amp;body=…</c>, subject and body percent-encoded as UTF-8, line breaks in the
    /// body as CR LF as mail addresses require; the recipient as given (the link check decides whether it is plain).
    /// </summary>
    public static string Build(string recipient, string subject, string body)
    {
        ArgumentNullException.ThrowIfNull(recipient);
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(body);
        var text = new StringBuilder("mailto:");
        text.Append(recipient.Trim());
        text.Append("?subject=").Append(Uri.EscapeDataString(subject));
        string crlf = body.ReplaceLineEndings("\r\n");
        text.Append("&body=").Append(Uri.EscapeDataString(crlf));
        return text.ToString();
    }
}
