using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Device;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Mail;

namespace SoupBowl.Tests.Support;

/// <summary>Records every mail; fails when told to; can hold a send open until released.</summary>
public sealed class FakeMailSender : IMailSender
{
    private readonly object _gate = new();
    private TaskCompletionSource? _held;

    public List<(string Subject, string Body)> Sent { get; } = [];

    public Exception? FailWith { get; set; }

    public string Mailbox { get; set; } = "submit@soupbowl.test";

    public bool CanSend { get; set; } = true;

    /// <summary>When true, each send waits until <see cref="Release"/> or its cancellation.</summary>
    public bool Hold { get; set; }

    public int Started { get; private set; }

    public int Cancelled { get; private set; }

    public async Task SendAsync(string subject, string body, CancellationToken cancellation)
    {
        lock (_gate) Started++;
        if (Hold)
        {
            TaskCompletionSource held;
            lock (_gate) held = _held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            try
            {
                await held.Task.WaitAsync(cancellation);
            }
            catch (OperationCanceledException)
            {
                lock (_gate) Cancelled++;
                throw;
            }
        }
        if (FailWith is not null) throw FailWith;
        lock (_gate) Sent.Add((subject, body));
    }

    public void Release()
    {
        lock (_gate) _held?.TrySetResult();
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

/// <summary>Records the addresses it was asked to open; fails to open them when told to.</summary>
public sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = [];

    public bool NothingOpens { get; set; }

    public Task<bool> Open(string address)
    {
        lock (Opened) Opened.Add(address);
        return Task.FromResult(!NothingOpens);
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
