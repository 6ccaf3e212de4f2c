using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Services;

/// <summary>
/// Decides once per start whether this is the first start on a new calendar day, from the Date header of one
/// request to a public web server rather than from the device clock.
/// </summary>
public sealed class GetTime : Component
{
    /// <summary>The single instance.</summary>
    public static GetTime? _instance;

    private string? loginDate;

    /// <summary>Whether this start is the first on its day; the daily unlock reads and clears it.</summary>
    public bool isDailyLogin;

    /// <summary>The date server's address.</summary>
    public string dateServer = string.Empty;

    /// <summary>The time-out of the request.</summary>
    public TimeSpan timeout = TimeSpan.FromMilliseconds(3000);

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => _instance = this;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        string text = GetNetDateTime();
        if (!HttpDate.TryParseToLocal(text, Platform.TimeZone, out DateTime local))
        {
            // A failed request was reported as a warning already; a date that does not parse is an error.
            if (text.Length > 0) Platform.Log.Error($"the date server's Date \"{text}\" is not an HTTP date; no daily unlock this start");
            return;
        }
        loginDate = HttpDate.FormatDay(local);
        string saved = Platform.Preferences.GetString(ProgressKeys.SaveDate);
        isDailyLogin = saved.Length == 0 || saved != loginDate;
        Platform.Preferences.SetString(ProgressKeys.SaveDate, loginDate);
        Platform.Log.Info("loginDate：" + loginDate + "-----saveDate：" + saved + "-----isDailyLogin："
            + (isDailyLogin ? "True" : "False"));
    }

    /// <summary>The Date header of one response from the date server, or "" when none was obtained.</summary>
    public string GetNetDateTime()
    {
        string result = string.Empty;
        try
        {
            // Every Date field is walked and the last one counts, so a response that carries two still has a date.
            foreach (KeyValuePair<string, string> header in Platform.Headers.GetHeaders(dateServer, timeout))
                if (string.Equals(header.Key, "Date", StringComparison.OrdinalIgnoreCase)) result = header.Value;
            if (result.Length == 0) Platform.Log.Warning("the date server's answer has no Date header, so no daily unlock this start");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Platform.Log.Warning($"the date server could not be reached, so no daily unlock this start: {e.Message}");
        }
        return result;
    }
}
