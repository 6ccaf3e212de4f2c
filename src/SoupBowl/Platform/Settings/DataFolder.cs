using System.Collections;
using System.Runtime.InteropServices;

namespace SoupBowl.Platform.Settings;

/// <summary>Where the app keeps its preferences, user settings and log.</summary>
public static class DataFolder
{
    /// <summary>The folder's own name under the platform's data location.</summary>
    public const string AppFolderName = "SoupBowl";

    /// <summary>The environment variable that overrides the location.</summary>
    public const string EnvironmentVariable = "SOUPBOWL_DATA_DIR";

    /// <summary>
    /// The data folder: <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>), else <c>SOUPBOWL_DATA_DIR</c>,
    /// else the platform's per-user data location. Creates nothing.
    /// </summary>
    public static string Resolve(string[] args, IDictionary? environment = null) =>
        Resolve(args, environment ?? Environment.GetEnvironmentVariables(), CurrentOs());

    internal static string Resolve(string[] args, IDictionary environment, OSPlatform os)
    {
        string? chosen = AppArguments.Parse(args).DataDir ?? NonEmpty(Lookup(environment, EnvironmentVariable, os));
        return chosen is not null ? Path.GetFullPath(chosen) : Path.Join(PlatformDataHome(environment, os), AppFolderName);
    }

    /// <summary>Creates the folder if missing (owner-only on Unix) and returns its path.</summary>
    public static string Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            // Preferences and settings may hold a mail password: other users of the machine have no business there.
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's own wording ("Could not find file ...") does not say what the app wanted with the path.
            throw new IOException($"the data folder {path} cannot be created ({e.Message}); choose another with --data-dir", e);
        }
        return path;
    }

    /// <summary>
    /// What is wrong, for the log, when users other than the folder's owner may add or swap files in it (a link planted
    /// at a name the app writes, a store of their own); null when they may not, or where the system cannot tell.
    /// </summary>
    public static string? OpenToOthers(string path)
    {
        if (!Posix.IsAvailable || Posix.Stat(path, followLinks: true, out _) is not { } folder) return null;
        UnixFileMode others = folder.Mode & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
        if (others == 0) return null;
        string who = others == UnixFileMode.GroupWrite ? "its group" : "every user of this machine";
        return $"the data folder {path} may be written by {who} (mode {System.Convert.ToString((int)folder.Mode & 0x1FF, 8)}), " +
               $"so someone else could put files or links in it: chmod 700 '{path}' keeps it the owner's alone";
    }

    /// <summary>The player's words for <see cref="OpenToOthers"/>.</summary>
    public const string OpenToOthersNotice = "别的用户也能改动数据文件夹，进度可能被人动手脚；请把它的权限改成只有自己能写（chmod 700）";

    internal static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static string PlatformDataHome(IDictionary environment, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
            return NonEmpty(Lookup(environment, "APPDATA", os)) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string home = NonEmpty(Lookup(environment, "HOME", os)) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (os == OSPlatform.OSX) return Path.Join(home, "Library", "Application Support");
        // The XDG base directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = NonEmpty(Lookup(environment, "XDG_DATA_HOME", os));
        return xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Join(home, ".local", "share");
    }

    private static string? Lookup(IDictionary environment, string name, OSPlatform os)
    {
        if (environment[name] is string exact) return exact;
        if (os != OSPlatform.Windows) return null;
        // Windows variable names ignore case.
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string key && key.Equals(name, StringComparison.OrdinalIgnoreCase)) return entry.Value as string;
        }

        return null;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
