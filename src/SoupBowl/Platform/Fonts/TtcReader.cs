using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Platform.Fonts;

/// <summary>
/// Reads TrueType/OpenType collections (.ttc/.otc) far enough to list their faces, read family names, and cut one
/// face out as a standalone font, since the glyph rasteriser the desktop host uses cannot open collections.
/// </summary>
public static class TtcReader
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint HeadTag = 0x68656164; // "head"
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
    /// Like <see cref="ExtractFace(byte[], int)"/>, but reads from a seekable stream only the collection header,
    /// the face's table directory and its tables, so a large collection is never held in memory whole.
    /// A plain .ttf/.otf is read whole.
    /// </summary>
    public static byte[] ReadFace(Stream file, int index)
    {
        ArgumentNullException.ThrowIfNull(file);
        long fileLength = file.Length;
        byte[] header = ReadAt(file, 0, (int)Math.Min(fileLength, OffsetTableSize));
        if (!IsCollection(header))
        {
            byte[] whole = ReadAt(file, 0, checked((int)fileLength));
            return ExtractFace(whole, index);
        }
        uint count = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
        if (count == 0 || 12L + 4L * count > fileLength) throw new InvalidDataException($"font collection header claims {count} faces");
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the collection has {count} faces");
        long start = BinaryPrimitives.ReadUInt32BigEndian(ReadAt(file, 12 + 4L * index, 4));
        if (start + OffsetTableSize > fileLength) throw new InvalidDataException($"face {index} starts outside the file");
        byte[] offsetTable = ReadAt(file, start, OffsetTableSize);
        uint version = BinaryPrimitives.ReadUInt32BigEndian(offsetTable);
        if (version is not (TrueTypeVersion or OpenTypeTag or AppleTrueTypeTag)) throw new InvalidDataException($"face {index} is not a TrueType or OpenType font");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(offsetTable.AsSpan(4));
        if (tableCount == 0 || start + OffsetTableSize + (long)TableRecordSize * tableCount > fileLength)
            throw new InvalidDataException($"face {index} has a table directory outside the file");
        byte[] records = ReadAt(file, start + OffsetTableSize, TableRecordSize * tableCount);

        long size = OffsetTableSize + (long)TableRecordSize * tableCount;
        for (int i = 0; i < tableCount; i++)
        {
            (_, long offset, int length) = StreamRecord(records, i);
            if (offset + length > fileLength) throw new InvalidDataException($"table {i} lies outside the file");
            size += Align4(length);
            if (size > int.MaxValue) throw new InvalidDataException("font face is too large");
        }
        byte[] face = new byte[size];
        offsetTable.CopyTo(face, 0);
        int position = OffsetTableSize + TableRecordSize * tableCount;
        int headOffset = -1;
        for (int i = 0; i < tableCount; i++)
        {
            (uint tag, long offset, int length) = StreamRecord(records, i);
            Span<byte> record = face.AsSpan(OffsetTableSize + TableRecordSize * i, TableRecordSize);
            records.AsSpan(TableRecordSize * i, 8).CopyTo(record); // tag and checksum stay
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            file.Position = offset;
            file.ReadExactly(face, position, length);
            if (tag == HeadTag && length >= 12) headOffset = position;
            position += Align4(length);
        }
        if (headOffset >= 0) FixHeadChecksum(face, headOffset);
        return face;
    }

    private static (uint Tag, long Offset, int Length) StreamRecord(byte[] records, int i)
    {
        ReadOnlySpan<byte> record = records.AsSpan(TableRecordSize * i, TableRecordSize);
        uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
        if (length > int.MaxValue) throw new InvalidDataException("font table is too large");
        return (BinaryPrimitives.ReadUInt32BigEndian(record), BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)length);
    }

    private static byte[] ReadAt(Stream file, long offset, int length)
    {
        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }

    /// <summary>
    /// One face as a standalone font file: its table directory and tables, with offsets rewritten and the head
    /// checksum adjustment recomputed. A plain .ttf/.otf is returned unchanged (index must then be 0).
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsCollection(data))
        {
            FaceOffset(data, index);
            return data;
        }

        int start = FaceOffset(data, index);
        ReadOnlySpan<byte> source = data;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(source[(start + 4)..]);
        long size = OffsetTableSize + (long)TableRecordSize * tableCount;
        for (int i = 0; i < tableCount; i++)
        {
            (_, _, int length) = Record(source, start, i);
            size += Align4(length);
            if (size > int.MaxValue) throw new InvalidDataException("font face is too large");
        }

        byte[] face = new byte[size];
        source.Slice(start, OffsetTableSize).CopyTo(face);
        int position = OffsetTableSize + TableRecordSize * tableCount;
        int headOffset = -1;
        for (int i = 0; i < tableCount; i++)
        {
            (uint tag, int offset, int length) = Record(source, start, i);
            Span<byte> record = face.AsSpan(OffsetTableSize + TableRecordSize * i, TableRecordSize);
            source.Slice(start + OffsetTableSize + TableRecordSize * i, 8).CopyTo(record); // tag and checksum stay
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            source.Slice(offset, length).CopyTo(face.AsSpan(position));
            if (tag == HeadTag && length >= 12) headOffset = position;
            position += Align4(length);
        }

        if (headOffset >= 0) FixHeadChecksum(face, headOffset);
        return face;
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

    private static void FixHeadChecksum(byte[] face, int headOffset)
    {
        Span<byte> adjustment = face.AsSpan(headOffset + 8, 4);
        adjustment.Clear();
        uint sum = 0;
        for (int i = 0; i < face.Length; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(i, 4)));
        BinaryPrimitives.WriteUInt32BigEndian(adjustment, unchecked(0xB1B0AFBA - sum));
    }

    private static int Align4(int length) => (length + 3) & ~3;

    private static string TagText(uint tag) => Encoding.ASCII.GetString([(byte)(tag >> 24), (byte)(tag >> 16), (byte)(tag >> 8), (byte)tag]);
}
