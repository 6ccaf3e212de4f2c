using System.Buffers.Binary;

namespace SoupBowl.Pack;

/// <summary>
/// What the macOS bundle needs to know of a file: whether it is a Mach-O program or library (thin or universal),
/// and the oldest macOS its load commands say it runs on.
/// </summary>
public static class MachO
{
    private const uint Magic64 = 0xFEEDFACF, Magic32 = 0xFEEDFACE, FatMagic = 0xCAFEBABE, FatMagic64 = 0xCAFEBABF;
    private const uint BuildVersion = 0x32, VersionMinMacOs = 0x24;
    private const uint PlatformMacOs = 1;

    /// <summary>Whether the bytes start as a Mach-O file of either width, or a universal one.</summary>
    public static bool Is(ReadOnlySpan<byte> file) =>
        file.Length >= 8 && (BinaryPrimitives.ReadUInt32LittleEndian(file) is Magic64 or Magic32
                             || BinaryPrimitives.ReadUInt32BigEndian(file) is FatMagic or FatMagic64);

    /// <summary>
    /// The oldest macOS the file runs on, as (major, minor), from LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX; for a
    /// universal file the newest over its slices. Null where the file says none.
    /// </summary>
    public static (int Major, int Minor)? MinimumSystem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8) return null;
        uint fat = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (fat is FatMagic or FatMagic64)
        {
            (int, int)? newest = null;
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
            int entry = fat == FatMagic ? 20 : 32;
            for (int i = 0; i < count && 8 + entry * (i + 1) <= file.Length; i++)
            {
                ReadOnlySpan<byte> arch = file.Slice(8 + entry * i, entry);
                long offset = fat == FatMagic ? BinaryPrimitives.ReadUInt32BigEndian(arch[8..]) : (long)BinaryPrimitives.ReadUInt64BigEndian(arch[8..]);
                long size = fat == FatMagic ? BinaryPrimitives.ReadUInt32BigEndian(arch[12..]) : (long)BinaryPrimitives.ReadUInt64BigEndian(arch[16..]);
                if (offset < 0 || size < 0 || offset + size > file.Length) continue;
                if (Thin(file.Slice((int)offset, (int)size)) is { } v && (newest is null || v.CompareTo(newest.Value) > 0)) newest = v;
            }
            return newest;
        }
        return Thin(file);
    }

    private static (int Major, int Minor)? Thin(ReadOnlySpan<byte> file)
    {
        if (file.Length < 28) return null;
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(file);
        if (magic is not (Magic64 or Magic32)) return null;
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        int at = magic == Magic64 ? 32 : 28;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8 || at + size > file.Length) break;
            if (cmd == BuildVersion && size >= 16 && BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]) == PlatformMacOs)
                return Version(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]));
            if (cmd == VersionMinMacOs && size >= 16)
                return Version(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]));
            at += size;
        }
        return null;
    }

    // xxxx.yy.zz in nibbles: the major in the upper 16 bits, the minor in the next 8.
    private static (int, int) Version(uint packed) => ((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
}
