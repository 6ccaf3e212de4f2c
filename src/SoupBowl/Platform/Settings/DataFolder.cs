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
    /// <exception cref="DataFolderException">No folder is given and no home folder can be found to put it in.</exception>
    public static string Resolve(string[] args, IDictionary? environment = null) =>
        Resolve(args, environment ?? Environment.GetEnvironmentVariables(), CurrentOs(), AccountHome);

    internal static string Resolve(string[] args, IDictionary environment, OSPlatform os, Func<string?>? accountHome = null)
    {
        string? chosen = AppArguments.Parse(args).DataDir ?? NonEmpty(Lookup(environment, EnvironmentVariable, os));
        return chosen is not null
            ? Path.GetFullPath(chosen)
            : Path.Join(PlatformDataHome(environment, os, accountHome ?? AccountHome), AppFolderName);
    }

    /// <summary>Creates the folder if missing (owner-only on Unix) and returns its path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be made there; the exception says why, for the player too.</exception>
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
            string why = e switch
            {
                PathTooLongException => "路径或其中一个名字太长了",
                UnauthorizedAccessException => "没有权限在那里建文件夹",
                _ when File.Exists(path) => "那里已经有一个同名的文件",
                _ when AnyPartIsAFile(path) => "路径上有一段是文件，不是文件夹",
                _ => "系统说：" + e.Message,
            };
            // The system's own wording ("Could not find file ...") does not say what the app wanted with the path.
            throw new DataFolderException(
                $"the data folder {path} cannot be created ({e.Message}); choose another with --data-dir",
                $"一碗汤没有启动：数据文件夹建不起来\n{Shortened(path)}\n{why}。\n请用 --data-dir 换一个文件夹。", e);
        }
        return path;
    }

    private static bool AnyPartIsAFile(string path)
    {
        for (string? part = Path.GetDirectoryName(path); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
            if (File.Exists(part)) return true;
        return false;
    }

    // A path short enough for a message box, at most 60 columns (a Chinese character and the ellipsis take two): its
    // start and its end around an ellipsis.
    internal static string Shortened(string path)
    {
        static int Columns(char c) => c >= '\u1100' ? 2 : 1;
        if (path.Sum(Columns) <= 60) return path;
        int head = 0, tail = path.Length, used = 0;
        while (used + Columns(path[head]) <= 24) used += Columns(path[head++]);
        while (used + Columns(path[tail - 1]) <= 58) used += Columns(path[--tail]);
        // Never cut a surrogate pair in two.
        if (head > 0 && char.IsHighSurrogate(path[head - 1])) head--;
        if (tail < path.Length && char.IsLowSurrogate(path[tail])) tail++;
        return path[..head] + "…" + path[tail..];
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

    private static string PlatformDataHome(IDictionary environment, OSPlatform os, Func<string?> accountHome)
    {
        if (os == OSPlatform.Windows)
            return NonEmpty(Lookup(environment, "APPDATA", os)) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string home = Home(environment, os, accountHome);
        if (os == OSPlatform.OSX) return Path.Join(home, "Library", "Application Support");
        // The XDG base directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = NonEmpty(Lookup(environment, "XDG_DATA_HOME", os));
        return xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Join(home, ".local", "share");
    }

    // HOME where it names a folder from the root; else the home the account database gives this user: a relative or
    // empty one would put the progress under whatever folder the app was started from, a different one each time.
    private static string Home(IDictionary environment, OSPlatform os, Func<string?> accountHome)
    {
        string? home = Lookup(environment, "HOME", os);
        if (NonEmpty(home) is { } given && Path.IsPathRooted(given)) return given;
        if (NonEmpty(accountHome()) is { } account && Path.IsPathRooted(account)) return account;
        string said = home is null ? "HOME is not set" : NonEmpty(home) is null ? "HOME is empty" : $"HOME is relative ('{home}')";
        throw new DataFolderException(
            $"no home folder to keep the data folder in: {said}, and the account database gives this user none; " +
            "set HOME or choose a data folder with --data-dir",
            "一碗汤没有启动：找不到你的主目录，不知道把进度存在哪里。\n请设置 HOME 环境变量，或用 --data-dir 指定数据文件夹。");
    }

    // The home folder the account database (getpwuid) gives the user this process runs as.
    private static string? AccountHome() => Posix.IsAvailable ? Posix.HomeOf(Posix.EffectiveUser) : null;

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
