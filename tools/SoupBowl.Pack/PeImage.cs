using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Pack;

/// <summary>
/// The headers of a Windows executable (PE32 or PE32+), read from its bytes: the subsystem, the section table and
/// the data directories, and the one change the release makes to it, a new resource section.
/// </summary>
public sealed class PeImage
{
    /// <summary>The data directory of the resources.</summary>
    public const int ResourceDirectory = 2;

    /// <summary>The data directory of the certificate table (an Authenticode signature).</summary>
    public const int CertificateDirectory = 4;

    /// <summary>IMAGE_SUBSYSTEM_WINDOWS_GUI: started without a console.</summary>
    public const ushort GuiSubsystem = 2;

    private readonly int _optional;
    private readonly int _directories;
    private readonly int _directoryCount;

    private PeImage(byte[] bytes)
    {
        Bytes = bytes;
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 0x40 || b[0] != 'M' || b[1] != 'Z') throw new InvalidDataException("not a Windows executable (no MZ header)");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(b[0x3C..]);
        if (pe < 0x40 || pe > b.Length - 24 || !b.Slice(pe, 4).SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("not a PE file (no PE signature)");
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(b[(pe + 6)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(b[(pe + 20)..]);
        _optional = pe + 24;
        if (_optional + optionalSize > b.Length || optionalSize < 96) throw new InvalidDataException("the optional header is cut short");
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(b[_optional..]);
        IsPe32Plus = magic switch
        {
            0x20B => true,
            0x10B => false,
            _ => throw new InvalidDataException($"unknown optional header magic 0x{magic:X}"),
        };
        _directories = _optional + (IsPe32Plus ? 112 : 96);
        _directoryCount = (int)Math.Min(16, U32(_optional + (IsPe32Plus ? 108 : 92)));
        if (_directories + 8 * _directoryCount > _optional + optionalSize) throw new InvalidDataException("the data directories are cut short");
        int table = _optional + optionalSize;
        if (table + 40L * sections > b.Length) throw new InvalidDataException("the section table is cut short");
        var list = new List<PeSection>(sections);
        for (int i = 0; i < sections; i++)
        {
            int h = table + 40 * i;
            string name = Encoding.ASCII.GetString(b.Slice(h, 8)).TrimEnd('\0');
            list.Add(new PeSection(name, U32(h + 8), U32(h + 12), U32(h + 16), U32(h + 20), U32(h + 36), h));
        }
        Sections = list;
    }

    /// <summary>The file's bytes.</summary>
    public byte[] Bytes { get; }

    // PE32+ (64-bit) rather than PE32: the data directories sit 16 bytes further on.
    private bool IsPe32Plus { get; }

    /// <summary>The subsystem the loader starts the program in (2 GUI, 3 console).</summary>
    public ushort Subsystem => BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(_optional + 68));

    private uint FileAlignment => U32(_optional + 36);

    private uint SectionAlignment => U32(_optional + 32);

    /// <summary>The sections, in table order.</summary>
    public IReadOnlyList<PeSection> Sections { get; }

    /// <summary>Reads the headers; throws <see cref="InvalidDataException"/> when the bytes are no PE file.</summary>
    public static PeImage Parse(byte[] bytes) => new(bytes ?? throw new ArgumentNullException(nameof(bytes)));

    /// <summary>A data directory's address and size; (0, 0) when the file has none of that number.</summary>
    public (uint Rva, uint Size) Directory(int index) =>
        index < _directoryCount ? (U32(_directories + 8 * index), U32(_directories + 8 * index + 4)) : (0, 0);

    /// <summary>The bytes at an address, as far as the section that holds it has them in the file.</summary>
    public ReadOnlySpan<byte> At(uint rva, uint size)
    {
        PeSection section = Sections.FirstOrDefault(s => s.Holds(rva)) ?? throw new InvalidDataException($"address 0x{rva:X} lies in no section");
        long offset = section.PointerToRawData + (long)(rva - section.VirtualAddress);
        long end = offset + size;
        if (end > section.PointerToRawData + (long)section.SizeOfRawData || end > Bytes.Length)
            throw new InvalidDataException($"{size} bytes at 0x{rva:X} run past the end of section {section.Name}");
        return Bytes.AsSpan((int)offset, (int)size);
    }

    /// <summary>
    /// The file with its resource section's contents replaced by <paramref name="resources"/> (laid out for the
    /// section's address) and the headers brought in line: section sizes, image size, resource directory and checksum.
    /// Only a resource section that is the last thing in the file can grow in place; anything else is refused.
    /// </summary>
    public byte[] WithResources(byte[] resources)
    {
        (uint rva, _) = Directory(ResourceDirectory);
        PeSection section = Sections.FirstOrDefault(s => s.VirtualAddress == rva && rva != 0)
            ?? throw new InvalidDataException("the file has no resource section to replace");
        if (Directory(CertificateDirectory).Size != 0) throw new InvalidDataException("the file is signed; changing it would break the signature");
        if (Sections.Any(s => s != section && (s.VirtualAddress > section.VirtualAddress || s.PointerToRawData > section.PointerToRawData)))
            throw new InvalidDataException($"section {section.Name} is not the last one, so it cannot grow in place");
        if (section.PointerToRawData + (long)section.SizeOfRawData != Bytes.Length)
            throw new InvalidDataException("data follows the resource section, so it cannot grow in place");

        uint raw = Align((uint)resources.Length, FileAlignment);
        var result = new byte[section.PointerToRawData + raw];
        Bytes.AsSpan(0, (int)section.PointerToRawData).CopyTo(result);
        resources.CopyTo(result, section.PointerToRawData);
        Span<byte> r = result;
        BinaryPrimitives.WriteUInt32LittleEndian(r[(section.HeaderOffset + 8)..], (uint)resources.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(section.HeaderOffset + 16)..], raw);
        if ((section.Characteristics & PeSection.InitializedData) != 0)
        {
            uint initialised = U32(_optional + 8) - section.SizeOfRawData + raw;
            BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 8)..], initialised);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 56)..], Align(section.VirtualAddress + (uint)resources.Length, SectionAlignment));
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_directories + 8 * ResourceDirectory + 4)..], (uint)resources.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 64)..], ComputeCheckSum(result, _optional + 64));
        return result;
    }

    // The PE checksum: the 16-bit one's-complement sum of the file without its checksum field, plus its length.
    private static uint ComputeCheckSum(ReadOnlySpan<byte> file, int checkSumOffset)
    {
        ulong sum = 0;
        for (int i = 0; i < file.Length; i += 2)
        {
            if (i == checkSumOffset || i == checkSumOffset + 2) continue;
            sum += i + 1 < file.Length ? BinaryPrimitives.ReadUInt16LittleEndian(file[i..]) : file[i];
            sum = (sum & 0xFFFF) + (sum >> 16);
        }
        sum = (sum & 0xFFFF) + (sum >> 16);
        return (uint)(sum + (ulong)file.Length);
    }

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(offset));

    private static uint Align(uint value, uint alignment) => alignment <= 1 ? value : (value + alignment - 1) / alignment * alignment;
}
