using System.Globalization;
using System.Text;
using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Services;

/// <summary>
/// The check-in with the anti-addiction service: a device-derived identifier, the SDK initialised with the
/// app's client id and switches, start-up for that identifier, and the answers to the service's codes.
/// </summary>
public abstract class ComplianceCheckIn : Component
{
    /// <summary>The app's client id at the compliance service.</summary>
    public string gameIdentifier = string.Empty;

    /// <summary>Enforce play-time limits.</summary>
    public bool useTimeLimit = true;

    /// <summary>Enforce payment limits.</summary>
    public bool usePaymentLimit;

    /// <summary>Offer switching accounts.</summary>
    public bool showSwitchAccount;

    /// <summary>What the identifier ends with.</summary>
    protected virtual string IdentifierSuffix => string.Empty;

    /// <summary>Called once the identifier is settled, before the callbacks are made.</summary>
    protected virtual void OnIdentifier(string userIdentifier) { }

    /// <summary>Starts the check-in with a freshly derived identifier.</summary>
    public void InitAntiAddicition()
    {
        string mac = GetMacAddress(Platform.Device);
        string userIdentifier = "id-" + mac + IdentifierSuffix;
        if (string.IsNullOrEmpty(mac))
            userIdentifier = "id-" + Platform.Device.DeviceUniqueIdentifier + GetAndroidID(Platform.Android) + IdentifierSuffix;
        OnIdentifier(userIdentifier);
        IComplianceSdk sdk = Platform.Compliance;
        var log = Platform.Log;
        void OnMessage(ComplianceResult result)
        {
            log.Info(result.Code.ToString(CultureInfo.InvariantCulture));
            if (result.Code == 500)
            {
                sdk.EnterGame();
                log.Info("玩家登录后判断当前玩家可以进行游戏");
            }
            else if (result.Code is 1001 or 9002)
            {
                sdk.Startup(false, userIdentifier, string.Empty);
            }
        }
        void OnException(string text) => log.Info("出现异常！");
        sdk.Initialize(gameIdentifier, useTimeLimit, usePaymentLimit, showSwitchAccount, OnMessage, OnException);
        sdk.Startup(false, userIdentifier, string.Empty);
    }

    /// <summary>
    /// The hardware address of the first interface that names this machine (up, not the loopback, an address that
    /// is not all zeros), as uppercase hexadecimal without separators; "" when there is none.
    /// </summary>
    public static string GetMacAddress(IDeviceIdentity device)
    {
        foreach (NetworkInterfaceInfo n in device.NetworkInterfaces())
        {
            if (!n.IdentifiesTheMachine) continue;
            var sb = new StringBuilder(n.HardwareAddress.Length * 2);
            foreach (byte b in n.HardwareAddress) sb.Append(b.ToString("X2", CultureInfo.InvariantCulture));
            return sb.ToString();
        }
        return string.Empty;
    }

    /// <summary>The device's Android ID through the Android bridge, or "" on any failure.</summary>
    public static string GetAndroidID(IAndroidBridge bridge)
    {
        string value = string.Empty;
        object? activity = null, resolver = null;
        try
        {
            activity = bridge.CurrentActivity();
            resolver = bridge.Call(activity, "getContentResolver");
            value = bridge.CallStatic("android.provider.Settings$Secure", "getString", resolver, "android_id") as string ?? string.Empty;
        }
        catch (Exception)
        {
            // No Android runtime, or the bridge failed: the identifier does without the Android ID.
        }
        finally
        {
            if (resolver is not null) bridge.Release(resolver);
            if (activity is not null) bridge.Release(activity);
        }
        return value;
    }
}
