using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SoupBowl.Platform;

/// <summary>What a path or an open file is, as the system's <c>stat</c> tells it.</summary>
internal enum FileKind
{
    Regular,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,
}

/// <summary>The parts of a file's status the app looks at: what it is, how large, whose, and its permission bits.</summary>
internal readonly record struct FileStatus(FileKind Kind, long Size, uint Owner, uint Group, UnixFileMode Mode);

/// <summary>
/// The few Unix calls .NET does not offer: a file's kind and owner, opening without following a link or without
/// waiting, whole-file locks of our own, changing a file's owner, and the account database. They go through the
/// runtime's own native shim (libSystem.Native, which every .NET on Unix ships and whose flags and structures are the
/// same on every Unix), except <c>fchown</c>, which the shim lacks. Only ever called where
/// <see cref="IsAvailable"/> holds.
/// </summary>
internal static class Posix
{
    private const string Shim = "libSystem.Native";

    // The shim's own open flags and lock operations, the same on every Unix it runs on.
    private const int OpenReadOnly = 0x0, OpenReadWrite = 0x2, OpenCloseOnExec = 0x10, OpenCreate = 0x20,
        OpenNoFollow = 0x200;
    private const int LockExclusive = 2, LockNonBlocking = 4;

    private const int TypeMask = 0xF000, TypePipe = 0x1000, TypeCharDevice = 0x2000, TypeDirectory = 0x4000,
        TypeBlockDevice = 0x6000, TypeRegular = 0x8000, TypeLink = 0xA000, TypeSocket = 0xC000;

    /// <summary>EACCES, the same number on Linux and the BSDs.</summary>
    public const int NoAccess = 13;

    /// <summary>EPERM, the same everywhere.</summary>
    public const int NotPermitted = 1;

    /// <summary>ENOENT, the same everywhere.</summary>
    public const int NoEntry = 2;

    /// <summary>Whether these calls exist here: every Unix .NET runs on, not Windows.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatformGuard("windows")]
    public static bool IsAvailable => !OperatingSystem.IsWindows() && !OperatingSystem.IsBrowser();

    /// <summary>EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs.</summary>
    public static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>ELOOP, what opening a link with <c>O_NOFOLLOW</c> fails with: 40 on Linux, 62 elsewhere.</summary>
    public static int Loop => OperatingSystem.IsLinux() ? 40 : 62;

    /// <summary>The status of what stands at <paramref name="path"/>, the link itself when <paramref name="followLinks"/> is false; null with the errno when nothing can be seen there.</summary>
    public static FileStatus? Stat(string path, bool followLinks, out int errno)
    {
        var raw = new RawStatus();
        int result = followLinks ? SystemNativeStat(path, ref raw) : SystemNativeLStat(path, ref raw);
        errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        return result == 0 ? Convert(raw) : null;
    }

    /// <summary>The status of an open file.</summary>
    public static FileStatus? Stat(SafeHandle file)
    {
        var raw = new RawStatus();
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            return SystemNativeFStat(file.DangerousGetHandle(), ref raw) == 0 ? Convert(raw) : null;
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> (a directory too) for reading, or for writing and creating it owner-only when
    /// <paramref name="write"/>, never following a link at its last step when <paramref name="noFollow"/>; null with
    /// the errno when it cannot be opened.
    /// </summary>
    public static SafeFileHandle? Open(string path, bool write, bool create, bool noFollow, out int errno)
    {
        int flags = (write ? OpenReadWrite : OpenReadOnly) | OpenCloseOnExec | (create ? OpenCreate : 0) | (noFollow ? OpenNoFollow : 0);
        // A file made here is its owner's alone (0600), whatever the umask leaves.
        IntPtr fd = SystemNativeOpen(path, flags, 0x180);
        errno = fd == -1 ? Marshal.GetLastPInvokeError() : 0;
        return fd == -1 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes a whole-file lock on an open file without waiting: 0 when taken, else the errno (<see cref="WouldBlock"/> when another holds it).</summary>
    public static int TryLock(SafeFileHandle file)
    {
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            return SystemNativeFLock(file.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The user this process acts as.</summary>
    public static uint EffectiveUser => SystemNativeGetEUid();

    /// <summary>Gives an open file to <paramref name="owner"/> and <paramref name="group"/>; 0, else the errno.</summary>
    public static int ChangeOwner(SafeHandle file, uint owner, uint group)
    {
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            int fd = (int)file.DangerousGetHandle();
            int result = OperatingSystem.IsLinux() ? LinuxFChown(fd, owner, group) : BsdFChown(fd, owner, group);
            return result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The home folder the account database gives <paramref name="user"/>; null when it has none.</summary>
    public static string? HomeOf(uint user)
    {
        var buffer = new byte[16384];
        var entry = new RawPasswd();
        if (SystemNativeGetPwUidR(user, ref entry, buffer, buffer.Length) != 0) return null;
        // The entry's strings point into the buffer, which the array keeps alive until here.
        string? home = entry.HomeDirectory == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(entry.HomeDirectory);
        GC.KeepAlive(buffer);
        return home;
    }

    /// <summary>The system's words for an errno.</summary>
    public static string Describe(int errno) => new Win32Exception(errno).Message;

    private static FileStatus Convert(RawStatus raw)
    {
        FileKind kind = (raw.Mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            TypePipe => FileKind.Pipe,
            TypeSocket => FileKind.Socket,
            TypeCharDevice or TypeBlockDevice => FileKind.Device,
            _ => FileKind.Device,
        };
        return new FileStatus(kind, raw.Size, raw.Uid, raw.Gid, (UnixFileMode)(raw.Mode & 0xFFF));
    }

    // The shim's FileStatus starts with these fields in every version; the rest (times, device, inode) has grown over
    // time, so room is left for more than it ever held.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        private RoomForTheRest _rest;
    }

    [System.Runtime.CompilerServices.InlineArray(24)]
    private struct RoomForTheRest
    {
        private long _element;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawPasswd
    {
        public IntPtr Name;
        public IntPtr Password;
        public uint UserId;
        public uint GroupId;
        public IntPtr UserInfo;
        public IntPtr HomeDirectory;
        public IntPtr Shell;
    }

    [DllImport(Shim, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref RawStatus output);

    [DllImport(Shim, EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int SystemNativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref RawStatus output);

    [DllImport(Shim, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int SystemNativeFStat(IntPtr fd, ref RawStatus output);

    [DllImport(Shim, EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern IntPtr SystemNativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Shim, EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int SystemNativeFLock(IntPtr fd, int operation);

    [DllImport(Shim, EntryPoint = "SystemNative_GetEUid")]
    private static extern uint SystemNativeGetEUid();

    [DllImport(Shim, EntryPoint = "SystemNative_GetPwUidR")]
    private static extern int SystemNativeGetPwUidR(uint uid, ref RawPasswd entry, byte[] buffer, int length);

    [DllImport("libc.so.6", EntryPoint = "fchown", SetLastError = true)]
    private static extern int LinuxFChown(int fd, uint owner, uint group);

    [DllImport("libc", EntryPoint = "fchown", SetLastError = true)]
    private static extern int BsdFChown(int fd, uint owner, uint group);
}
