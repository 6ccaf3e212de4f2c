using System.Buffers.Binary;

namespace SoupBowl.Pack;

/// <summary>
/// The Windows .ico container: a directory of images, each stored here as a PNG (which Windows reads at any size).
/// The Windows icon resource is made from the same directory.
/// </summary>
public static class IcoFile
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    /// <summary>An .ico holding the given PNGs, smallest first; every image must be square and at most 256 pixels.</summary>
    public static byte[] Build(IEnumerable<byte[]> pngs)
    {
        List<IconImage> images = [.. pngs.Select(Image).OrderBy(i => i.Width)];
        if (images.Count == 0) throw new ArgumentException("an icon needs at least one image", nameof(pngs));
        if (images.Count > ushort.MaxValue) throw new ArgumentException("too many images for one icon", nameof(pngs));
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = HeaderSize + EntrySize * images.Count;
        Span<byte> entry = stackalloc byte[EntrySize];
        foreach (IconImage image in images)
        {
            WriteCommonEntry(entry, image);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += image.Data.Length;
        }
        foreach (IconImage image in images) file.Write(image.Data);
        return file.ToArray();
    }

    /// <summary>The images of an .ico, in directory order; throws <see cref="InvalidDataException"/> for a damaged file.</summary>
    public static IReadOnlyList<IconImage> Read(byte[] ico)
    {
        ReadOnlySpan<byte> span = ico;
        if (span.Length < HeaderSize || BinaryPrimitives.ReadUInt16LittleEndian(span) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(span[2..]) != 1)
            throw new InvalidDataException("not an icon file");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (count == 0 || span.Length < HeaderSize + EntrySize * count) throw new InvalidDataException("an icon file with a cut directory");
        var images = new List<IconImage>(count);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            if (size <= 0 || offset < 0 || (long)offset + size > span.Length) throw new InvalidDataException($"icon image {i + 1} lies outside the file");
            int width = entry[0] == 0 ? 256 : entry[0], height = entry[1] == 0 ? 256 : entry[1];
            images.Add(new IconImage(width, height, span.Slice(offset, size).ToArray()));
        }
        return images;
    }

    /// <summary>
    /// Writes the first twelve bytes of a directory entry, which the .ico file and the icon group resource share:
    /// width, height (0 for 256), no palette, one plane, 32 bits a pixel, and the image's size.
    /// </summary>
    internal static void WriteCommonEntry(Span<byte> entry, IconImage image)
    {
        entry.Clear();
        entry[0] = (byte)(image.Width >= 256 ? 0 : image.Width);
        entry[1] = (byte)(image.Height >= 256 ? 0 : image.Height);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(entry[8..], image.Data.Length);
    }

    private static IconImage Image(byte[] png)
    {
        (int width, int height) = PngImage.SizeOf(png);
        if (width != height || width > 256) throw new ArgumentException($"an icon image must be square and at most 256 pixels, not {width} × {height}");
        return new IconImage(width, height, png);
    }
}
