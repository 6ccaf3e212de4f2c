using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Platform.Fonts;

/// <summary>
/// Reads TrueType/OpenType fonts and collections (.ttc/.otc) far enough to list their faces, read family names,
/// and find and check the face to draw with.
/// </summary>
public static class TtcReader
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint NameTag = 0x6E616D65; // "name"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    /// <summary>Whether the bytes start with a collection header.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>How many faces the font holds: the collection's count, or 1 for a plain .ttf/.otf.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
        {
            FaceOffset(data, 0);
            return 1;
        }

        uint count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (count == 0 || 12L + 4L * count > data.Length) throw new InvalidDataException($"font collection header claims {count} faces");
        return (int)count;
    }

    /// <summary>
    /// Where face <paramref name="index"/> starts (its offset table), after checking that its table directory and
    /// every table it lists lie inside the data. Table offsets in a collection count from the start of the file,
    /// so a rasteriser can read the face in place from the whole file.
    /// </summary>
    public static int FaceStart(ReadOnlySpan<byte> data, int index)
    {
        int start = FaceOffset(data, index);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        for (int i = 0; i < tableCount; i++) Record(data, start, i);
        return start;
    }

    /// <summary>The face's family names (name IDs 16 and 1, every platform and language), decoded; empty when it has no name table.</summary>
    public static IReadOnlyList<string> FamilyNames(ReadOnlySpan<byte> data, int index)
    {
        int start = FaceOffset(data, index);
        var names = new List<string>();
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        for (int i = 0; i < tableCount; i++)
        {
            (uint tag, int offset, int length) = Record(data, start, i);
            if (tag == NameTag) ReadFamilyNames(data.Slice(offset, length), names);
        }

        return names;
    }

    /// <summary>Where the face's offset table starts, after checking it and its table directory fit in the data.</summary>
    internal static int FaceOffset(ReadOnlySpan<byte> data, int index)
    {
        long start;
        if (IsCollection(data))
        {
            int count = FaceCount(data);
            if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the collection has {count} faces");
            start = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]);
        }
        else
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), index, "a single-face font has only face 0");
            start = 0;
        }

        if (start + OffsetTableSize > data.Length) throw new InvalidDataException($"face {index} starts outside the file");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data[(int)start..]);
        if (version is not (TrueTypeVersion or OpenTypeTag or AppleTrueTypeTag)) throw new InvalidDataException($"face {index} is not a TrueType or OpenType font");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[((int)start + 4)..]);
        if (tableCount == 0 || start + OffsetTableSize + (long)TableRecordSize * tableCount > data.Length)
            throw new InvalidDataException($"face {index} has a table directory outside the file");
        return (int)start;
    }

    private static (uint Tag, int Offset, int Length) Record(ReadOnlySpan<byte> data, int faceStart, int i)
    {
        ReadOnlySpan<byte> record = data.Slice(faceStart + OffsetTableSize + TableRecordSize * i, TableRecordSize);
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
        if ((long)offset + length > data.Length) throw new InvalidDataException($"table {TagText(tag)} lies outside the file");
        return (tag, (int)offset, (int)length);
    }

    private static void ReadFamilyNames(ReadOnlySpan<byte> table, List<string> names)
    {
        if (table.Length < 6) return;
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int storage = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        for (int i = 0; i < count && 6 + 12 * (i + 1) <= table.Length; i++)
        {
            ReadOnlySpan<byte> record = table.Slice(6 + 12 * i, 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int nameId = BinaryPrimitives.ReadUInt16BigEndian(record[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(record[8..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
            if (nameId is not (1 or 16) || storage + offset + length > table.Length) continue;
            ReadOnlySpan<byte> raw = table.Slice(storage + offset, length);
            // Unicode and Windows names are UTF-16BE; old Macintosh names are single-byte, fine for the Latin family names we look at.
            string name = platform is 0 or 3 ? Encoding.BigEndianUnicode.GetString(raw) : Encoding.Latin1.GetString(raw);
            if (name.Length > 0 && !names.Contains(name)) names.Add(name);
        }
    }

    private static string TagText(uint tag) => Encoding.ASCII.GetString([(byte)(tag >> 24), (byte)(tag >> 16), (byte)(tag >> 8), (byte)tag]);
}
