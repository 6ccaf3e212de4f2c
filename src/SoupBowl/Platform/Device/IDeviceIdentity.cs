namespace SoupBowl.Platform.Device;

/// <summary>A network interface as the compliance identifier sees it.</summary>
public sealed record NetworkInterfaceInfo(string Description, byte[] HardwareAddress, bool IsLoopback = false, bool IsUp = true)
{
    /// <summary>
    /// Whether the interface names this machine: up, not the loopback, and with a hardware address that is not all
    /// zeros (the loopback's and many virtual interfaces' are, and would give every machine the same identifier).
    /// </summary>
    public bool IdentifiesTheMachine => IsUp && !IsLoopback && HardwareAddress.Any(b => b != 0);
}

/// <summary>What identifies this device: its network interfaces and its unique identifier.</summary>
public interface IDeviceIdentity
{
    /// <summary>The network interfaces in the order the system lists them.</summary>
    IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces();

    /// <summary>The device's unique identifier.</summary>
    string DeviceUniqueIdentifier { get; }
}

/// <summary>The bridge to Android classes; the desktop has none, so every call fails.</summary>
public interface IAndroidBridge
{
    /// <summary>The current Android activity.</summary>
    object CurrentActivity();

    /// <summary>Calls an instance method.</summary>
    object Call(object target, string method, params object[] args);

    /// <summary>Calls a static method of a class.</summary>
    object CallStatic(string className, string method, params object[] args);

    /// <summary>Releases a bridge object.</summary>
    void Release(object bridgeObject);
}

/// <summary>The desktop's bridge: there is no Android runtime to reach.</summary>
public sealed class NoAndroidBridge : IAndroidBridge
{
    /// <inheritdoc />
    public object CurrentActivity() => throw new PlatformNotSupportedException("there is no Android runtime on this desktop");

    /// <inheritdoc />
    public object Call(object target, string method, params object[] args) => throw new PlatformNotSupportedException("there is no Android runtime on this desktop");

    /// <inheritdoc />
    public object CallStatic(string className, string method, params object[] args) => throw new PlatformNotSupportedException("there is no Android runtime on this desktop");

    /// <inheritdoc />
    public void Release(object bridgeObject) { }
}
