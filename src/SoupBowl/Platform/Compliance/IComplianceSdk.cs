namespace SoupBowl.Platform.Compliance;

/// <summary>A result of the compliance service: its code and anything else it sent.</summary>
public sealed record ComplianceResult(int Code, string Extra = "");

/// <summary>The anti-addiction compliance SDK: initialise, start the check-in for a user, tell it the game starts.</summary>
public interface IComplianceSdk
{
    /// <summary>Initialises the SDK with the app's client id, three switches and the two callbacks.</summary>
    void Initialize(string clientId, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
        Action<ComplianceResult> onMessage, Action<string> onException);

    /// <summary>Starts the check-in for a user; results come through the message callback.</summary>
    void Startup(bool useVendorLogin, string userIdentifier, string accessToken);

    /// <summary>Tells the SDK the player enters the game.</summary>
    void EnterGame();
}
