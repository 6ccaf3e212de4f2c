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
    /// Where new resources go: the resource section's own address when it is the last thing in the file and can grow
    /// in place, else the address of a new section after every other.
    /// </summary>
    public uint ResourcesRva => GrowsInPlace(out PeSection? section) ? section!.VirtualAddress : NextSectionRva;

    private uint NextSectionRva => Align(Sections.Max(s => s.VirtualAddress + Math.Max(s.VirtualSize, s.SizeOfRawData)), SectionAlignment);

    private bool GrowsInPlace(out PeSection? section)
    {
        (uint rva, _) = Directory(ResourceDirectory);
        section = Sections.FirstOrDefault(s => s.VirtualAddress == rva && rva != 0);
        PeSection? found = section;
        return found is not null
            && !Sections.Any(s => s != found && (s.VirtualAddress > found.VirtualAddress || s.PointerToRawData > found.PointerToRawData))
            && found.PointerToRawData + (long)found.SizeOfRawData == Bytes.Length;
    }

    /// <summary>
    /// The file with <paramref name="resources"/> (laid out for <see cref="ResourcesRva"/>) as its resources and the
    /// headers brought in line: section sizes, image size, resource directory and checksum. A resource section that
    /// is the last thing in the file grows in place; otherwise (a host whose relocations follow its resources) the
    /// resources go into a new last section, and the old one is left unreferenced. Data after the last section (an
    /// appended bundle, a signature) is refused, since moving it would break what points into it.
    /// </summary>
    public byte[] WithResources(byte[] resources)
    {
        if (Directory(CertificateDirectory).Size != 0) throw new InvalidDataException("the file is signed; changing it would break the signature");
        long end = Sections.Max(s => s.PointerToRawData + (long)s.SizeOfRawData);
        if (end != Bytes.Length) throw new InvalidDataException("data follows the last section, so it cannot be kept in place");
        return GrowsInPlace(out PeSection? section) ? Grown(section!, resources) : WithNewSection(resources);
    }

    private byte[] Grown(PeSection section, byte[] resources)
    {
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
        return Finished(result, section.VirtualAddress, (uint)resources.Length);
    }

    private byte[] WithNewSection(byte[] resources)
    {
        int header = Sections.Count == 0 ? _directories + 8 * _directoryCount : Sections[^1].HeaderOffset + 40;
        uint firstData = Sections.Where(s => s.SizeOfRawData > 0).Select(s => s.PointerToRawData).DefaultIfEmpty((uint)Bytes.Length).Min();
        if (header + 40 > U32(_optional + 60) || header + 40 > firstData)
            throw new InvalidDataException("the section table has no room for a new resource section");
        uint rva = NextSectionRva;
        uint at = Align((uint)Bytes.Length, FileAlignment);
        uint raw = Align((uint)resources.Length, FileAlignment);
        var result = new byte[at + raw];
        Bytes.CopyTo(result, 0);
        resources.CopyTo(result, at);
        Span<byte> r = result;
        Span<byte> row = r.Slice(header, 40);
        row.Clear();
        ".rsrc"u8.CopyTo(row);
        BinaryPrimitives.WriteUInt32LittleEndian(row[8..], (uint)resources.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(row[12..], rva);
        BinaryPrimitives.WriteUInt32LittleEndian(row[16..], raw);
        BinaryPrimitives.WriteUInt32LittleEndian(row[20..], at);
        BinaryPrimitives.WriteUInt32LittleEndian(row[36..], PeSection.InitializedData | ReadableSection);
        // The old resource section keeps its bytes but not its name, so no reader takes it for the resources.
        (uint oldRva, _) = Directory(ResourceDirectory);
        if (Sections.FirstOrDefault(s => s.VirtualAddress == oldRva && oldRva != 0) is { } old && old.Name == ".rsrc")
            ".rsrc_0"u8.CopyTo(r.Slice(old.HeaderOffset, 8));
        int pe = _optional - 24;
        BinaryPrimitives.WriteUInt16LittleEndian(r[(pe + 6)..], (ushort)(Sections.Count + 1));
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 8)..], U32(_optional + 8) + raw);
        return Finished(result, rva, (uint)resources.Length);
    }

    // The image size, the resource directory and the checksum, for resources now at rva.
    private byte[] Finished(byte[] result, uint rva, uint size)
    {
        Span<byte> r = result;
        uint image = Align(Math.Max(rva + size, Sections.Max(s => s.VirtualAddress + s.VirtualSize)), SectionAlignment);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 56)..], image);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_directories + 8 * ResourceDirectory)..], rva);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_directories + 8 * ResourceDirectory + 4)..], size);
        BinaryPrimitives.WriteUInt32LittleEndian(r[(_optional + 64)..], ComputeCheckSum(result, _optional + 64));
        return result;
    }

    /// <summary>
    /// The file with its checksum made true again, after data was appended behind the last section (a single-file
    /// bundle): the checksum covers the whole file, and nothing else changes.
    /// </summary>
    public byte[] WithCheckSum()
    {
        byte[] result = (byte[])Bytes.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(_optional + 64), ComputeCheckSum(result, _optional + 64));
        return result;
    }

    // IMAGE_SCN_MEM_READ.
    private const uint ReadableSection = 0x4000_0000;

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
