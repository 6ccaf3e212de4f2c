using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Services;

/// <summary>
/// Decides once per start whether this is the first start on a new calendar day, from the Date header of one
/// request to a public web server rather than from the device clock. The request runs on a worker, so the start
/// screen is up and answering while it waits; the answer is handled on the UI thread when it comes.
/// </summary>
public sealed class GetTime : Component
{
    private string? loginDate;

    /// <summary>Whether this start is the first on its day; the daily unlock reads and clears it.</summary>
    public bool isDailyLogin;

    /// <summary>The date server's address.</summary>
    public string dateServer = string.Empty;

    /// <summary>The time-out of the request.</summary>
    public TimeSpan timeout = TimeSpan.FromMilliseconds(3000);

    /// <summary>Raised on the UI thread once the date step has finished (whatever its outcome).</summary>
    public event Action? Settled;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        IHeaderSource headers = Platform.Headers;
        string server = dateServer;
        TimeSpan wait = timeout;
        Scene.Background.RunBlocking(_ => headers.GetHeaders(server, wait),
            fields => Settle(DateOf(fields)),
            failure => Settle(Unreachable(failure)));
    }

    private void Settle(string text)
    {
        DateStep(text);
        Settled?.Invoke();
    }

    private void DateStep(string text)
    {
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

    // The last Date field of the response, as the fields are walked in order.
    private string DateOf(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string result = string.Empty;
        foreach (KeyValuePair<string, string> header in fields)
            if (string.Equals(header.Key, "Date", StringComparison.OrdinalIgnoreCase)) result = header.Value;
        if (result.Length == 0) Platform.Log.Warning("the date server's answer has no Date header, so no daily unlock this start");
        return result;
    }

    private string Unreachable(Exception e)
    {
        Platform.Log.Warning($"the date server could not be reached, so no daily unlock this start: {e.Message}");
        return string.Empty;
    }
}
