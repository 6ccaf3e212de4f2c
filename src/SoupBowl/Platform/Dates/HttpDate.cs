using System.Globalization;

namespace SoupBowl.Platform.Dates;

/// <summary>Reads the HTTP Date header's forms and prints a calendar day.</summary>
public static class HttpDate
{
    // IMF-fixdate first (what servers send today), then the two obsolete forms HTTP/1.1 still tells
    // recipients to accept: RFC 850 and asctime (whose day of month is space-padded).
    private static readonly string[] Formats =
    [
        "r",
        "dddd, dd'-'MMM'-'yy HH':'mm':'ss 'GMT'",
        "ddd MMM d HH':'mm':'ss yyyy",
    ];

    /// <summary>Parses an HTTP date (always UTC) and converts it to the given zone's wall-clock time.</summary>
    public static bool TryParseToLocal(string? text, TimeZoneInfo zone, out DateTime local)
    {
        ArgumentNullException.ThrowIfNull(zone);
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;

        if (!DateTimeOffset.TryParseExact(
                text.Trim(),
                Formats,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AllowInnerWhite | DateTimeStyles.AssumeUniversal,
                out DateTimeOffset parsed))
        {
            return false;
        }

        local = TimeZoneInfo.ConvertTimeFromUtc(parsed.UtcDateTime, zone);
        return true;
    }

    /// <summary>The day as "yyyy/MM/dd", zero-padded, in the Gregorian calendar whatever the user's culture.</summary>
    public static string FormatDay(DateTime day) =>
        day.ToString("yyyy'/'MM'/'dd", CultureInfo.InvariantCulture);
}
