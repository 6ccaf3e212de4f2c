using System.Reflection;

namespace SoupBowl.Platform;

/// <summary>The app's name and version as a player sees them; the version is the one the build props give.</summary>
public static class AppInfo
{
    /// <summary>The name that goes before the version.</summary>
    public const string DisplayName = "一碗汤 (SoupBowl)";

    /// <summary>The version, e.g. "1.1.0".</summary>
    public static string Version { get; } = VersionOf(typeof(AppInfo).Assembly);

    /// <summary>"一碗汤 (SoupBowl) 1.1.0", the line <c>--version</c> prints.</summary>
    public static string VersionLine => $"{DisplayName} {Version}";

    /// <summary>
    /// An assembly's version as written in the build props: the informational version without the source revision
    /// the SDK may append after a '+', else the assembly version's first three parts.
    /// </summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return (plus >= 0 ? informational[..plus] : informational).Trim();
        }
        Version? version = assembly.GetName().Version;
        return version is null ? "0.0.0" : version.ToString(3);
    }
}
