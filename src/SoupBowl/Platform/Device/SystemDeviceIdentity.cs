using System.Net.NetworkInformation;
using System.Security.Cryptography;

namespace SoupBowl.Platform.Device;

/// <summary>
/// The real device: network interfaces from the operating system, and the machine id as the unique
/// identifier. Where no machine id can be read, a random id is made once and kept in the data folder.
/// </summary>
public sealed class SystemDeviceIdentity : IDeviceIdentity
{
    private readonly string _dataFolder;
    private string? _id;

    /// <summary>An identity whose fallback id lives in <paramref name="dataFolder"/>.</summary>
    public SystemDeviceIdentity(string dataFolder) => _dataFolder = dataFolder;

    /// <inheritdoc />
    public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces() =>
        [.. NetworkInterface.GetAllNetworkInterfaces().Select(n => new NetworkInterfaceInfo(n.Description,
            n.GetPhysicalAddress().GetAddressBytes(), n.NetworkInterfaceType == NetworkInterfaceType.Loopback,
            n.OperationalStatus == OperationalStatus.Up))];

    /// <inheritdoc />
    public string DeviceUniqueIdentifier => _id ??= ReadMachineId() ?? StoredRandomId();

    private static string? ReadMachineId()
    {
        foreach (string path in (string[])["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                string id = File.ReadAllText(path).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (OperatingSystem.IsWindows())
        {
            object? guid = Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\SOFTWARE\Microsoft\Cryptography", "MachineGuid", null);
            if (guid is string s && s.Length > 0) return s;
        }
        return null;
    }

    private string StoredRandomId()
    {
        string path = Path.Combine(_dataFolder, "device-id");
        try
        {
            // A plain file of a few bytes only: whatever else stands there is not an id (and a pipe would never open).
            GuardedRead stored = GuardedFile.Read(path, 256);
            if (stored.Outcome == GuardedReadOutcome.Read && System.Text.Encoding.UTF8.GetString(stored.Bytes).Trim() is { Length: > 0 } kept)
                return kept;
            string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Directory.CreateDirectory(_dataFolder);
            if (stored.Outcome is GuardedReadOutcome.Missing or GuardedReadOutcome.Read) WholeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(id));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data folder the id lives for this run only.
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }
}
