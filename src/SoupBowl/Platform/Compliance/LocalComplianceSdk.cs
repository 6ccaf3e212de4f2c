using System.Text.RegularExpressions;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Platform.Compliance;

/// <summary>
/// The desktop's stand-in for the compliance service. There is no service to ask, so every well-formed
/// check-in is cleared to play (code 500), on the UI thread, after a short latency. A client id that is not
/// 18 letters and digits raises the exception callback instead, as the real service refuses an unknown app.
/// </summary>
public sealed partial class LocalComplianceSdk : IComplianceSdk
{
    /// <summary>The code that clears the player to play.</summary>
    public const int LoginSuccess = 500;

    private readonly TimeSpan _latency;
    private Timers? _timers;
    private string _clientId = string.Empty;
    private Action<ComplianceResult>? _onMessage;
    private Action<string>? _onException;

    /// <summary>A stand-in that answers after <paramref name="latency"/>.</summary>
    public LocalComplianceSdk(TimeSpan latency) => _latency = latency;

    /// <summary>How many times the game was entered.</summary>
    public int GamesEntered { get; private set; }

    /// <summary>The user identifiers of the check-ins so far, in order.</summary>
    public List<string> Startups { get; } = [];

    /// <summary>Gives the stand-in the scene's timers, on which it answers.</summary>
    public void Attach(Scene scene) => _timers = scene.Timers;

    /// <inheritdoc />
    public void Initialize(string clientId, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
        Action<ComplianceResult> onMessage, Action<string> onException)
    {
        _clientId = clientId ?? string.Empty;
        _onMessage = onMessage;
        _onException = onException;
    }

    /// <inheritdoc />
    public void Startup(bool useVendorLogin, string userIdentifier, string accessToken)
    {
        Startups.Add(userIdentifier);
        Action<ComplianceResult>? message = _onMessage;
        Action<string>? exception = _onException;
        bool known = ClientIdForm().IsMatch(_clientId);
        Later(() =>
        {
            if (!known) exception?.Invoke("unknown client id: it must be 18 letters and digits");
            else message?.Invoke(new ComplianceResult(LoginSuccess));
        });
    }

    /// <inheritdoc />
    public void EnterGame() => GamesEntered++;

    private void Later(Action answer)
    {
        if (_timers is null) throw new InvalidOperationException("the compliance stand-in has no scene");
        _timers.After(_latency, answer);
    }

    [GeneratedRegex("^[A-Za-z0-9]{18}$")]
    private static partial Regex ClientIdForm();
}
