using System.Globalization;
using SoupBowl.Platform.Dates;

namespace SoupBowl.Tests.Platform;

public sealed class HttpDateTests
{
    private static readonly TimeZoneInfo Utc8 = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
    private static readonly TimeZoneInfo Utc5West = TimeZoneInfo.CreateCustomTimeZone("UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");

    [Theory]
    [InlineData("Tue, 05 Mar 2024 23:30:00 GMT", 8, "2024-03-06T07:30:00")]
    [InlineData("Tue, 05 Mar 2024 08:00:00 GMT", 8, "2024-03-05T16:00:00")]
    [InlineData("Tue, 05 Mar 2024 02:00:00 GMT", -5, "2024-03-04T21:00:00")]
    [InlineData("Sun, 31 Dec 2023 16:00:00 GMT", 8, "2024-01-01T00:00:00")]
    [InlineData("  Tue, 05 Mar 2024 23:30:00 GMT  ", 8, "2024-03-06T07:30:00")]
    [InlineData("Tuesday, 05-Mar-24 23:30:00 GMT", 8, "2024-03-06T07:30:00")]
    [InlineData("Tue Mar  5 23:30:00 2024", 8, "2024-03-06T07:30:00")]
    public void TryParseToLocal_AcceptsHttpDateForms_AndConvertsToTheZone(string text, int zoneHours, string expected)
    {
        TimeZoneInfo zone = zoneHours == 8 ? Utc8 : Utc5West;

        Assert.True(HttpDate.TryParseToLocal(text, zone, out DateTime local));

        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), local);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("half past the soup")]
    [InlineData("Tue, 32 Mar 2024 08:00:00 GMT")]
    [InlineData("Tue, 05 Mar 2024 25:00:00 GMT")]
    [InlineData("2024-03-05T08:00:00Z")]
    [InlineData("Tue, 05 Mar 2024 08:00:00 GMT trailing")]
    public void TryParseToLocal_NotAnHttpDate_ReturnsFalse(string? text)
    {
        Assert.False(HttpDate.TryParseToLocal(text, Utc8, out _));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("zh-CN")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void FormatDay_IsZeroPaddedGregorianInAnyCulture(string culture)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

            Assert.Equal("2024/03/06", HttpDate.FormatDay(new DateTime(2024, 3, 6, 7, 30, 0)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ParsedDateFormatsAsTheLocalDay()
    {
        Assert.True(HttpDate.TryParseToLocal("Tue, 05 Mar 2024 23:30:00 GMT", Utc8, out DateTime local));

        Assert.Equal("2024/03/06", HttpDate.FormatDay(local));
    }
}
