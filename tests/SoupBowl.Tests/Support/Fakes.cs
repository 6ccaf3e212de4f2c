using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Mail;

namespace SoupBowl.Tests.Support;

/// <summary>Records every mail; throws when told to.</summary>
public sealed class FakeMailSender : IMailSender
{
    public List<(string Subject, string Body)> Sent { get; } = [];

    public Exception? FailWith { get; set; }

    public void Send(string subject, string body)
    {
        if (FailWith is not null) throw FailWith;
        Sent.Add((subject, body));
    }
}

/// <summary>Holds the date request until the test lets it answer, as a slow server would.</summary>
public sealed class GatedHeaders(string date) : IHeaderSource
{
    private readonly ManualResetEventSlim _open = new();

    public void Answer() => _open.Set();

    public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout)
    {
        _open.Wait(TimeSpan.FromSeconds(10));
        return [new("Date", date)];
    }
}

/// <summary>Answers the date request with fixed headers, or fails.</summary>
public sealed class ScriptedHeaders : IHeaderSource
{
    public List<KeyValuePair<string, string>> Headers { get; set; } = [];

    public Exception? FailWith { get; set; }

    public int Requests { get; private set; }

    public static ScriptedHeaders WithDate(string date) => new() { Headers = [new("Date", date)] };

    public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout)
    {
        Requests++;
        if (FailWith is not null) throw FailWith;
        return Headers;
    }
}

/// <summary>Records the addresses it was asked to open.</summary>
public sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>A device with the given interfaces and id.</summary>
public sealed class FakeDevice(string uniqueId, params NetworkInterfaceInfo[] interfaces) : IDeviceIdentity
{
    public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces() => interfaces;

    public string DeviceUniqueIdentifier => uniqueId;
}

/// <summary>An Android bridge that answers with a fixed id.</summary>
public sealed class FakeAndroid(string androidId) : IAndroidBridge
{
    public int Released { get; private set; }

    public object CurrentActivity() => "activity";

    public object Call(object target, string method, params object[] args) => "resolver";

    public object CallStatic(string className, string method, params object[] args) =>
        className == "android.provider.Settings$Secure" && method == "getString" && (string)args[1] == "android_id" ? androidId : "";

    public void Release(object bridgeObject) => Released++;
}
